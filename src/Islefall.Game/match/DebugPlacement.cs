using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// A debugging aid for looking at the match without playing to a spot: it sets the local player down on the floor
/// under a point (a building's ground floor, not its roof), facing a yaw, and once the landing has eased the view
/// level, a pitch; it can also place the gas zone at once where asked. Added only when asked for on the command line.
/// A zone placed early is followed by the match's own zone at its usual time.
/// </summary>
public class DebugPlacement : Component
{
    /// <summary>Height the floor is searched from, metres: above every roof and hill of the island.</summary>
    public const float SearchFrom = 400f;

    /// <summary>Height of the body's root over the floor, metres: half the standing capsule, and a hair.</summary>
    public const float RootOverFloor = 1.05f;

    public Vector2? playerAt;
    public float yaw;
    public float pitch;
    /// <summary>Where the gas zone is centred at once; null leaves the zone to the match.</summary>
    public Vector2? gasAt;

    /// <summary>Adds the aid to a scene.</summary>
    public static DebugPlacement Add(Scene scene) => scene.CreateEntity("Debug Placement").AddComponent<DebugPlacement>();

    /// <summary>Adds the aid, set up by configure, to the first match the engine loads, whichever scene comes first.</summary>
    public static void AddToFirstMatch(Engine engine, Action<DebugPlacement> configure)
    {
        void OnLoaded(Scene scene)
        {
            if (MatchHub.Find<GameManager>(scene) == null) return;
            engine.sceneLoaded -= OnLoaded;
            configure(Add(scene));
        }
        engine.sceneLoaded += OnLoaded;
    }

    private Look? _look;
    private float _pitchAt = -1f;

    /// <summary>
    /// First on the first frame step (by then the body's own first-frame step has set its starting view); then until
    /// the pitch is applied, once the landing's ease of the view is over.
    /// </summary>
    protected override void OnFrame()
    {
        if (_look != null)
        {
            if (_pitchAt < 0 && _look.GetComponent<Parachute>() is not { landed: false }) _pitchAt = time.time + Look.LandingEaseSeconds + 0.1f;
            if (_pitchAt < 0 || time.time < _pitchAt) return;
            _look.currentRotation.X = pitch;
            enabled = false;
            return;
        }
        enabled = false;
        var manager = MatchHub.Find<GameManager>(scene);
        if (manager == null) return;
        if (playerAt is { } at && manager.localPlayer is { } body) PlacePlayer(body, at);
        if (gasAt is { } g) Spawn(manager.gas, new Vector3(g.X, 0, g.Y), Quaternion.Identity);
    }

    private void PlacePlayer(Entity body, Vector2 at)
    {
        // The lowest floor under the point: the ground floor of a building rather than its roof.
        var hits = new List<RayHit>();
        var from = new Vector3(at.X, SearchFrom, at.Y);
        int n = scene.physics.RaycastAll(from, -Vector3.UnitY, hits, SearchFrom * 2f, Layers.Mask(GameLayers.Default));
        float floor = n > 0 ? hits[n - 1].point.Y : 0f;
        body.transform.position = new Vector3(at.X, floor + RootOverFloor, at.Y);
        scene.physics.SyncTransforms();
        if (body.GetComponent<Look>() is { } look)
        {
            look.currentRotation = new Vector2(0f, yaw);
            look.finalRotation = look.currentRotation;
            _look = look;
            enabled = true;
        }
    }
}
