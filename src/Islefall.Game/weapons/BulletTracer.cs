using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// The visible streak of a bot's shot: it flies straight along its direction, never collides, and goes after a
/// while (back to the scene's pool when it came from there, so that firing spawns nothing once warm).
/// </summary>
public class BulletTracer : Component
{
    /// <summary>Seconds a tracer lives, whatever it passes through.</summary>
    public const float Life = 4f;

    /// <summary>Metres per second.</summary>
    [RequiredValue] public float speed;
    /// <summary>Flight direction in world space, set by the spawner; its length scales the speed.</summary>
    public Vector3 direction;

    /// <summary>Seconds since it was sent off.</summary>
    public float age;

    private Vector3 _facing;

    protected override void OnEnable()
    {
        age = 0;
        _facing = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        age += time.deltaTime;
        if (age >= Life)
        {
            SpawnPool.Of(scene).Return(entity);
            return;
        }
        transform.position += direction * speed * time.deltaTime;
        // The direction is set once per flight: turning the streak again each frame was most of its cost.
        if (direction != _facing && direction != Vector3.Zero)
        {
            transform.rotation = MathX.LookRotation(direction);
            _facing = direction;
        }
    }
}
