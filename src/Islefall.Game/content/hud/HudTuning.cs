using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// Every designer value of the match HUD, in canvas units of the 1920 × 1080 layout (the canvas keeps its height,
/// so at 1280 × 720 one unit is two thirds of a pixel). Positions are anchored offsets: from the bottom centre, the
/// top corners or the screen centre as each group says. The right half below the centre belongs to the touch
/// buttons, the left half to the joystick; readouts keep to the bottom centre and the top corners.
/// </summary>
public static class HudTuning
{
    // Pain tint: the share of the view's half-diagonal left clear in the middle (0..1).
    public const float PainClearRadius = 0.45f;

    // Health and medkits, from the bottom centre.
    public static readonly Vector2 HealthBarPosition = new(0, 48);
    public static readonly Vector2 HealthBarSize = new(480, 24);
    public static readonly Color HealthBarBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Vector2 MedkitChipPosition = new(-290, 48);   // left of the bar
    public static readonly Vector2 MedkitChipSize = new(80, 40);
    public static readonly Color MedkitCross = new(0.9f, 0.2f, 0.2f, 1f);

    // The gun in hand and its ammunition, from the bottom centre: just above the bar, ammunition at its right end,
    // the side of the fire button.
    public static readonly Vector2 GunPanelPosition = new(0, 96);
    public static readonly Vector2 GunPanelSize = new(480, 48);
    public const float GunNameFontSize = 30, AmmoFontSize = 40;
    public static readonly Vector2 AttachmentsButtonPosition = new(0, 156);
    public static readonly Vector2 AttachmentsButtonSize = new(150, 46);

    // Top right: pause and equipment buttons, the living-body count and the kill count under it.
    public static readonly Vector2 PauseButtonPosition = new(-100, -60);
    public static readonly Vector2 EquipmentButtonPosition = new(-100, -140);
    public static readonly Vector2 CornerButtonSize = new(110, 64);
    public static readonly Vector2 AliveChipPosition = new(-300, -60);
    public static readonly Vector2 AliveChipSize = new(180, 64);
    public static readonly Vector2 KillCountPosition = new(-300, -128);
    public static readonly Vector2 KillCountSize = new(180, 48);
    public const float CountFontSize = 40, KillCountFontSize = 32;

    // Top left: the minimap, and the kill feed under it.
    public static readonly Vector2 MinimapPosition = new(190, -190);      // centre of the frame
    public const float MinimapSize = 300;                                 // canvas units = metres shown across
    public const float MinimapBorder = 4;
    public static readonly Vector2 KillFeedPosition = new(300, -378);     // left edge at 40, like the minimap's
    public static readonly Vector2 KillFeedSize = new(520, 48);
    public const float KillFeedFontSize = 32;
    public const float KillFeedSeconds = 0.6f, KillFeedFadeIn = 0.25f;   // animation length, fade-in, s
    public const float KillFeedSlide = 60;                                // slides in from this far right

    // Map markers: one unit is one metre on both maps.
    public const float PlayerMarkerSize = 22, SafeAreaMarkerSize = 34, MarkerRing = 5;
    public static readonly Color PlayerMarkerColour = new(1f, 0.84f, 0.25f, 1f);
    public static readonly Color SafeAreaMarkerColour = new(1f, 1f, 1f, 0.95f);
    public static readonly Color MapBackdrop = new(0.05f, 0.16f, 0.26f, 1f);  // shown where no map art is loaded
    public const float TownLabelFontSize = 22;

    // Centre of the screen: crosshair, hit marker, damage indicator.
    public const float CrosshairArmLength = 16, CrosshairArmWidth = 3, CrosshairRest = 12;
    public const float CrosshairDamping = 10;                             // per second
    public static readonly Color CrosshairColour = new(1f, 1f, 1f, 0.9f);
    public const float HitMarkerSize = 44;
    public const float DamageIndicatorRadius = 190;                       // arrow's distance from the centre
    public static readonly Vector2 DamageArrowSize = new(90, 46);
    public static readonly Color DamageArrowColour = new(0.95f, 0.15f, 0.1f, 0.9f);

    // Layout editor, from the top centre.
    public static readonly Vector2 SaveHudPosition = new(-130, -150), ResetHudPosition = new(130, -150);
    public static readonly Vector2 EditorButtonSize = new(220, 76);
    public static readonly Vector2 HintPosition = new(0, -70);
    public static readonly Vector2 HintSize = new(1000, 56);
    public const float HintFontSize = 34;

    // Panels.
    public static readonly Vector2 PanelButtonSize = new(440, 84);
    public const float PanelButtonGap = 104;                              // between button centres
    public static readonly Vector2 CloseButtonPosition = new(-120, -60);  // from the top right
    public static readonly Vector2 CloseButtonSize = new(180, 72);
    public static readonly Vector2 SlotSize = new(220, 220);
    public static readonly Color Slot = new(1f, 1f, 1f, 0.08f);

    // Touch buttons (movable in the layout editor), anchored at the bottom right: position, diameter, font size.
    public static readonly Vector2 FirePosition = new(-300, 300);
    public const float FireSize = 210, FireFont = 40;
    public static readonly Vector2 JumpPosition = new(-115, 175);
    public const float JumpSize = 130, JumpFont = 30;
    public static readonly Vector2 CrouchPosition = new(-115, 345);
    public const float CrouchSize = 120, CrouchFont = 28;
    public static readonly Vector2 AimPosition = new(-300, 520);
    public const float AimSize = 130, AimFont = 30;
    public static readonly Vector2 ReloadPosition = new(-490, 420);
    public const float ReloadSize = 110, ReloadFont = 28;
    public static readonly Vector2 RunPosition = new(-500, 210);
    public const float RunSize = 120, RunFont = 28;
    public static readonly Vector2 SwitchPosition = new(-720, 610);
    public const float SwitchSize = 100, SwitchFont = 26;
    public static readonly Vector2 MedkitPosition = new(-650, 110);
    public const float MedkitSize = 110, MedkitFont = 24;
    // The pickup button, from the screen centre: right of the crosshair and below it.
    public static readonly Vector2 PickUpPosition = new(260, -80);
    public static readonly Vector2 PickUpSize = new(300, 90);
    public const float PickUpFont = 30;

    public static readonly Color ButtonColour = new(0f, 0f, 0f, 0.35f);
    public static readonly Color FireColour = new(0.75f, 0.12f, 0.1f, 0.55f);
    public static readonly Color CrouchedColour = new(0.95f, 0.72f, 0.16f, 0.6f);  // the crouch button while crouched
    public static readonly Color LabelColour = new(1f, 1f, 1f, 0.9f);
    public static readonly Color ChipColour = new(0f, 0f, 0f, 0.45f);

    // The joystick, anchored at the bottom left.
    public static readonly Vector2 JoystickPosition = new(300, 300);
    public const float JoystickSize = 260, KnobSize = 110;
}
