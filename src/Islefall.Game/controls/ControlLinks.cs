using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Weapons;

namespace Islefall.Game.Controls;

/// <summary>
/// The one place where the controls reach the gun in hand, the item finder, the weapon inventory, the crosshair
/// and the sight reticles, which belong to the weapons and HUD subsystems. Until the loot and HUD parts exist there
/// is no item finder to call and no crosshair or reticle to update; each link below is where its subsystem plugs in.
/// </summary>
internal static class ControlLinks
{
    /// <summary>Whether the body has a gun in hand.</summary>
    public static bool HasGun(Player body) => body.currentWeapon != null;

    /// <summary>Whether the gun in hand is reloading (a reload always drops the sights).</summary>
    public static bool GunReloading(Player body) => body.currentWeapon is { reloading: true };

    /// <summary>
    /// Starts the reload of the gun in hand when its magazine has room, its reserve holds a round and it is neither
    /// reloading nor firing.
    /// </summary>
    public static void TryReload(Player body)
    {
        var gun = body.currentWeapon;
        if (gun == null) return;
        if (gun.currentMagazine < gun.magazineSize && gun.totalBullets >= 1 && !gun.reloading && !gun.shooting) gun.StartReload();
    }

    /// <summary>Takes the item the camera's item finder aims at.</summary>
    public static void PickupItem(Player body) { }

    /// <summary>Swaps to the other gun slot through the inventory under the camera.</summary>
    public static void SwitchWeapons(Player body)
    {
        var camera = body.playerCamera.transform;
        if (camera.childCount == 0) return;
        camera.GetChild(0).entity.GetComponent<WeaponsManager>()?.SwitchWeapons();
    }

    /// <summary>Shows or hides the crosshair.</summary>
    public static void SetCrosshair(GameManager manager, bool shown) { }

    /// <summary>True while fire is held with an automatic gun that has rounds in its magazine.</summary>
    public static bool PlayerShooting(GameManager manager)
    {
        var gun = manager.localPlayer?.GetComponent<Player>()?.currentWeapon;
        return gun != null && manager.control != null && manager.control.actionPressed
            && gun.type == Weapon.WeaponType.automatic && gun.currentMagazine >= 1;
    }

    /// <summary>Hands the look drag to the sight reticles that are active.</summary>
    public static void UpdateReticles(Look look, Vector2 input) { }
}
