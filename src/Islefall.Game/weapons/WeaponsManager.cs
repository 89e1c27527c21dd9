using Islefall.Game.Content;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// The local player's two gun slots: taking a gun fills an empty slot, tops up the same kind, or swaps it for the
/// gun in hand (dropped with its counts); the switch button toggles the slots. Lives on the first child of the view
/// camera, beside the gun entities.
/// </summary>
[Requires(typeof(Player), onRoot: true)]
public class WeaponsManager : Component
{
    /// <summary>How far below the body's root a dropped gun is placed, metres.</summary>
    public const float DropBelowRoot = 0.9f;

    /// <summary>One gun entity per gun kind, named like the gun, each carrying a <see cref="Weapon"/>.</summary>
    public List<Entity> weapons = new();

    /// <summary>One pickup template per gun kind, its item name the gun's name, each carrying a <see cref="WeaponItem"/>.</summary>
    public List<Item> weaponPickups = new();

    public Entity? currentWeapon;
    public Entity? primaryWeapon;
    public Entity? secondaryWeapon;

    private Weapon? inHand => currentWeapon?.GetComponent<Weapon>();

    private bool busy => inHand is { } w && (w.shooting || w.reloading);

    /// <summary>Takes a gun from the ground with the pickup's counts.</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        foreach (var slot in (ReadOnlySpan<Entity?>)[primaryWeapon, secondaryWeapon])
        {
            if (slot == null || slot.name != weaponName) continue;
            var held = slot.GetComponent<Weapon>() ?? throw ContentException.Missing<Weapon>(slot);
            held.totalBullets += totalBullets;
            return;
        }
        if (primaryWeapon == null)
        {
            AddWeapon(weaponName, currentMagazine, totalBullets, 0);
            return;
        }
        if (secondaryWeapon == null)
        {
            if (currentWeapon == null || busy) return;
            AddWeapon(weaponName, currentMagazine, totalBullets, 1);
            return;
        }
        var hand = currentWeapon;
        if (hand == null) return;
        var gun = hand.GetComponent<Weapon>() ?? throw ContentException.Missing<Weapon>(hand);
        DropWeapon(hand.name, gun.currentMagazine, gun.totalBullets);
        AddWeapon(weaponName, currentMagazine, totalBullets, hand == primaryWeapon ? 0 : 1);
    }

    /// <summary>Puts the named gun into a slot (0 primary, else secondary) and takes it in hand.</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets, int type)
    {
        var taken = Equip(weaponName, currentMagazine, totalBullets);
        if (taken == null) return;
        if (type != 0) secondaryWeapon = taken;
        else primaryWeapon = taken;
    }

    /// <summary>Takes the other slot's gun in hand with its own counts; refused while firing or reloading.</summary>
    public void SwitchWeapons()
    {
        if (currentWeapon == null || busy) return;
        Entity? target = currentWeapon == primaryWeapon ? secondaryWeapon
            : currentWeapon == secondaryWeapon ? primaryWeapon
            : null;
        if (target == null) return;
        var gun = target.GetComponent<Weapon>() ?? throw ContentException.Missing<Weapon>(target);
        EquipWeapon(target.name, gun.currentMagazine, gun.totalBullets);
    }

    /// <summary>Takes the named gun in hand with the given counts, leaving the slots as they are.</summary>
    public void EquipWeapon(string weaponName, int currentMagazine, int totalBullets) => Equip(weaponName, currentMagazine, totalBullets);

    private Entity? Equip(string weaponName, int currentMagazine, int totalBullets)
    {
        Entity? taken = null;
        foreach (var e in weapons)
        {
            if (e.name != weaponName)
            {
                e.SetActive(false);
                continue;
            }
            e.SetActive(true);
            var gun = e.GetComponent<Weapon>() ?? throw ContentException.Missing<Weapon>(e);
            gun.currentMagazine = currentMagazine;
            gun.totalBullets = totalBullets;
            currentWeapon = e;
            var body = entity.root.GetComponent<Player>();
            if (body != null) body.currentWeapon = gun;
            taken = e;
        }
        return taken;
    }

    /// <summary>Lays a pickup of the named gun on the ground under the body, carrying the given counts.</summary>
    public void DropWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        var at = transform.position;
        var point = new Vector3(at.X, entity.root.transform.position.Y - DropBelowRoot, at.Z);
        foreach (var pickup in weaponPickups)
        {
            if (pickup.itemName != weaponName) continue;
            var copy = Spawn(pickup.entity, point, Quaternion.Identity);
            var counts = copy.GetComponent<WeaponItem>() ?? throw ContentException.Missing<WeaponItem>(copy);
            counts.currentMagazine = currentMagazine;
            counts.totalBullets = totalBullets;
            Leftovers.Of(scene).Add(copy, LeftoverTuning.DroppedLoot);
        }
    }
}
