using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>
/// A body moved by the physics step: gravity, drag, forces and impulses. It collides with the static world
/// (static colliders and terrain) as the bounding sphere of the first non-trigger collider on its entity, swept along
/// each step so fast bodies cannot pass through thin walls or the ground, bouncing with <see cref="bounciness"/> and
/// sliding with <see cref="friction"/>; it falls asleep once it has rested for a moment and wakes on any push.
/// Without a collider, or with only trigger colliders, it flies free through everything (a bullet that finds its own
/// hits with rays wants this). Kinematic bodies move only by <see cref="MovePosition"/> and code.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 _velocity, _angularVelocity;

    /// <summary>Mass in kilograms (values at or below zero act as a tiny mass).</summary>
    public float mass = 1f;

    /// <summary>Whether the world's gravity accelerates the body.</summary>
    public bool useGravity = true;

    /// <summary>Linear damping per second (0 none).</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Kinematic bodies are not integrated; they follow <see cref="MovePosition"/>, <see cref="MoveRotation"/> and code.</summary>
    public bool isKinematic;

    /// <summary>Share of the normal speed kept on a hard impact, 0–1.</summary>
    public float bounciness = 0.3f;

    /// <summary>Coulomb friction coefficient against the static world.</summary>
    public float friction = 0.5f;

    internal Vector3 force, acceleration, torque;
    internal bool hasMove, hasRotate;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal int restSteps;
    internal Collider? shape;

    /// <summary>Velocity in metres per second; setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set { if (!Geometry.IsFinite(value)) return; _velocity = value; WakeUp(); }
    }

    /// <summary>Angular velocity in radians per second about world axes; setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set { if (!Geometry.IsFinite(value)) return; _angularVelocity = value; WakeUp(); }
    }

    /// <summary>World position of the body (its transform).</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }

    /// <summary>World rotation of the body (its transform).</summary>
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Whether the body rests and is skipped by the step until something pushes it.</summary>
    public bool isSleeping { get; internal set; }

    /// <summary>Applies a force or impulse through the centre (non-finite vectors are ignored).</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Geometry.IsFinite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.Impulse: _velocity += value / EffectiveMass; break;
            case ForceMode.VelocityChange: _velocity += value; break;
        }
        WakeUp();
    }

    /// <summary>Applies a torque or angular impulse (the body's inertia is that of a solid sphere of its collider's size).</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Geometry.IsFinite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: _angularVelocity += value * Timing.Time.FixedStep; break;
            case ForceMode.Impulse: _angularVelocity += value / Inertia; break;
            case ForceMode.VelocityChange: _angularVelocity += value; break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to a world position at the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Geometry.IsFinite(target)) return;
        movePosition = target; hasMove = true;
        WakeUp();
    }

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z) || !float.IsFinite(target.W) || target.LengthSquared() < 1e-12f) return;
        moveRotation = Quaternion.Normalize(target); hasRotate = true;
        WakeUp();
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        isSleeping = false;
        restSteps = 0;
    }

    /// <summary>Puts the body to sleep at once (velocities are cleared).</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero;
        isSleeping = true;
    }

    internal float EffectiveMass => mass > 1e-6f && float.IsFinite(mass) ? mass : 1e-6f;

    internal float Inertia
    {
        get
        {
            float r = shape != null ? MathF.Max(shape.BoundingRadius, 0.01f) : 0.5f;
            return 0.4f * EffectiveMass * r * r;
        }
    }

    internal void SetMotion(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }

    internal void ClearForces() { force = acceleration = torque = Vector3.Zero; }

    /// <summary>Forces or torques are waiting for the next step.</summary>
    internal bool hasForces => force != Vector3.Zero || acceleration != Vector3.Zero || torque != Vector3.Zero;

    protected internal override void OnEnable() => entity.scene?.physics.AddBody(this);

    protected internal override void OnDisable() => entity.scene?.physics.RemoveBody(this);

    protected internal override void OnRemove() => entity.scene?.physics.RemoveBody(this);

    protected internal override void OnCopied()
    {
        ClearForces();
        hasMove = hasRotate = false;
        restSteps = 0;
        isSleeping = false;
        shape = null;
    }
}
