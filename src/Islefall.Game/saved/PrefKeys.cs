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

    // Desktop settings (plain): what a desktop player expects beside the three sliders.
    /// <summary>Master volume of every sound, 0 (silent) to 1 (float; 1 when missing).</summary>
    public const string MasterVolume = "Master Volume";
    /// <summary>1 plays fullscreen, 0 in a window (int; 0 when missing).</summary>
    public const string Fullscreen = "Fullscreen";
    /// <summary>1 keeps the on-screen touch controls shown whatever drives the game (int; 0 when missing).</summary>
    public const string TouchControls = "Touch Controls";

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

    /// <summary>The table's entry for a key text, or null (HUD button positions are not listed).</summary>
    public static PrefKey? Find(string name) => table.FirstOrDefault(k => k.name == name);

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
            new(GraphicsQuality, PrefStore.Plain, PreferenceKind.Float, 0f),
            new(LookSensitivity, PrefStore.Plain, PreferenceKind.Float, 0f),
            new(RenderingDistance, PrefStore.Plain, PreferenceKind.Float, 0f),
            new(ResolutionWidth, PrefStore.Plain, PreferenceKind.Int, 0),
            new(ResolutionHeight, PrefStore.Plain, PreferenceKind.Int, 0),
            new(ResolutionScale, PrefStore.Plain, PreferenceKind.Float, 0f),
            new(MasterVolume, PrefStore.Plain, PreferenceKind.Float, 1f),
            new(Fullscreen, PrefStore.Plain, PreferenceKind.Int, 0),
            new(TouchControls, PrefStore.Plain, PreferenceKind.Int, 0),
        };
        foreach (var w in weaponNames)
        {
            t.Add(new(Skin(w), PrefStore.Plain, PreferenceKind.Int, 0));
            t.Add(new(OwnedSkins(w), PrefStore.Plain, PreferenceKind.String, ""));
        }
        return t;
    }
}
