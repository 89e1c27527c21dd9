/*
 * Holds the skin catalogue as static data and answers three questions from it: which guns have
 * skins, which skins a gun has, and which materials draw them. Each row pairs a gun, a skin name
 * and a price with one of the private looks, and the other members are derived from those rows.
 * Static initialisers run from top to bottom, so the looks must stay above the rows and the rows
 * above the gun list; a row built before its look would hold null. SkinDressing checks the gun
 * list first, then asks for the materials and puts the model's own in slot 0.
 */
using Islefall.Game.Content.Kit;
using Islefall.Game.Frontend;
using Islefall.Platform.Maths;
using static Islefall.Game.Content.Kit.SkinLook.Pattern;

namespace Islefall.Game.Content.Frontend;

/// <summary>One skin: the gun it is for, its name, its price in "ZT Coins" and how it looks.</summary>
public sealed record SkinRow(string gun, string skin, int price, SkinLook look)
{
    /// <summary>
    /// Built anew on each read from the gun, skin and price; the look is left out, so an offer says
    /// nothing of how the skin is painted.
    /// </summary>
    public SkinOffer offer => new(gun, skin, price);
}

/// <summary>
/// Every skin of the shop, gun by gun in the shop's order, each gun's skins in material order ("Default" first
/// and free). A skin name means one look whichever gun wears it.
/// </summary>
public static class SkinTable
{
    // One look per skin name. Scales are repeats per metre; guns are 0.2 to 1 m long.
    private static readonly SkinLook Default = new(Factory, Color.White, Color.White, Color.White, 1f, 0.1f);
    /// <summary>
    /// At 2.2 repeats per metre one repeat covers about 0.45 m, so a 1 m gun shows a little over
    /// two and a 0.2 m gun less than half of one. The Ak-47, M-16 and Shotgun rows share this look,
    /// so a change here repaints all three.
    /// </summary>
    private static readonly SkinLook Forest = new(Camo, Rgb(0.32f, 0.42f, 0.22f), Rgb(0.19f, 0.27f, 0.14f), Rgb(0.57f, 0.49f, 0.3f), 2.2f, 0.05f);
    private static readonly SkinLook Urban = new(Camo, Rgb(0.74f, 0.76f, 0.78f), Rgb(0.41f, 0.42f, 0.45f), Rgb(0.16f, 0.16f, 0.18f), 2.2f, 0.05f);
    /// <summary>
    /// Passes a seventh value; looks that stop at six take the constructor's default for it. Four
    /// guns wear this one, at a different price on most of them.
    /// </summary>
    private static readonly SkinLook Golden = new(Metal, Rgb(1f, 0.8f, 0.26f), Rgb(1f, 0.93f, 0.6f), Rgb(0.6f, 0.4f, 0.1f), 1.5f, 0.85f, 0.15f);
    private static readonly SkinLook Veteran = new(Camo, Rgb(0.49f, 0.36f, 0.24f), Rgb(0.27f, 0.22f, 0.16f), Rgb(0.74f, 0.63f, 0.45f), 3f, 0.1f);
    private static readonly SkinLook Vulcan = new(Stripes, Rgb(0.14f, 0.09f, 0.08f), Rgb(1f, 0.41f, 0.07f), Rgb(1f, 1f, 0.27f), 2.5f, 0.3f);
    private static readonly SkinLook Water = new(Stripes, Rgb(0.14f, 0.47f, 0.81f), Rgb(0.41f, 0.94f, 1f), Rgb(1f, 1f, 1f), 2f, 0.6f);
    private static readonly SkinLook Sporting = new(Stripes, Rgb(1f, 1f, 1f), Rgb(1f, 0.61f, 0.11f), Rgb(0.14f, 0.14f, 0.16f), 1.5f, 0.4f);
    private static readonly SkinLook Rust = new(Camo, Rgb(0.68f, 0.34f, 0.14f), Rgb(0.43f, 0.2f, 0.09f), Rgb(0.94f, 0.61f, 0.27f), 4f, 0.05f);
    private static readonly SkinLook Wild = new(Stripes, Rgb(1f, 0.74f, 0.14f), Rgb(0.11f, 0.08f, 0.07f), Rgb(1f, 1f, 0.81f), 3f, 0.2f);
    private static readonly SkinLook Vector = new(Digital, Rgb(0.2f, 0.34f, 0.68f), Rgb(0.41f, 0.74f, 1f), Rgb(0.07f, 0.11f, 0.2f), 1.5f, 0.2f);
    private static readonly SkinLook Ghost = new(Digital, Rgb(1f, 1f, 1f), Rgb(0.81f, 0.85f, 0.92f), Rgb(0.47f, 0.5f, 0.54f), 1.5f, 0.2f);
    private static readonly SkinLook Polymer = new(Metal, Rgb(0.27f, 0.32f, 0.27f), Rgb(0.38f, 0.43f, 0.38f), Rgb(0.14f, 0.14f, 0.14f), 2f, 0.15f, 0.5f);
    /// <summary>
    /// The pattern needs its full name because the plain word Carbon means this field inside the
    /// class, which hides the statically imported pattern. Six repeats per metre is the densest
    /// scale in the table: about 0.17 m each, so even a 0.2 m gun shows a whole one.
    /// </summary>
    private static readonly SkinLook Carbon = new(SkinLook.Pattern.Carbon, Rgb(0.05f, 0.05f, 0.06f), Rgb(0.3f, 0.3f, 0.33f), Rgb(0.1f, 0.1f, 0.1f), 6f, 0.7f, 0.1f);
    private static readonly SkinLook Snake = new(Scales, Rgb(0.47f, 0.57f, 0.2f), Rgb(0.27f, 0.35f, 0.14f), Rgb(1f, 0.94f, 0.41f), 3f, 0.4f);
    /// <summary>
    /// Qualified for the same reason as Carbon: the field hides the pattern of that name.
    /// </summary>
    private static readonly SkinLook Hex = new(SkinLook.Pattern.Hex, Rgb(0.16f, 0.17f, 0.2f), Rgb(0.05f, 0.85f, 0.9f), Rgb(0.3f, 0.32f, 0.38f), 3f, 0.5f, 0.15f);
    private static readonly SkinLook Elite = new(Metal, Rgb(0.08f, 0.08f, 0.1f), Rgb(0.85f, 0.68f, 0.3f), Rgb(0.2f, 0.2f, 0.2f), 2f, 0.8f, 0.2f);
    private static readonly SkinLook Cubex = new(Cubes, Rgb(0.9f, 0.25f, 0.25f), Rgb(0.6f, 0.12f, 0.15f), Rgb(0.3f, 0.05f, 0.08f), 4f, 0.3f, 0.15f);
    private static readonly SkinLook Rage = new(Stripes, Rgb(0.68f, 0.03f, 0.04f), Rgb(1f, 0.14f, 0.11f), Rgb(0.07f, 0.03f, 0.03f), 3f, 0.4f);
    private static readonly SkinLook Heat = new(Gradient, Rgb(0.55f, 0.05f, 0.02f), Rgb(0.95f, 0.45f, 0.05f), Rgb(1f, 0.9f, 0.4f), 2.5f, 0.5f, 0.15f);
    private static readonly SkinLook Lime = new(Camo, Rgb(0.74f, 1f, 0.27f), Rgb(0.41f, 0.68f, 0.16f), Rgb(1f, 1f, 0.68f), 2.5f, 0.2f);
    private static readonly SkinLook Tan = new(Camo, Rgb(0.97f, 0.81f, 0.57f), Rgb(0.78f, 0.62f, 0.41f), Rgb(1f, 1f, 0.78f), 2.5f, 0.05f);
    private static readonly SkinLook Raster = new(Digital, Rgb(0.41f, 0.45f, 0.34f), Rgb(0.68f, 0.68f, 0.51f), Rgb(0.16f, 0.19f, 0.14f), 2f, 0.1f);

