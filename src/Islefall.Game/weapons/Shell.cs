using System.Numerics;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// An ejected cartridge case: it flies off under gravity, tinks and bounces where it meets the ground, comes to rest,
/// and goes back to its pool when its time is up. It finds the ground with one short ray per physics step rather
/// than a collider, so dozens of cases cost next to nothing and a resting one costs nothing.
/// </summary>
[Requires(typeof(RigidBody))]
public class Shell : Component
{
    /// <summary>Below this speed (m/s) a case that touches the ground stays there.</summary>
    public const float RestSpeed = 0.6f;

    public AudioClip? landSound;
    /// <summary>Metres, the case's radius: how far above a surface it rests.</summary>
    [RequiredValue] public float radius;
    /// <summary>Share of the speed into the ground that comes back as a bounce.</summary>
    public float bounciness;
    /// <summary>Layers the case lands on.</summary>
    public int groundMask = Layers.DefaultRaycastLayers;

    private RigidBody _body = null!;
    private float _age;
    private float _life;
    private bool _out;
    private bool _landed;

    /// <summary>Starts the case's stay in the world, in seconds.</summary>
    public void Launch(float seconds)
    {
        _body = GetComponent<RigidBody>() ?? throw ContentException.Missing<RigidBody>(entity);
        _body.isKinematic = false;
        _life = seconds;
        _age = 0;
        _out = true;
        _landed = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!_out) return;
        _age += time.fixedDeltaTime;
        if (_age >= _life)
        {
            _out = false;
            SpawnPool.Of(scene).Return(entity);
            return;
        }
        if (_body.isKinematic) return;
        var v = _body.velocity;
        var move = v * time.fixedDeltaTime;
        float length = move.Length();
        if (length < 1e-5f) return;
        var position = transform.position;
        if (!scene.physics.Raycast(position, move / length, out var hit, length + radius, groundMask) || Bullet.HitsOwnBody(hit)) return;
        var normal = hit.normal;
        float into = Vector3.Dot(v, normal);
        var along = v - into * normal;
        v = along * 0.5f - into * bounciness * normal;
        transform.position = hit.point + normal * radius;
        if (!_landed)
        {
            _landed = true;
            Tink();
        }
        if (v.Length() < RestSpeed)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
            _body.isKinematic = true;
            return;
        }
        _body.velocity = v;
        _body.angularVelocity *= 0.5f;
    }

    private void Tink()
    {
        var source = GetComponent<SoundSource>();
        if (source == null || landSound == null) return;
        source.clip = landSound;
        source.pitch = scene.random.Range(0.85f, 1.15f);
        source.Play();
    }
}
