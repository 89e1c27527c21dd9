using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>One action and the keys, mouse buttons and gamepad buttons that hold it.</summary>
/// <param name="inPlayOnly">Only while playing (cursor captured); menu actions such as pause also work with a free cursor.</param>
internal sealed record Binding(string action, string label, KeyboardKey[] keys, MouseButton[] mouse, GamepadButton[] pad, bool inPlayOnly = true, bool leftTrigger = false, bool rightTrigger = false);
