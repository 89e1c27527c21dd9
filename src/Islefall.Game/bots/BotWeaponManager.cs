using Islefall.Game.Content;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// A bot's two gun slots: the first gun fills the primary, the same model again only adds its reserve, another
/// model fills the secondary (unless the gun in hand is busy) or replaces the gun in hand, which is dropped with
/// its counts. Lives on an entity of the bot whose children are one gun entity per model, named like the gun;
/// exactly the gun in hand is active.
/// </summary>
[Requires(typeof(Bot), onRoot: true)]
public class BotWeaponManager : Component
{
    /// <summary>How far below the bot's root a dropped gun is placed, metres.</summary>
    public const float DropBelowRoot = 0.9f;

    public Entity? currentWeapon;
    public Entity? primaryWeapon;
    public Entity? secondaryWeapon;
    /// <summary>One gun entity per model, named like the gun, each carrying a <see cref="BotWeapon"/>.</summary>
    public List<Entity> weapons = new();
    /// <summary>One pickup template per model, its item name the gun's name, each carrying a <see cref="WeaponItem"/>.</summary>
    public List<Item> weaponPickups = new();

    private BotWeapon? inHand => currentWeapon?.GetComponent<BotWeapon>();

    /// <summary>
    /// Takes a gun from the ground with the pickup's counts; false when the rack refuses it (the gun in hand is
    /// busy, or there is none to swap), in which case the pickup should stay where it lies.
    /// </summary>
    public bool AddWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        if (primaryWeapon == null)
        {
            AddWeapon(weaponName, currentMagazine, totalBullets, 0);
            return true;
        }
        if (weaponName == primaryWeapon.name)
        {
            Gun(primaryWeapon).totalBullets += totalBullets;
            return true;
        }
        if (secondaryWeapon != null && weaponName == secondaryWeapon.name)
        {
            Gun(secondaryWeapon).totalBullets += totalBullets;
            return true;
        }
        var hand = currentWeapon;
        if (hand == null) return false;
        var gun = Gun(hand);
        if (secondaryWeapon == null)
        {
            if (gun.shooting || gun.reloading) return false;
            AddWeapon(weaponName, currentMagazine, totalBullets, 1);
            return true;
        }
        DropWeapon(hand.name, gun.currentMagazine, gun.totalBullets);
        AddWeapon(weaponName, currentMagazine, totalBullets, hand == primaryWeapon ? 0 : 1);
        return true;
    }

    /// <summary>Puts the named gun into a slot (0 primary, else secondary) and takes it in hand.</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets, int type)
    {
        EquipWeapon(weaponName, currentMagazine, totalBullets);
        if (currentWeapon is { } taken && taken.name == weaponName)
        {
            if (type != 0) secondaryWeapon = taken;
            else primaryWeapon = taken;
        }
        var bot = entity.root.GetComponent<Bot>() ?? throw ContentException.Missing<Bot>(entity.root);
        bot.geared = true;
    }

    /// <summary>Lays a pickup of the named gun at the bot's feet, carrying the given counts.</summary>
    public void DropWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        var at = transform.position;
        var point = new Vector3(at.X, entity.root.transform.position.Y - DropBelowRoot, at.Z);
        foreach (var pickup in weaponPickups)
        {
            if (pickup.itemName != weaponName) continue;
            var copy = Spawn(pickup.entity, at, Quaternion.Identity);
            copy.transform.position = point;
            var counts = copy.GetComponent<WeaponItem>() ?? throw ContentException.Missing<WeaponItem>(copy);
            counts.currentMagazine = currentMagazine;
            counts.totalBullets = totalBullets;
            Leftovers.Of(scene).Add(copy, LeftoverTuning.DroppedLoot);
        }
    }

    /// <summary>Takes the other slot's gun in hand with its own counts; nothing while the gun in hand is busy.</summary>
    public void SwitchWeapons()
    {
        if (inHand is { } busy && (busy.shooting || busy.reloading)) return;
        Entity? other = currentWeapon == null ? null
            : currentWeapon == primaryWeapon ? secondaryWeapon
            : currentWeapon == secondaryWeapon ? primaryWeapon
            : null;
        if (other == null) return;
        var gun = Gun(other);
        EquipWeapon(other.name, gun.currentMagazine, gun.totalBullets);
    }

    /// <summary>Takes the named gun in hand with the given counts; the slots stay as they are.</summary>
    public void EquipWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        foreach (var e in weapons)
        {
            if (e.name != weaponName)
            {
                e.SetActive(false);
                continue;
            }
            e.SetActive(true);
            var gun = Gun(e);
            gun.currentMagazine = currentMagazine;
            gun.totalBullets = totalBullets;
            currentWeapon = e;
        }
    }

    private static BotWeapon Gun(Entity e) => e.GetComponent<BotWeapon>() ?? throw ContentException.Missing<BotWeapon>(e);
}
