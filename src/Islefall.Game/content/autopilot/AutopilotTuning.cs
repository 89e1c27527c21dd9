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
    public const float aimErrorMin = 0.3f, aimErrorMax = 2.5f;
    public const float aimErrorPeriod = 0.6f;
    /// <summary>Degrees between the view and the aim point inside which the trigger is pulled.</summary>
    public const float fireCone = 3f;
    /// <summary>Metres within which the sights are raised.</summary>
    public const float aimRange = 25f;
    /// <summary>Height (m) above a body's origin that is aimed at: the chest.</summary>
    public const float chestHeight = 1.1f;
    /// <summary>Metres from the eyes at which the line of sight starts: clear of the body's own capsule and hitboxes.</summary>
    public const float ownBodyClearance = 0.8f;

    // Looting and health
    /// <summary>Metres (horizontal) from an item at which the autopilot stops and looks at it.</summary>
    public const float reachDistance = 1.6f;
    /// <summary>Seconds spent going for one item before it is given up for a while.</summary>
    public const float itemPatience = 10f;
    /// <summary>Health below which a medkit is used.</summary>
    public const int medkitHealth = 50;
    /// <summary>Seconds between two medkit presses (the heal takes its own time).</summary>
    public const float medkitPause = 1.5f;

    // Moving
    /// <summary>Degrees off the heading within which the autopilot walks forward at full deflection.</summary>
    public const float walkCone = 35f;
    /// <summary>Metres moved in <see cref="stuckSeconds"/> under which the body counts as stuck and jumps aside.</summary>
    public const float stuckDistance = 0.6f;
    public const float stuckSeconds = 1.5f;
}
