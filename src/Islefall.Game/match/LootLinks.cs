using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// The one place where taking loot reaches the gun in hand and the weapon inventory, which belong to the weapons
/// subsystem. Until it exists the body never holds a gun: gun pickups are taken without adding a gun, and ammunition
/// is never taken. Each link below is where the weapons plug in.
/// </summary>
internal static class LootLinks
{
    /// <summary>Whether the body has a gun in hand.</summary>
    public static bool HasGun(Player body) => false;

    /// <summary>Whether the gun in hand is firing or reloading, when no gun may be taken.</summary>
    public static bool GunBusy(Player body) => false;

    /// <summary>Adds the given number of the gun in hand's magazines to its reserve.</summary>
    public static void AddMagazines(Player body, int magazines) { }

    /// <summary>Takes a gun from the ground into the inventory on the given entity, with the pickup's counts.</summary>
    public static void AddWeapon(Entity inventory, string weaponName, int currentMagazine, int totalBullets) { }
}
