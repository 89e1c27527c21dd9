/*
 * Creates the readouts under one stretched root and stores the widgets that change during play in
 * fields of the GameManager, so the class keeps no match state of its own. Build makes the root
 * and the pain tint, then passes the root to four private steps that each add one group of
 * widgets. MatchHud calls Build before the minimap, aiming marks and touch controls, because
 * MapWidgets reads manager.hud and the others take the returned root as their parent.
 */
using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The root of the in-match HUD with its readouts: the full-screen pain tint, health bar and medkits at the bottom
/// centre, the gun and its ammunition just above, the living-body and kill counts with the pause and equipment
/// buttons at the top right, and the kill feed at the top left under the minimap. The controls, the aiming marks
/// and the minimap hang under the same root.
/// </summary>
public static class HudRoot
{
    public const string Name = "HUD";
    public const string AliveLabel = "存活";
    public const string PauseLabel = "II";
    public const string EquipmentLabel = "装备";
    public const string AttachmentsLabel = "配件";

    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top. Offsets from the top right are therefore negative to move inward, as in (-100, -60) for
    /// the pause button.
    /// </summary>
    private static readonly Vector2 BottomCentre = new(0.5f, 0f), TopRight = new(1f, 1f), TopLeft = new(0f, 1f);

    public static Entity Build(Entity canvas, GameManager manager)
    {
        var root = Ui.Stretch(canvas, Name).entity;
        // The tint starts transparent, so nothing shows until its colour changes. Its sprite is
        // named by a library key, which HudSprites.Add registers earlier in MatchHud.Build.
        manager.painImage = Ui.Backdrop(root, "Pain", Color.Clear);
        manager.painImage.sprite = HudSprites.PainVignette;
        manager.hud = root;
        Health(root, manager);
        Gun(root, manager);
        Counts(root, manager);
        KillFeed(root, manager);
        return root;
    }

    private static void Health(Entity root, GameManager manager)
    {
        var bar = Ui.Rect(root, "Health Bar", BottomCentre, HealthBarPosition, HealthBarSize).entity;
        var back = bar.AddComponent<ImageWidget>();
        back.color = HealthBarBack;
        back.shape = ImageWidget.Shape.Rounded;
        // Half the height, 12 for a bar 24 high, turns both ends into half circles. The fill uses
        // the same radius so that its ends match the back.
        back.cornerRadius = HealthBarSize.Y / 2;
        back.raycastTarget = false;
        var slider = bar.AddComponent<SliderWidget>();
        slider.minValue = 0;
        slider.maxValue = Player.FullHealth;
        // The slider serves as a gauge only, so the player must not be able to drag it.
        slider.interactable = false;
        var fill = Ui.Stretch(bar, "Fill");
        // The pivot lies on the left edge, the side that stays put when the fill's width changes.
        fill.pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.entity.AddComponent<ImageWidget>();
        fillImage.shape = ImageWidget.Shape.Rounded;
        fillImage.cornerRadius = HealthBarSize.Y / 2;
        fillImage.raycastTarget = false;
        slider.fillRect = fill;
        // Set last, once the range and the fill are in place; it equals the maximum, so the bar
        // starts full.
        slider.value = Player.FullHealth;
        manager.healthBar = slider;
        manager.healthBarFill = fillImage;

        var medkits = Ui.Chip(root, "Medkits", BottomCentre, MedkitChipPosition, MedkitChipSize, ChipColour).entity;
        // The cross is two bars, 24 × 8 and 8 × 24, sharing one centre. In the chip, 80 wide, it
        // spans 10 to 34 from the left and the count's box 36 to 76, so they don't overlap.
        var cross = Ui.Rect(medkits, "Cross", new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(24, 24)).entity;
        Ui.Image(cross, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 8), MedkitCross).raycastTarget = false;
        Ui.Image(cross, "Post", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 24), MedkitCross).raycastTarget = false;
        manager.medkitCountText = Ui.Text(medkits, "Count", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(40, 40), 30, "0");
    }

    private static void Gun(Entity root, GameManager manager)
    {
        var panel = Ui.Chip(root, "Gun", BottomCentre, GunPanelPosition, GunPanelSize, ChipColour).entity;
        // With a panel 480 wide, the name's box spans 16 to 256 and the ammunition's 224 to 464.
        // The boxes share 32 units in the middle, so the opposite alignments are what keep the two
        // texts apart.
        manager.weaponNameText = Ui.Text(panel, "Name", new Vector2(0f, 0.5f), new Vector2(GunPanelSize.X / 4 + 16, 0), new Vector2(GunPanelSize.X / 2, GunPanelSize.Y),
            GunNameFontSize, "-", TextWidget.Alignment.Left, UiColors.Muted);
        manager.weaponAmmoText = Ui.Text(panel, "Ammo", new Vector2(1f, 0.5f), new Vector2(-GunPanelSize.X / 4 - 16, 0), new Vector2(GunPanelSize.X / 2, GunPanelSize.Y),
            AmmoFontSize, "-/-", TextWidget.Alignment.Right);
        var attachments = Ui.Button(root, "Attachments Button", AttachmentsLabel, BottomCentre, AttachmentsButtonPosition, AttachmentsButtonSize,
            manager.ShowAttachmentsMenu, UiColors.ButtonQuiet);
        Ui.Key(attachments, ControlActions.Attachments);
        // The manager keeps the entity rather than the widget, since the whole button is switched
        // on and off; it starts hidden.
        manager.attachments = attachments.entity;
        attachments.entity.SetActive(false);
    }

    private static void Counts(Entity root, GameManager manager)
    {
        var alive = Ui.Chip(root, "Players Alive", TopRight, AliveChipPosition, AliveChipSize, ChipColour).entity;
        manager.playersAliveCount = Ui.Text(alive, "Count", new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(90, 60), CountFontSize);
        Ui.Text(alive, "Label", new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(80, 60), 30, AliveLabel, color: UiColors.Muted);
        // Hangs on the root, not on the chip, but shares the chip's x and width so that their
        // edges line up. The chip ends 92 below the top and this box starts at 104.
        manager.playersKilledCount = Ui.Text(root, "Players Killed", TopRight, KillCountPosition, KillCountSize, KillCountFontSize,
            alignment: TextWidget.Alignment.Right, color: UiColors.Headline);

        Ui.Key(Ui.Button(root, "Pause Button", PauseLabel, TopRight, PauseButtonPosition, CornerButtonSize, manager.Pause, UiColors.ButtonQuiet), ControlActions.Pause);
        Ui.Key(Ui.Button(root, "Equipment Button", EquipmentLabel, TopRight, EquipmentButtonPosition, CornerButtonSize, manager.ShowEquipment, UiColors.ButtonQuiet),
            ControlActions.Equipment);
    }

    private static void KillFeed(Entity root, GameManager manager)
    {
        manager.killFeed = Ui.Text(root, "Kill Feed", TopLeft, KillFeedPosition, KillFeedSize, KillFeedFontSize, alignment: TextWidget.Alignment.Left);
        var feed = manager.killFeed.entity;
        // The manager and the animation must hold the same controller, the one on the feed's own
        // entity. The opacity group sits there too, so fading it affects the feed alone.
        manager.killFeedAnimator = feed.AddComponent<AnimationController>();
        var animation = feed.AddComponent<KillFeedAnimation>();
        animation.manager = manager;
        animation.animator = manager.killFeedAnimator;
        animation.group = feed.AddComponent<OpacityGroup>();
        animation.duration = KillFeedSeconds;
        animation.fadeIn = KillFeedFadeIn;
        animation.slide = KillFeedSlide;
    }
}
