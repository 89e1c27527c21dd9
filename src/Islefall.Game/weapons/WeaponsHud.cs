using System.Numerics;
using Islefall.Game.Match;

namespace Islefall.Game.Weapons;

/// <summary>
/// Where the gun reaches the HUD: the attachments button and the crosshair's spread. A disabled match controller
/// (scenes that only read it) and a missing one drive no HUD.
/// </summary>
internal static class WeaponsHud
{
    /// <summary>Shows the attachments button for a gun that takes attachments, hides it otherwise.</summary>
    public static void SetAttachmentsButton(GameManager? manager, bool shown)
    {
        if (manager is not { enabled: true }) return;
        if (shown) manager.ShowAttachmentsButton();
        else manager.HideAttachmentsButton();
    }

    /// <summary>The crosshair's spread range for the gun in hand.</summary>
    public static void SetCrosshairRange(GameManager? manager, Vector2 range)
    {
        if (manager is { enabled: true }) manager.crosshair.SetRadiusRange(range);
    }

    /// <summary>Widens the crosshair by one bullet's step.</summary>
    public static void AddCrosshairSpread(GameManager? manager, float factor)
    {
        if (manager is { enabled: true }) manager.crosshair.AddSpread(factor);
    }
}
