using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>Turns its entity about the vertical axis and bobs it, so a still screenshot shows the frame loop ran.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnFrame() => transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * time.deltaTime, 0));
}