    /// <summary>
    /// A row's position among its gun's rows is its material index, so inserting or reordering rows
    /// shifts the indices after it. Ghost, for example, is 4 on the Ump-45, 2 on the M1911 and 3 on
    /// the As Val. "Default" must open each gun's run, since dressing a model overwrites index 0.
    /// Gun names are compared exactly, case included, so a misspelt one becomes a separate gun with
    /// its own short list.
    /// </summary>
    public static IReadOnlyList<SkinRow> rows { get; } =
    [
        new("Ak-47", "Default", 0, Default),
        new("Ak-47", "Forest", 5000, Forest),
        new("Ak-47", "Urban", 8000, Urban),
        new("Ak-47", "Golden", 18000, Golden),
        new("Ak-47", "Veteran", 30000, Veteran),
        new("M-16", "Default", 0, Default),
        new("M-16", "Forest", 5000, Forest),
        new("M-16", "Vulcan", 8000, Vulcan),
        new("M-16", "Water", 18000, Water),
        new("M-16", "Sporting", 30000, Sporting),
        new("Ump-45", "Default", 0, Default),
        new("Ump-45", "Rust", 3000, Rust),
        new("Ump-45", "Wild", 6000, Wild),
        new("Ump-45", "Vector", 12000, Vector),
        new("Ump-45", "Ghost", 26000, Ghost),
        new("Sniper Rifle", "Default", 0, Default),
        new("Sniper Rifle", "Polymer", 8000, Polymer),
        new("Sniper Rifle", "Carbon", 16000, Carbon),
        new("Sniper Rifle", "Snake", 28000, Snake),
        new("Sniper Rifle", "Hex", 42000, Hex),
        new("M1911", "Default", 0, Default),
        new("M1911", "Elite", 4000, Elite),
        new("M1911", "Ghost", 8000, Ghost),
        new("M1911", "Golden", 18000, Golden),
        new("Shotgun", "Default", 0, Default),
        new("Shotgun", "Forest", 6000, Forest),
        new("Shotgun", "Veteran", 12000, Veteran),
        new("Shotgun", "Sporting", 18000, Sporting),
        new("Shotgun", "Cubex", 28000, Cubex),
        new("Revolver", "Default", 0, Default),
        new("Revolver", "Elite", 4000, Elite),
        new("Revolver", "Rage", 8000, Rage),
        new("Revolver", "Golden", 16000, Golden),
        new("Revolver", "Heat", 32000, Heat),
        new("Sks", "Default", 0, Default),
        new("Sks", "Lime", 6000, Lime),
        new("Sks", "Tan", 12000, Tan),
        new("Sks", "Golden", 20000, Golden),
        new("Sks", "Raster", 38000, Raster),
        new("As Val", "Default", 0, Default),
        new("As Val", "Water", 8000, Water),
        new("As Val", "Tan", 18000, Tan),
        new("As Val", "Ghost", 32000, Ghost),
        new("As Val", "Elite", 48000, Elite),
    ];

    /// <summary>The guns in the shop's order.</summary>
    public static IReadOnlyList<string> guns { get; } = rows.Select(r => r.gun).Distinct().ToList();

    /// <summary>A gun's skins in material order.</summary>
    public static IEnumerable<SkinRow> Of(string gun) => rows.Where(r => r.gun == gun);

    /// <summary>A gun's skin materials in material order (the paint of a skin name is shared by every gun that wears it).</summary>
    public static List<Platform.Rendering.Material> Materials(string gun) =>
        Of(gun).Select(r => SkinPainter.Material(r.gun + " " + r.skin, r.skin, r.look)).ToList();

    /// <summary>
    /// Fixes alpha at 1, so table colours are opaque. Channels pass through unclamped; the table
    /// keeps them within 0 to 1.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
