using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Loot;

/// <summary>
/// The loot table: one row per loot kind besides the guns (whose rows are the gun table's) and the armour (whose
/// models are the bodies' armour loot). Every model carries a band in its kind's colour code, so a glance at the
/// floor tells ammunition, attachments, armour and medkits apart.
/// </summary>
public static class LootTuning
{
    public const string Ammo = "Ammo";
    public const string Medkit = "Medkit";

    // Colour codes of the kinds, worn as a band across every model.
    public static readonly Color WeaponCode = new(0.95f, 0.55f, 0.12f);     // orange
    public static readonly Color AmmoCode = new(0.98f, 0.85f, 0.20f);       // brass yellow
    public static readonly Color AttachmentCode = new(0.25f, 0.65f, 0.98f); // sky blue
    public static readonly Color HealCode = new(0.90f, 0.12f, 0.12f);       // red cross

    public static readonly LootRow AmmoBox = new(Ammo, ItemType.Ammo, false, 3, new(0.32f, 0.18f, 0.22f), new(0.30f, 0.34f, 0.20f),
        "an olive crate a boot's length long; three entries, as every gun wants it and it is only worth two magazines");
    public static readonly LootRow MedkitBox = new(Medkit, ItemType.Heal, false, 2, new(0.34f, 0.12f, 0.26f), new(0.94f, 0.94f, 0.92f),
        "a white case with a red cross, the one heal of the match; two entries so each town has a few");
    public static readonly LootRow Acog = new("Acog", ItemType.Attachment, false, 1, new(0.10f, 0.08f, 0.22f), new(0.16f, 0.17f, 0.18f),
        "a stubby sight, common: the middle magnification");
    public static readonly LootRow RedDot = new("Red Dot", ItemType.Attachment, false, 1, new(0.08f, 0.07f, 0.12f), new(0.16f, 0.17f, 0.18f),
        "a small open sight, common");
    public static readonly LootRow Holographic = new("Holographic", ItemType.Attachment, false, 1, new(0.10f, 0.09f, 0.14f), new(0.16f, 0.17f, 0.18f),
        "a boxy open sight, common");
    public static readonly LootRow Silencer = new("Silencer", ItemType.Attachment, false, 1, new(0.06f, 0.06f, 0.24f), new(0.10f, 0.10f, 0.11f),
        "a long thin tube, common: it hides shots, not aim");
    public static readonly LootRow Scope = new("Scope", ItemType.Attachment, true, 1, new(0.09f, 0.09f, 0.34f), new(0.12f, 0.13f, 0.14f),
        "the long sight, rare: it turns any rifle into a long-range gun");

    /// <summary>Every row, in the order the lists hold them.</summary>
    public static readonly IReadOnlyList<LootRow> Rows = [AmmoBox, MedkitBox, Acog, RedDot, Holographic, Silencer, Scope];

    /// <summary>Guns in the rare list: the sniper rifle's one-shot reach and the three fastest-killing automatics.</summary>
    public static readonly IReadOnlyList<string> RareGuns = ["Sniper Rifle", "Ak-47", "M-16", "As Val"];

    /// <summary>Armour pieces in the rare list: the heavy ones take off more of every hit than the light ones.</summary>
    public static readonly IReadOnlyList<string> RareArmour = [Item.HeavyChestplate, Item.HeavyHelmet];

    /// <summary>Height of the colour-code band on a model, metres; it sits on top, a third of the model wide.</summary>
    public const float BandHeight = 0.012f;

    /// <summary>How far the pickup volume reaches past the model on every side, metres, so small items are easy to aim at.</summary>
    public const float PickPadding = 0.06f;

}
