using System.Numerics;
using Islefall.Game.Host;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Controls;

/// <summary>
/// The local player's shared control state: flags the on-screen buttons set and clear, read every frame by
/// movement, look, the gun, the HUD and the body, plus the button handlers that act at once.
/// Lives on the "Manager" entity beside the match controller.
/// </summary>
public class ControlManager : Component
{
    public bool actionPressed;
    public bool runPressed;
    public bool jumpPressed;
    public bool crouching;
    public bool aiming;
    public bool paused;

    /// <summary>Movement joystick widget; its first child is the knob.</summary>
    public WidgetRect? joystick;

    /// <summary>Stick deflection, written by movement every frame.</summary>
    public Vector2 input;

    public GameManager? manager;
    public Player? player;

    protected override void OnFirstFrame() => manager = GetComponent<GameManager>();

    protected override void OnFrame()
    {
        if (manager != null && player == null && manager.localPlayer != null)
            player = manager.localPlayer.GetComponent<Player>();
        if (manager != null) paused = manager.paused;
        var own = GetComponent<GameManager>();
        // A disabled match controller runs no match and drives no HUD (scenes that only read it).
        if (own != null && own.enabled)
        {
            if (aiming) own.HideCrosshair();
            else own.ShowCrosshair();
        }
        if (player != null && ControlLinks.GunReloading(player)) aiming = false;
    }

    private bool customizing => manager != null && manager.hudCustomization;

    private void ShowControl() => HostHooks.Send(scene, HostHooks.ShowControl);

    public void ActionPress()
    {
        if (customizing) return;
        actionPressed = true;
        runPressed = false;
    }

    public void ActionRelease() => actionPressed = false;

    public void RunPress()
    {
        if (!aiming && !actionPressed && !crouching) runPressed = true;
    }

    public void RunRelease() => runPressed = false;

    public void JumpPress()
    {
        ShowControl();
        if (customizing) return;
        jumpPressed = true;
    }

    public void JumpRelease() => jumpPressed = false;

    public void Aim()
    {
        ShowControl();
        var body = manager?.localPlayer?.GetComponent<Player>();
        if (body == null || !ControlLinks.HasGun(body)) return;
        if (aiming) aiming = false;
        else
        {
            aiming = true;
            runPressed = false;
        }
    }

    public void Crouch()
    {
        ShowControl();
        crouching = !crouching;
    }

    public void Reload()
    {
        if (player != null) ControlLinks.TryReload(player);
    }

    public void Pickup()
    {
        ShowControl();
        if (player != null) ControlLinks.PickupItem(player);
    }

    public void SwitchWeapons()
    {
        if (player != null) ControlLinks.SwitchWeapons(player);
    }

    public void Medkit()
    {
        ShowControl();
        if (player == null) return;
        if (player.medkitCount >= 1 && player.health <= 99) player.Medkit(20);
    }

    public void Reset()
    {
        actionPressed = false;
        runPressed = false;
        jumpPressed = false;
        aiming = false;
    }
}
