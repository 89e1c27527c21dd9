namespace Islefall.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> apply their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An instantaneous impulse in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity (mass ignored).</summary>
    VelocityChange,
    /// <summary>An acceleration applied over the next physics step (mass ignored).</summary>
    Acceleration,
}
