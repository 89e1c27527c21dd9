using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The equipment and attachments panels: each a shaded card over the match with a title and a close button (Esc
/// closes it too). The attachments panel holds one button per attachment, named after it and hidden until such an
/// attachment is picked up.
/// </summary>
public static class HudPanels
{
    public const string EquipmentName = "Equipment", EquipmentTitle = "装备";
    public const string AttachmentsName = "Attachments", AttachmentsTitle = "配件";
    public const string CloseLabel = "关闭";

    /// <summary>The attachments, their labels and their handlers, in the panel's order.</summary>
    public static IReadOnlyList<(string name, string label)> attachmentLabels { get; } =
    [
        ("Acog", "ACOG"), ("Red Dot", "红点"), ("Scope", "狙击镜"), ("Holographic", "全息"), ("Silencer", "消音器"),
    ];

    /// <summary>The body armour and helmet slots the armour icons are shown in.</summary>
    public static IReadOnlyList<string> slotLabels { get; } = ["护甲", "头盔"];

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);

    /// <summary>The equipment panel; returns it with its slots, body armour first, for the armour icons.</summary>
    public static (Entity root, Entity[] slots) BuildEquipment(Entity canvas, GameManager manager)
    {
        var (root, card) = Card(canvas, EquipmentName, EquipmentTitle, manager.HideEquipment, ControlActions.Equipment, new Vector2(620, 440));
        var slots = new Entity[slotLabels.Count];
        for (int i = 0; i < slotLabels.Count; i++)
        {
            var slot = Ui.Chip(card, slotLabels[i], Centre, new Vector2((i - 0.5f) * (SlotSize.X + 40), -20), SlotSize, Slot).entity;
            Ui.Text(slot, "Label", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(SlotSize.X, 44), 30, slotLabels[i], color: UiColors.Muted);
            slots[i] = slot;
        }
        manager.equipment = root;
        root.SetActive(false);
        return (root, slots);
    }

    public static Entity BuildAttachments(Entity canvas, GameManager manager)
    {
        var (root, card) = Card(canvas, AttachmentsName, AttachmentsTitle, manager.HideAttachmentsMenu, ControlActions.Attachments, new Vector2(620, 760));
        Action[] equip = [manager.EquipAcogSight, manager.EquipRedDot, manager.EquipScope, manager.EquipHolographic, manager.EquipSilencer];
        manager.attachmentsButtons = new List<Entity>();
        for (int i = 0; i < attachmentLabels.Count; i++)
        {
            var (name, label) = attachmentLabels[i];
            var b = Ui.Button(card, name, label, Top, new Vector2(0, -180 - i * PanelButtonGap), PanelButtonSize, equip[i]);
            b.entity.SetActive(false);
            manager.attachmentsButtons.Add(b.entity);
        }
        manager.attachmentsMenu = root;
        root.SetActive(false);
        return root;
    }

    private static (Entity root, Entity card) Card(Entity canvas, string name, string title, Action close, string toggleAction, Vector2 size)
    {
        var root = Ui.Stretch(canvas, name).entity;
        Ui.Backdrop(root, "Shade", UiColors.PanelShade);
        var card = Ui.Chip(root, "Card", Centre, Vector2.Zero, size, UiColors.Panel).entity;
        Ui.Text(card, "Title", Top, new Vector2(0, -70), new Vector2(size.X - 40, 80), 52, title);
        var button = Ui.Button(root, "Close", CloseLabel, TopRight, CloseButtonPosition, CloseButtonSize, close, UiColors.ButtonQuiet);
        Ui.Key(button, ControlActions.Back);
        Ui.Key(button, toggleAction);
        return (root, card);
    }
}
