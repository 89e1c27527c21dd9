namespace Islefall.Game.Content.Autopilot;

/// <summary>How the autopilot plays the player's body: a person's pace of turning, reacting and missing.</summary>
public static class AutopilotTuning
{
    // Looking
    /// <summary>Degrees per second the view turns at most: a quick flick of a mouse, not a snap.</summary>
    public const float turnSpeed = 240f;
    /// <summary>Fraction of the remaining turn taken each frame (1/frame): eases onto a target as a hand does.</summary>
    public const float turnEase = 0.25f;

    // Fighting
    /// <summary>Metres within which the closest body is fought.</summary>
    public const float fightRange = 70f;
    /// <summary>Seconds from first seeing a body to the first shot, least and most.</summary>
    public const float reactionMin = 0.25f, reactionMax = 0.5f;
    /// <summary>Degrees the aim misses by, least and most, drawn again every <see cref="aimErrorPeriod"/> seconds.</summary>
    public const float aimErrorMin = 0.2f, aimErrorMax = 1.5f;
    public const float aimErrorPeriod = 0.6f;
    /// <summary>Degrees off the aim point inside which the trigger is pulled on a body at arm's length, where no line can be drawn.</summary>
    public const float pointBlankCone = 12f;
    /// <summary>Metres (horizontal) inside which the autopilot steps back from the body it fights.</summary>
    public const float backOffDistance = 3f;
    /// <summary>Metres within which the sights are raised.</summary>
    public const float aimRange = 25f;
    /// <summary>Height (m) above a body's root, the centre of its capsule, that is aimed at: the chest.</summary>
    public const float chestHeight = 0.35f;
    /// <summary>
    /// Metres from the eyes that, with a body's radius, are arm's length: the eyes may be inside a body that near, so
    /// no line of sight can strike it; it counts as seen, and as on the crosshair within the point-blank cone.
    /// </summary>
    public const float armsLength = 0.8f;
    /// <summary>Metres from a body's root to the outside of its capsule, so a line starting nearer would start inside it.</summary>
    public const float bodyRadius = Islefall.Game.Content.Bodies.BodyTuning.CapsuleRadius;

    // Looting and health
    /// <summary>Metres (horizontal) from an item at which the autopilot stops and looks at it.</summary>
    public const float reachDistance = 1.6f;
    /// <summary>Seconds spent going for one item before it is given up for a while.</summary>
    public const float itemPatience = 8f;
    /// <summary>Seconds an item given up is left alone before it is tried again.</summary>
    public const float givenUpFor = 60f;
    /// <summary>Metres above or below the feet within which an item counts as on the same floor.</summary>
    public const float floorHeight = 1.5f;
    /// <summary>Health below which a medkit is used.</summary>
    public const int medkitHealth = 50;
    /// <summary>Seconds between two medkit presses (the heal takes its own time).</summary>
    public const float medkitPause = 1.5f;

    // Moving
    /// <summary>Metres inside the safe zone's edge that the autopilot walks to once outside, and within which it takes no loot.</summary>
    public const float zoneMargin = 10f;
    /// <summary>Degrees off the heading within which the autopilot walks forward at full deflection.</summary>
    public const float walkCone = 35f;
    /// <summary>Metres moved in <see cref="stuckSeconds"/> under which the body counts as stuck and jumps aside.</summary>
    public const float stuckDistance = 0.6f;
    public const float stuckSeconds = 1.5f;
    /// <summary>Seconds spent walking off to one side when a jump did not free the body, and the degrees off the heading it walks.</summary>
    public const float detourSeconds = 2.5f;
    public const float detourAngleMin = 60f, detourAngleMax = 110f;
}
