using Islefall.Platform.Input;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// Marks a widget a keyboard and mouse player never needs (the fire, aim and movement buttons, the joystick ring).
/// While the host says the touch controls are not shown (<see cref="InputActions.touchControlsShown"/>), the widget
/// and everything under it are neither drawn nor hit by touches; they stay active, so their keys still reach them.
/// </summary>
public sealed class TouchOnly : Component
{
}
