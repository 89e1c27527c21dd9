using System.Collections;
using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Game.Match;

/// <summary>The gas zone half of the match controller: places the safe zone after a delay and shrinks it every frame.</summary>
public partial class GameManager
{
    /// <summary>Seconds from the match's first frame until the safe zone is placed.</summary>
    public const float GasDelay = 120f;

    /// <summary>The zone centre's x and z: whole metres, upper bound excluded ([-250, 249]).</summary>
    public const int GasMinXZ = -250, GasMaxXZ = 250;

    /// <summary>The scale the zone shrinks toward, and the rate per second its remaining difference closes at.</summary>
    public static readonly Vector3 GasFinalScale = new(200f, 500f, 200f);
    public const float GasShrinkRate = 0.008f;

    /// <summary>Finds the zone by its tag, starts the zone timer once, and moves the zone's scale toward the final one.</summary>
    public void GasManagement()
    {
        localGas = scene.FindWithTag(Tags.Gas);
        if (localGas == null && !gasStarted)
        {
            gasStarted = true;
            StartTask(SpawnGas());
        }
        if (localGas == null) return;
        gasStarted = true;
        var t = localGas.transform;
        t.localScale = MathX.Lerp(t.localScale, GasFinalScale, time.deltaTime * GasShrinkRate);
    }

    /// <summary>Waits out the delay, then places the zone at a whole-metre point near the island's centre, at height 0.</summary>
    public IEnumerator SpawnGas()
    {
        yield return GasDelay;
        int x = scene.random.Range(GasMinXZ, GasMaxXZ);
        int z = scene.random.Range(GasMinXZ, GasMaxXZ);
        localGas = Spawn(gas, new Vector3(x, 0, z), Quaternion.Identity);
    }
}
