namespace Islefall.Game;

/// <summary>
/// The actions a host's keys, mouse buttons and gamepad call, each bound by the controls to the same press and
/// release handlers its on-screen button calls.
/// </summary>
public static class ControlActions
{
    public const string Fire = "fire";
    public const string Aim = "aim";
    public const string Jump = "jump";
    public const string Crouch = "crouch";
    public const string Reload = "reload";
    public const string PickUp = "pickup";
    public const string Switch = "switch";
    public const string Medkit = "medkit";
    public const string Pause = "pause";
    public const string Map = "map";
    public const string Equipment = "equipment";
    public const string Attachments = "attachments";
    /// <summary>Closes the open panel, as its close button does (in the menu: back to the main menu).</summary>
    public const string Back = "back";
    /// <summary>Shows or hides the frame-rate readout.</summary>
    public const string Status = "status";
    /// <summary>Confirms the panel in front (the menu's play).</summary>
    public const string Confirm = "confirm";

    /// <summary>Every action name, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<string> All = [Fire, Aim, Jump, Crouch, Reload, PickUp, Switch, Medkit, Pause, Map, Equipment, Attachments, Back, Status, Confirm];
}
