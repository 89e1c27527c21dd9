using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Hud;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The on-screen controls of the match HUD, laid out for a landscape 1920 × 1080 canvas: the action buttons on
/// the right half (the left half belongs to the floating joystick) and the joystick itself, hidden until a finger
/// drives it. Each button is bound to its handler on the shared control state.
/// </summary>
public static class ControlsHud
{
    /// <summary>The buttons and the joystick made for one HUD.</summary>
    public sealed record Widgets(
        Entity fire, Entity run, Entity jump, Entity crouch, Entity aim, Entity reload,
        Entity pickUp, TextWidget pickUpText, Entity switchWeapons, Entity medkit, WidgetRect joystick)
    {
        /// <summary>The buttons a player may move in the HUD layout editor.</summary>
        public IEnumerable<Entity> buttons => [fire, run, jump, crouch, aim, reload, pickUp, switchWeapons, medkit];
    }

    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0);

    /// <summary>Diameter of the joystick ring and of its knob, canvas units.</summary>
    public const float JoystickSize = HudTuning.JoystickSize, KnobSize = HudTuning.KnobSize;

    /// <summary>
    /// Builds the controls under the HUD root (an entity under a canvas) and binds them to the control state. Every
    /// button names the key action that presses it; all but the pickup button are touch-only, which the desktop
    /// hides while the keyboard and mouse drive.
    /// </summary>
    public static Widgets Build(Entity hud, ControlManager control)
    {
        var fire = Button(hud, "Fire Button", "开火", HudTuning.FirePosition, HudTuning.FireSize, HudTuning.FireColour, HudTuning.FireFont, ControlActions.Fire);
        Bind(fire, control.ActionPress, control.ActionRelease);
        var jump = Button(hud, "Jump Button", "跳跃", HudTuning.JumpPosition, HudTuning.JumpSize, HudTuning.ButtonColour, HudTuning.JumpFont, ControlActions.Jump);
        Bind(jump, control.JumpPress, control.JumpRelease);
        var crouch = Button(hud, "Crouch Button", "蹲下", HudTuning.CrouchPosition, HudTuning.CrouchSize, HudTuning.ButtonColour, HudTuning.CrouchFont, ControlActions.Crouch);
        Tap(crouch, control.Crouch);
        var state = crouch.AddComponent<CrouchButtonState>();
        state.control = control;
        state.image = crouch.GetComponent<ImageWidget>()!;
        state.standingColour = HudTuning.ButtonColour;
        state.crouchedColour = HudTuning.CrouchedColour;
        var aim = Button(hud, "Aim Button", "瞄准", HudTuning.AimPosition, HudTuning.AimSize, HudTuning.ButtonColour, HudTuning.AimFont, ControlActions.Aim);
        Tap(aim, control.Aim);
        var reload = Button(hud, "Reload Button", "换弹", HudTuning.ReloadPosition, HudTuning.ReloadSize, HudTuning.ButtonColour, HudTuning.ReloadFont, ControlActions.Reload);
        Tap(reload, control.Reload);
        var run = Button(hud, "Run Button", "奔跑", HudTuning.RunPosition, HudTuning.RunSize, HudTuning.ButtonColour, HudTuning.RunFont, null);
        Bind(run, control.RunPress, control.RunRelease);
        var switchWeapons = Button(hud, "Switch Button", "切换", HudTuning.SwitchPosition, HudTuning.SwitchSize, HudTuning.ButtonColour, HudTuning.SwitchFont, ControlActions.Switch);
        Tap(switchWeapons, control.SwitchWeapons);
        var medkit = Button(hud, "Medkit Button", "医疗包", HudTuning.MedkitPosition, HudTuning.MedkitSize, HudTuning.ButtonColour, HudTuning.MedkitFont, ControlActions.Medkit);
        Tap(medkit, control.Medkit);

        var pickUp = Panel(hud, "Pick Up Button", Centre, HudTuning.PickUpPosition, HudTuning.PickUpSize, HudTuning.ButtonColour);
        var pickUpText = Label(pickUp, "拾取", HudTuning.PickUpFont, HudTuning.PickUpSize);
        Tap(pickUp, control.Pickup);
        Key(pickUp, ControlActions.PickUp, pickUpText);
        pickUp.SetActive(false);

        var joystick = Joystick(hud);
        control.joystick = joystick;
        return new Widgets(fire, run, jump, crouch, aim, reload, pickUp, pickUpText, switchWeapons, medkit, joystick);
    }

    private static WidgetRect Joystick(Entity hud)
    {
        var e = hud.CreateChild("Joystick");
        var rect = e.AddComponent<WidgetRect>();
        rect.anchorMin = rect.anchorMax = BottomLeft;
        rect.sizeDelta = new Vector2(JoystickSize, JoystickSize);
        rect.anchoredPosition = HudTuning.JoystickPosition;
        // The keyboard drives a joystick finger of its own: the ring only shows for real fingers.
        e.AddComponent<TouchOnly>();
        var ring = e.AddComponent<ImageWidget>();
        ring.shape = ImageWidget.Shape.Ring;
        ring.ringThickness = 8;
        ring.color = new Color(1f, 1f, 1f, 0.5f);
        // The joystick follows the finger; it must never catch touches meant for the world or the buttons.
        ring.raycastTarget = false;
        e.AddComponent<OpacityGroup>().alpha = 0f;

        var knob = e.CreateChild("Knob");
        var k = knob.AddComponent<WidgetRect>();
        k.sizeDelta = new Vector2(KnobSize, KnobSize);
        var knobImage = knob.AddComponent<ImageWidget>();
        knobImage.shape = ImageWidget.Shape.Circle;
        knobImage.color = new Color(1f, 1f, 1f, 0.6f);
        knobImage.raycastTarget = false;
        return rect;
    }

    private static Entity Button(Entity hud, string name, string label, Vector2 position, float diameter, Color colour, float fontSize, string? action)
    {
        var e = hud.CreateChild(name);
        var rect = e.AddComponent<WidgetRect>();
        rect.anchorMin = rect.anchorMax = BottomRight;
        rect.sizeDelta = new Vector2(diameter, diameter);
        rect.anchoredPosition = position;
        var image = e.AddComponent<ImageWidget>();
        image.shape = ImageWidget.Shape.Circle;
        image.color = colour;
        e.AddComponent<ButtonWidget>();
        e.AddComponent<TouchOnly>();
        var text = Label(e, label, fontSize, new Vector2(diameter, diameter));
        // Running has no key of its own: Shift pushes the keyboard's joystick all the way.
        if (action != null) Key(e, action, text);
        return e;
    }

    private static void Key(Entity button, string action, TextWidget label)
    {
        var key = button.AddComponent<ActionButton>();
        key.action = action;
        key.label = label;
    }

    private static Entity Panel(Entity hud, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var e = hud.CreateChild(name);
        var rect = e.AddComponent<WidgetRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        var image = e.AddComponent<ImageWidget>();
        image.shape = ImageWidget.Shape.Rounded;
        image.color = colour;
        e.AddComponent<ButtonWidget>();
        return e;
    }

    private static TextWidget Label(Entity parent, string text, float fontSize, Vector2 size)
    {
        var e = parent.CreateChild("Label");
        e.AddComponent<WidgetRect>().sizeDelta = size;
        var t = e.AddComponent<TextWidget>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = HudTuning.LabelColour;
        return t;
    }

    private static void Bind(Entity button, Action press, Action release)
    {
        var b = button.GetComponent<ButtonWidget>()!;
        b.onPress.AddListener(press);
        b.onRelease.AddListener(release);
    }

    private static void Tap(Entity button, Action click) => button.GetComponent<ButtonWidget>()!.onClick.AddListener(click);
}
