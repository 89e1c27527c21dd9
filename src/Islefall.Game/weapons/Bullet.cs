using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// The projectile the player's gun fires: a physics body that flies under gravity, sweeps a ray over the distance
/// it covered in every physics step, stops at the first thing that ray meets, and goes back to its pool at the end
/// of its life. What a hit does to a body or a surface is decided where the hit is resolved.
/// </summary>
[Requires(typeof(RigidBody))]
public class Bullet : Component
{
    public enum BulletType { Normal = 0, Piercing = 1 }

    public BulletType bulletType;
    /// <summary>Seconds after which an unspent bullet is taken out of the world.</summary>
    [RequiredValue] public float lifeTime;
    public int damage;
    public int force;
    public int layerMask = Layers.DefaultRaycastLayers;

    public Vector3 previousPosition;
    public RigidBody rigidBody = null!;
    public int hitCount;
    /// <summary>The last hit of the sweep: where the bullet stopped, for whoever resolves its damage.</summary>
    public RayHit? lastHit;

    private float _age;
    private bool _flying;

    /// <summary>Sends the bullet off from where it stands with a launch impulse.</summary>
    public void Launch(Vector3 impulse)
    {
        rigidBody ??= GetComponent<RigidBody>() ?? throw ContentException.Missing<RigidBody>(entity);
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        rigidBody.AddForce(impulse, ForceMode.Impulse);
        previousPosition = transform.position;
        if (impulse != Vector3.Zero) transform.rotation = Platform.Maths.MathX.LookRotation(impulse);
        hitCount = 0;
        lastHit = null;
        _age = 0;
        _flying = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!_flying) return;
        var position = transform.position;
        var moved = position - previousPosition;
        float length = moved.Length();
        if (length > 0 && scene.physics.Raycast(previousPosition, moved / length, out var hit, length, layerMask) && !HitsOwnBody(hit))
        {
            hitCount++;
            lastHit = hit;
            transform.position = hit.point;
            End();
            return;
        }
        previousPosition = position;
        _age += time.fixedDeltaTime;
        if (_age >= lifeTime) End();
    }

    /// <summary>The local player's own capsule surrounds the muzzle and the ejection port; what leaves them passes out of it.</summary>
    internal static bool HitsOwnBody(RayHit hit) => hit.collider.entity.root.GetComponent<Match.Player>() != null;

    private void End()
    {
        _flying = false;
        SpawnPool.Of(scene).Return(entity);
    }
}
