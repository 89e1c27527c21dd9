using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>Where taking loot reaches the gun in hand and the weapon inventory, which belong to the weapons subsystem.</summary>
internal static class LootLinks
{
    /// <summary>Whether the body has a gun in hand.</summary>
    public static bool HasGun(Player body) => body.currentWeapon != null;

    /// <summary>Whether the gun in hand is firing or reloading, when no gun may be taken.</summary>
    public static bool GunBusy(Player body) => body.currentWeapon is Weapon gun && (gun.reloading || gun.shooting);

    /// <summary>Adds the given number of the gun in hand's magazines to its reserve.</summary>
    public static void AddMagazines(Player body, int magazines)
    {
        if (body.currentWeapon is Weapon gun) gun.totalBullets += magazines * gun.magazineSize;
    }

    /// <summary>Takes a gun from the ground into the inventory on the given entity, with the pickup's counts.</summary>
    public static void AddWeapon(Entity inventory, string weaponName, int currentMagazine, int totalBullets)
    {
        var weapons = inventory.GetComponent<WeaponsManager>() ?? throw ContentException.Missing<WeaponsManager>(inventory, "the weapon inventory");
        weapons.AddWeapon(weaponName, currentMagazine, totalBullets);
    }
}
