using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>A streak that flies straight along its forward and removes itself.</summary>
public sealed class DemoTracer : Component
{
    public float speed = 180f; // m/s
    public float life = 1.2f;  // s

    protected override void OnFirstFrame() => entity.Remove(life);

    protected override void OnFrame() => transform.position += transform.forward * speed * time.deltaTime;
}
