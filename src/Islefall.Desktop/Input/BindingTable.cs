using Islefall.Game;
using Islefall.Platform.Input;
using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>
/// The one table of what each key, mouse button and gamepad button does. Movement, running, looking and the
/// free cursor are fixed (W/A/S/D or the left stick, Shift, the mouse or the right stick, Alt); the help overlay
/// and the README list this table.
/// </summary>
internal static class BindingTable
{
    public static readonly KeyboardKey Forward = KeyboardKey.W, Back = KeyboardKey.S, Left = KeyboardKey.A, Right = KeyboardKey.D;
    public static readonly KeyboardKey[] Run = { KeyboardKey.LeftShift, KeyboardKey.RightShift };
    public static readonly KeyboardKey[] FreeCursor = { KeyboardKey.LeftAlt, KeyboardKey.RightAlt };
    public const KeyboardKey Help = KeyboardKey.F1;
    public const KeyboardKey Fullscreen = KeyboardKey.F11;

    /// <summary>
    /// Esc both closes the open panel and opens the pause panel: whichever button is on screen takes it, the panel's
    /// close button first, and one press reaches only one of them.
    /// </summary>
    public static readonly IReadOnlyList<Binding> Actions = new Binding[]
    {
        new(ControlActions.Fire, "开火 Fire", [], [MouseButton.Left], [], rightTrigger: true),
        new(ControlActions.Aim, "瞄准 Aim", [], [MouseButton.Right], [], leftTrigger: true),
        new(ControlActions.Jump, "跳跃 Jump", [KeyboardKey.Space], [], [GamepadButton.RightFaceDown]),
        new(ControlActions.Crouch, "蹲下 Crouch", [KeyboardKey.C, KeyboardKey.LeftControl], [], [GamepadButton.RightFaceRight]),
        new(ControlActions.Reload, "换弹 Reload", [KeyboardKey.R], [], [GamepadButton.RightFaceLeft]),
        new(ControlActions.PickUp, "拾取 Pick up", [KeyboardKey.F, KeyboardKey.E], [], [GamepadButton.RightFaceUp]),
        new(ControlActions.Switch, "切换武器 Switch gun", [KeyboardKey.Q], [MouseButton.Middle], [GamepadButton.RightTrigger1]),
        new(ControlActions.Medkit, "医疗包 Medkit", [KeyboardKey.H], [], [GamepadButton.LeftTrigger1]),
        new(ControlActions.Back, "关闭面板 Close panel", [KeyboardKey.Escape], [], [GamepadButton.RightFaceRight], inPlayOnly: false),
        new(ControlActions.Pause, "暂停 Pause", [KeyboardKey.Escape, KeyboardKey.P], [], [GamepadButton.MiddleRight], inPlayOnly: false),
        new(ControlActions.Map, "地图 Map", [KeyboardKey.M], [], [GamepadButton.MiddleLeft], inPlayOnly: false),
        new(ControlActions.Confirm, "确认 Confirm", [KeyboardKey.Enter, KeyboardKey.KpEnter], [], [GamepadButton.RightFaceDown], inPlayOnly: false),
        new(ControlActions.Equipment, "装备 Equipment", [KeyboardKey.Tab, KeyboardKey.I], [], [GamepadButton.LeftFaceUp], inPlayOnly: false),
        new(ControlActions.Attachments, "配件 Attachments", [KeyboardKey.B], [], [GamepadButton.LeftFaceRight], inPlayOnly: false),
        new(ControlActions.Status, "帧率 Frame rate", [KeyboardKey.F3], [], [], inPlayOnly: false),
    };

    /// <summary>The key shown on an on-screen button of the action ("F" on the pickup button), or null.</summary>
    public static string? KeyLabel(string action)
    {
        foreach (var b in Actions)
            if (b.action == action) return b.keys.Length > 0 ? KeyName(b.keys[0]) : null;
        return null;
    }

    /// <summary>Lines of the help overlay: what to press, then what it does.</summary>
    public static IEnumerable<(string keys, string what)> HelpLines()
    {
        yield return ("W A S D / 左摇杆 left stick", "移动 Move (Shift 奔跑 run)");
        yield return ("鼠标 mouse / 右摇杆 right stick", "视角 Look");
        foreach (var b in Actions) yield return (Describe(b), b.label);
        yield return ("Alt (按住 hold)", "鼠标指针 Free cursor");
        yield return ("F11", "全屏 Fullscreen");
        yield return ("F1", "帮助 Help");
    }

    private static string Describe(Binding b)
    {
        var parts = new List<string>();
        foreach (var m in b.mouse) parts.Add(m switch { MouseButton.Left => "鼠标左键 LMB", MouseButton.Right => "鼠标右键 RMB", MouseButton.Middle => "鼠标中键 MMB", _ => m.ToString() });
        foreach (var k in b.keys) parts.Add(KeyName(k));
        if (b.rightTrigger) parts.Add("RT");
        if (b.leftTrigger) parts.Add("LT");
        foreach (var p in b.pad) parts.Add(PadName(p));
        return string.Join(" / ", parts);
    }

    public static string KeyName(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftControl => "Ctrl",
        KeyboardKey.Space => "Space",
        _ => k.ToString(),
    };

    public static string PadName(GamepadButton p) => p switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceRight => "D-pad right",
        _ => p.ToString(),
    };
}
