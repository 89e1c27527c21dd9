using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Bench.World;

/// <summary>
/// Walks a body's capsule at a steady pace under gravity, turning away from walls and from the island's rim, the way
/// a wandering bot would load the physics.
/// </summary>
internal sealed class BenchWalker : Component
{
    public const float Speed = 4f; // m/s, a brisk walk
    public const float Gravity = 20f; // m/s²
    public const float Rim = 300f; // m from the island's centre at which walkers turn back

    public float heading; // degrees
    private CharacterCapsule? _capsule;
    private float _fall;

    protected internal override void OnFirstFrame() => _capsule = GetComponent<CharacterCapsule>();

    protected internal override void OnFrame()
    {
        if (_capsule == null) return;
        float dt = time.deltaTime;
        var p = transform.position;
        if (new Vector2(p.X, p.Z).Length() > Rim) heading = MathF.Atan2(-p.X, -p.Z) * 180f / MathF.PI;
        float rad = heading * MathF.PI / 180f;
        _fall += Gravity * dt;
        var flags = _capsule.Move(new Vector3(MathF.Sin(rad) * Speed, -_fall, MathF.Cos(rad) * Speed) * dt);
        if ((flags & CollisionFlags.Below) != 0) _fall = 0;
        if ((flags & CollisionFlags.Sides) != 0) heading += 97f;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
    }
}
