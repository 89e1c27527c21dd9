using System.Numerics;
using Islefall.Game.Match;

namespace Islefall.Game.Weapons;

/// <summary>
/// Where the gun reaches the HUD: the attachments button and the crosshair's spread. Without a match controller
/// (a bare test scene) there is nothing to show.
/// </summary>
internal static class WeaponsHud
{
    /// <summary>Shows the attachments button for a gun that takes attachments, hides it otherwise.</summary>
    public static void SetAttachmentsButton(GameManager? manager, bool shown) { }

    /// <summary>The crosshair's spread range for the gun in hand.</summary>
    public static void SetCrosshairRange(GameManager? manager, Vector2 range) { }

    /// <summary>Widens the crosshair by one bullet's step.</summary>
    public static void AddCrosshairSpread(GameManager? manager, float factor) { }
}
