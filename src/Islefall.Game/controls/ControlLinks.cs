using Islefall.Game.Match;
using Islefall.Game.Weapons;

namespace Islefall.Game.Controls;

/// <summary>
/// The one place where the controls reach the gun in hand, the item finder and the weapon inventory, which belong to
/// the weapons and loot subsystems. Until the loot exists there is no item finder to call; that link is where it
/// plugs in.
/// </summary>
internal static class ControlLinks
{
    /// <summary>Whether the body has a gun in hand.</summary>
    public static bool HasGun(Player body) => body.currentWeapon != null;

    /// <summary>Whether the gun in hand is reloading (a reload always drops the sights).</summary>
    public static bool GunReloading(Player body) => body.currentWeapon is Weapon { reloading: true };

    /// <summary>
    /// Starts the reload of the gun in hand when its magazine has room, its reserve holds a round and it is neither
    /// reloading nor firing.
    /// </summary>
    public static void TryReload(Player body)
    {
        if (body.currentWeapon is not Weapon gun) return;
        if (gun.currentMagazine < gun.magazineSize && gun.totalBullets >= 1 && !gun.reloading && !gun.shooting) gun.StartReload();
    }

    /// <summary>Takes the item the camera's item finder aims at.</summary>
    public static void PickupItem(Player body) { }

    /// <summary>Swaps to the other gun slot through the inventory on the camera's first child.</summary>
    public static void SwitchWeapons(Player body)
    {
        var camera = body.playerCamera.transform;
        if (camera.childCount == 0) return;
        camera.GetChild(0).entity.GetComponent<WeaponsManager>()?.SwitchWeapons();
    }
}
