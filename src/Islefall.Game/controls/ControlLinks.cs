using Islefall.Game.Match;

namespace Islefall.Game.Controls;

/// <summary>
/// The one place where the controls reach the gun in hand, the item finder and the weapon inventory, which belong to
/// the weapons and loot subsystems. Until those exist the body's gun in hand is whatever the inventory put in
/// <see cref="Player.currentWeapon"/>, there is no reload to start, no item finder and no inventory to call.
/// Each link below is where its subsystem plugs in.
/// </summary>
internal static class ControlLinks
{
    /// <summary>Whether the body has a gun in hand.</summary>
    public static bool HasGun(Player body) => body.currentWeapon != null;

    /// <summary>Whether the gun in hand is reloading (a reload always drops the sights).</summary>
    public static bool GunReloading(Player body) => false;

    /// <summary>
    /// Starts the reload of the gun in hand when its magazine has room, its reserve holds a round and it is neither
    /// reloading nor firing.
    /// </summary>
    public static void TryReload(Player body) { }

    /// <summary>Takes the item the camera's item finder aims at.</summary>
    public static void PickupItem(Player body) { }

    /// <summary>Swaps to the other gun slot through the inventory under the camera.</summary>
    public static void SwitchWeapons(Player body) { }
}
