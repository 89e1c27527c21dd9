namespace Islefall.Platform.Timing;

/// <summary>Frame timing of a scene. The frame number is global across scenes and never reset.</summary>
public sealed class Time
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Duration of the current frame in seconds (inside a physics step: the physics step).</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Duration of the current frame, outside physics steps too.</summary>
    public float frameDeltaTime { get; internal set; }

    /// <summary>A smoothed frame duration (exponential average over about ten frames).</summary>
    public float smoothDeltaTime { get; internal set; }

    /// <summary>The physics step duration.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read like every other value of the scene's time service")]
    public float fixedDeltaTime => FixedStep;

    /// <summary>Seconds since the scene started, summed from frame durations.</summary>
    public double timeSinceStart { get; internal set; }

    /// <summary>Seconds since the scene started as a float.</summary>
    public float time => (float)timeSinceStart;

    /// <summary>The engine's global frame number.</summary>
    public long frameCount { get; internal set; }

    /// <summary>True between the start and the end of a frame (false between frames, when hosts and tests act).</summary>
    public bool insideFrame { get; internal set; }

    /// <summary>True while physics steps run.</summary>
    public bool inPhysicsStep { get; internal set; }
}
