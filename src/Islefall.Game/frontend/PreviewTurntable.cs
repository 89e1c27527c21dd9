using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Frontend;

/// <summary>Turns the loadout's gun preview slowly about its upright axis.</summary>
public class PreviewTurntable : Component
{
    /// <summary>Turn rate, degrees per second.</summary>
    [RequiredValue]
    public float degreesPerSecond;

    /// <summary>Tilt toward the viewer, degrees.</summary>
    public float tilt;

    private float _angle;

    protected override void OnFrame()
    {
        _angle = MathX.Wrap360(_angle + degreesPerSecond * time.deltaTime);
        transform.localRotation = MathX.Euler(tilt, _angle, 0);
    }
}
