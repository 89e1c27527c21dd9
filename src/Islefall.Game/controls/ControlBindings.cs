using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>
/// Hands the control handlers to the host's named actions, so keys and mouse buttons call exactly what the
/// on-screen buttons call, and tells the host whether the match is in play and how far the joystick knob travels.
/// The pause, map, equipment and panel keys have no handlers here: they press the HUD's and the panels' buttons
/// while those are on screen. Sits on the "Manager" entity beside the control state.
/// </summary>
[Requires(typeof(ControlManager))]
[Requires(typeof(GameManager))]
public class ControlBindings : Component
{
    public ControlManager? control;
    public GameManager? manager;
    /// <summary>The frame-rate readout its key shows and hides, if the scene has one.</summary>
    public Status? status;

    protected override void OnFirstFrame()
    {
        control = GetComponent<ControlManager>();
        manager = GetComponent<GameManager>();
        if (control == null) return;
        var actions = InputActions.Of(scene);
        actions.Register(ControlActions.Fire, control.ActionPress, control.ActionRelease);
        actions.Register(ControlActions.Aim, control.Aim);
        actions.Register(ControlActions.Jump, control.JumpPress, control.JumpRelease);
        actions.Register(ControlActions.Crouch, control.Crouch);
        actions.Register(ControlActions.Reload, control.Reload);
        actions.Register(ControlActions.PickUp, control.Pickup);
        actions.Register(ControlActions.Switch, control.SwitchWeapons);
        actions.Register(ControlActions.Medkit, control.Medkit);
        if (status != null) actions.Register(ControlActions.Status, () => status.enabled = !status.enabled);
    }

    protected override void OnFrame()
    {
        if (control == null) return;
        var actions = InputActions.Of(scene);
        var body = manager?.localPlayer;
        actions.playing = !control.paused && body != null && body.activeInHierarchy && !(manager?.gameEnded ?? false);
        var stick = control.joystick;
        if (stick != null)
        {
            float scale = stick.canvas?.scaleFactor ?? 1f;
            actions.joystickRadius = stick.size.X * 0.5f * scale;
        }
    }
}
