using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>The counts a gun taken from this pickup receives: those it had when dropped, or the loot's own.</summary>
public class WeaponItem : Component
{
    public int currentMagazine;
    public int totalBullets;
}
