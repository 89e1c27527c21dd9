using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

namespace Islefall.Game.Saved;

/// <summary>Every key the game saves, with its store, type and default. Key texts are exact.</summary>
public static class PrefKeys
{
    // Secure integers: the balance and the statistics.
    public const string Coins = "ZT Coins";
    public const string MatchesWon = "Matches Won";
    public const string MatchesLoss = "Matches Loss";
    public const string PlayersKilled = "Players Killed";
    public const string Headshots = "Headshots";

    // Plain entries.
    public const string Username = "Username";
    public const string FirstPlay = "First Play";
    public const string GraphicsQuality = "Graphics Quality";
    public const string LookSensitivity = "Look Sensitivity";
    public const string RenderingDistance = "Rendering Distance";
    public const string ResolutionWidth = "Resolution Width";
    public const string ResolutionHeight = "Resolution Height";
    public const string ResolutionScale = "Resolution Scale";
    /// <summary>1 keeps the touch controls on screen while the keyboard and mouse drive (the pause panel's choice).</summary>
    public const string TouchControls = "Touch Controls";

    // The ranges the game accepts for its number settings (a stored value outside is clamped into them).
    /// <summary>Graphics quality levels: 0 (lowest) to 5 (image effects on).</summary>
    public const float GraphicsQualityMin = 0f, GraphicsQualityMax = 5f;

    /// <summary>Look sensitivity setting: 0 to 1, which turns the view at 1 to 5 degrees per pixel per second.</summary>
    public const float LookSensitivityMin = 0f, LookSensitivityMax = 1f;

    /// <summary>Rendering distance in world units (metres).</summary>
    public const float RenderingDistanceMin = 100f, RenderingDistanceMax = 2000f;

    /// <summary>Recorded screen resolution in pixels.</summary>
    public const int ResolutionWidthMin = 320, ResolutionHeightMin = 240, ResolutionSideMax = 16384;

    /// <summary>Resolution scale in percent of the screen's resolution.</summary>
    public const float ResolutionScaleMin = 10f, ResolutionScaleMax = 100f;

    // Desktop settings (plain): what a desktop player expects beside the three sliders.
    /// <summary>Master volume of every sound, 0 (silent) to 1 (float; 1 when missing).</summary>
    public const string MasterVolume = "Master Volume";
    /// <summary>1 plays fullscreen, 0 in a window (int; 0 when missing).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>The value of <see cref="FirstPlay"/> once the first run is over; any other value means first run.</summary>
    public const string FirstPlayDone = "no";

    /// <summary>Separator after each name in an owned-skins list.</summary>
    public const string OwnedSkinsSeparator = ",";

    /// <summary>The nine gun names used inside composed keys.</summary>
    public static IReadOnlyList<string> weaponNames { get; } =
        ["Ak-47", "M-16", "Ump-45", "Sniper Rifle", "M1911", "Shotgun", "Revolver", "Sks", "As Val"];

    /// <summary>Equipped-skin index of a gun (plain int, 0), e.g. "Ak-47Skin".</summary>
    public static string Skin(string weapon) => weapon + "Skin";

    /// <summary>Owned-skins list of a gun (plain string, ""), e.g. "Owned Ak-47 Skins".</summary>
    public static string OwnedSkins(string weapon) => "Owned " + weapon + " Skins";

    /// <summary>Saved place of a movable HUD button (plain string "x,y"; when missing the button keeps its designed place).</summary>
    public static string ButtonPosition(string buttonEntityName) => buttonEntityName + " Position";

    /// <summary>The fixed keys and the composed keys of every gun.</summary>
    public static IReadOnlyList<PrefKey> table { get; } = BuildTable();

    private static readonly Dictionary<string, PrefKey> ByName = table.ToDictionary(k => k.name, StringComparer.Ordinal);

    /// <summary>The table's entry for a key text, or null (HUD button positions are not listed).</summary>
    public static PrefKey? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>A float setting of the table, checked against its range (see <see cref="PrefKey.ReadFloat"/>).</summary>
    public static float ReadFloat(Scene scene, string name) => Get(name).ReadFloat(scene.prefs, scene.log);

    /// <summary>An int setting of the table, checked against its range (see <see cref="PrefKey.ReadInt"/>).</summary>
    public static int ReadInt(Scene scene, string name) => Get(name).ReadInt(scene.prefs, scene.log);

    private static PrefKey Get(string name) =>
        Find(name) ?? throw new ArgumentException($"\"{name}\" is not a key of the preferences table.", nameof(name));

    private static List<PrefKey> BuildTable()
    {
        var t = new List<PrefKey>
        {
            new(Coins, PrefStore.Secure, PreferenceKind.Int, 0),
            new(MatchesWon, PrefStore.Secure, PreferenceKind.Int, 0),
            new(MatchesLoss, PrefStore.Secure, PreferenceKind.Int, 0),
            new(PlayersKilled, PrefStore.Secure, PreferenceKind.Int, 0),
            new(Headshots, PrefStore.Secure, PreferenceKind.Int, 0),
            new(Username, PrefStore.Plain, PreferenceKind.String, ""),
            new(FirstPlay, PrefStore.Plain, PreferenceKind.String, ""),
            new(GraphicsQuality, PrefStore.Plain, PreferenceKind.Float, 0f, GraphicsQualityMin, GraphicsQualityMax),
            new(LookSensitivity, PrefStore.Plain, PreferenceKind.Float, 0f, LookSensitivityMin, LookSensitivityMax),
            new(RenderingDistance, PrefStore.Plain, PreferenceKind.Float, 0f, RenderingDistanceMin, RenderingDistanceMax),
            new(ResolutionWidth, PrefStore.Plain, PreferenceKind.Int, 0, ResolutionWidthMin, ResolutionSideMax),
            new(ResolutionHeight, PrefStore.Plain, PreferenceKind.Int, 0, ResolutionHeightMin, ResolutionSideMax),
            new(ResolutionScale, PrefStore.Plain, PreferenceKind.Float, 0f, ResolutionScaleMin, ResolutionScaleMax),
            new(MasterVolume, PrefStore.Plain, PreferenceKind.Float, 1f, 0f, 1f),
            new(Fullscreen, PrefStore.Plain, PreferenceKind.Int, 0, 0, 1),
            new(TouchControls, PrefStore.Plain, PreferenceKind.Int, 0, 0, 1),
        };
        foreach (var w in weaponNames)
        {
            t.Add(new(Skin(w), PrefStore.Plain, PreferenceKind.Int, 0, 0, int.MaxValue));
            t.Add(new(OwnedSkins(w), PrefStore.Plain, PreferenceKind.String, ""));
        }
        return t;
    }
}
