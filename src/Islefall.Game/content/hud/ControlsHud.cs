using System.Numerics;
using Islefall.Game.Controls;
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

    private static readonly Color ButtonColour = new(0f, 0f, 0f, 0.35f);
    private static readonly Color FireColour = new(0.75f, 0.12f, 0.1f, 0.55f);
    private static readonly Color LabelColour = new(1f, 1f, 1f, 0.9f);

    /// <summary>Diameter of the joystick ring and of its knob, canvas units.</summary>
    public const float JoystickSize = 260f, KnobSize = 110f;

    /// <summary>Builds the controls under the HUD root (an entity under a canvas) and binds them to the control state.</summary>
    public static Widgets Build(Entity hud, ControlManager control)
    {
        var fire = Button(hud, "Fire Button", "开火", BottomRight, new Vector2(-300, 300), 210, FireColour, 40);
        Bind(fire, control.ActionPress, control.ActionRelease);
        var jump = Button(hud, "Jump Button", "跳跃", BottomRight, new Vector2(-115, 175), 130, ButtonColour, 30);
        Bind(jump, control.JumpPress, control.JumpRelease);
        var crouch = Button(hud, "Crouch Button", "蹲下", BottomRight, new Vector2(-115, 345), 120, ButtonColour, 28);
        Tap(crouch, control.Crouch);
        var aim = Button(hud, "Aim Button", "瞄准", BottomRight, new Vector2(-300, 520), 130, ButtonColour, 30);
        Tap(aim, control.Aim);
        var reload = Button(hud, "Reload Button", "换弹", BottomRight, new Vector2(-490, 420), 110, ButtonColour, 28);
        Tap(reload, control.Reload);
        var run = Button(hud, "Run Button", "奔跑", BottomRight, new Vector2(-500, 210), 120, ButtonColour, 28);
        Bind(run, control.RunPress, control.RunRelease);
        var switchWeapons = Button(hud, "Switch Button", "切换", BottomRight, new Vector2(-720, 610), 100, ButtonColour, 26);
        Tap(switchWeapons, control.SwitchWeapons);
        var medkit = Button(hud, "Medkit Button", "医疗包", BottomRight, new Vector2(-680, 110), 110, ButtonColour, 24);
        Tap(medkit, control.Medkit);

        var pickUp = Panel(hud, "Pick Up Button", Centre, new Vector2(260, -80), new Vector2(300, 90), ButtonColour);
        var pickUpText = Label(pickUp, "拾取", 30, new Vector2(300, 90));
        Tap(pickUp, control.Pickup);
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
        rect.anchoredPosition = new Vector2(300, 300);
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

    private static Entity Button(Entity hud, string name, string label, Vector2 anchor, Vector2 position, float diameter, Color colour, float fontSize)
    {
        var e = hud.CreateChild(name);
        var rect = e.AddComponent<WidgetRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = new Vector2(diameter, diameter);
        rect.anchoredPosition = position;
        var image = e.AddComponent<ImageWidget>();
        image.shape = ImageWidget.Shape.Circle;
        image.color = colour;
        e.AddComponent<ButtonWidget>();
        Label(e, label, fontSize, new Vector2(diameter, diameter));
        return e;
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
        t.color = LabelColour;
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
