using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>The visible streak of a bot's shot: it flies straight along its direction, never collides, and goes after a while.</summary>
public class BulletTracer : Component
{
    /// <summary>Seconds a tracer lives, whatever it passes through.</summary>
    public const float Life = 4f;

    /// <summary>Metres per second.</summary>
    [RequiredValue] public float speed;
    /// <summary>Flight direction in world space, set by the spawner; its length scales the speed.</summary>
    public Vector3 direction;

    protected override void OnFirstFrame() => entity.Remove(Life);

    protected override void OnFrame()
    {
        transform.position += direction * speed * time.deltaTime;
        if (direction != Vector3.Zero) transform.rotation = MathX.LookRotation(direction);
    }
}
