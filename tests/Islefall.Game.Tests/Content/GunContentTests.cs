/*
 * Holds the gun table against what is built from it. For each row the theory builds a
 * WeaponsScene, takes the gun by name, collects missing parts into one list, then compares the
 * values of the weapon and of its pickup with the row. A second test fixes the names and order of
 * the inventory, the loot and the attachments. Find and Renderers search the gun's entity tree for
 * both parts and layers.
 */
using Islefall.Game.Content.Weapons;
using Islefall.Game.Weapons;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Game.Tests.Weapons;

namespace Islefall.Game.Tests.Content;

/// <summary>Every row of the gun table against the gun entity and the pickup built from it.</summary>
public class GunContentTests
{
    /// <summary>
    /// The order counts as well as the spelling, because the inventory is compared with this list
    /// as a sequence.
    /// </summary>
    private static readonly string[] LootNames = ["Ak-47", "M-16", "Ump-45", "Sniper Rifle", "M1911", "Shotgun", "Revolver", "Sks", "As Val"];

    /// <summary>
    /// Only names are passed to the theory; the test finds the row again with Single, which also
    /// fails if two rows share a name.
    /// </summary>
    public static TheoryData<string> Guns() => new(WeaponsTuning.Guns.Select(g => g.name));

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_gun_row_has_its_model_parts_and_values(string name)
    {
        var row = WeaponsTuning.Guns.Single(g => g.name == name);
        var t = new WeaponsScene();
        var gun = t.Gun(name);
        var weapon = gun.GetComponent<Weapon>()!;
        var missing = new List<string>();
        // Records a lack instead of failing at once, so one run names all the missing parts of a
        // gun.
        void Need(bool ok, string what) { if (!ok) missing.Add(what); }

        // The child count is tested first so that GetChild(0) is not reached on a gun without
        // children.
        Need(gun.transform.childCount > 0 && gun.transform.GetChild(0).entity.name == WeaponsContent.Kick, "kick pivot as first child");
        Need(weapon.weapon?.name == WeaponsContent.Model, "model");
        // A missing pose and a missing animator would compare equal as null; the separate animator
        // check further down catches that case.
        Need(weapon.weapon?.parent?.GetComponent<WeaponPose>()?.animator == weapon.weaponAnimator, "pose between the kick pivot and the model, on the weapons animator");
        Need(Find(gun, WeaponsContent.Body)?.GetComponent<MeshRenderer>()?.mesh != null, "body mesh");
        Need(weapon.ironSights != null, "iron sights");
        Need(weapon.muzzleFlash != null, "muzzle flash");
        Need(weapon.shellEjectionPort != null, "shell ejection port");
        // Compared both ways: a gun whose row says no shells must not carry them either. The
        // silencer check works the same.
        Need((weapon.emptyShell != null) == row.shells, "shells as the row says");
        Need((weapon.silencer != null) == row.silencer, "silencer as the row says");
        Need(weapon.bullet?.GetComponent<Bullet>() != null, "bullet template");
        Need(weapon.shotSound != null && weapon.silencedShotSound != null && weapon.reloadSound != null && weapon.dryFireSound != null, "sounds");
        Need(weapon.weaponAnimator != null, "weapons animator");
        if (row.attachments)
            foreach (var (sight, label) in new[] { (weapon.acogSight, "Acog"), (weapon.redDotSight, "Red Dot"), (weapon.scopeSight, "Scope"), (weapon.holographicSight, "Holographic") })
                Need(sight?.name == label && sight.activeSelf == false && Find(sight, WeaponsContent.Reticle) != null, label + " with reticle, unmounted");
        if (row.attachments) Need(weapon.scopeView != null, "scope view");
        // Renderers includes inactive entities, so the unmounted sights must be on the weapon
        // layer too.
        Need(Renderers(gun).All(r => r.entity.layer == GameLayers.Weapon), "every first-person part on the weapon layer");
        Need(row.why.Length > 20, "a reason");
        Assert.True(missing.Count == 0, $"{name}: missing {string.Join(", ", missing)}");

        // Tuples compare all the values in one assertion, so a failure prints the whole expected
        // and actual set.
        Assert.Equal((row.type, row.rateOfFire, row.damage, row.force, row.magazineSize, row.reloadTime),
            (weapon.type, weapon.rateOfFire, weapon.damage, weapon.force, weapon.magazineSize, weapon.reloadTime));
        Assert.Equal((row.aimPosition, row.attachmentsAimPosition, row.aimFov, row.fixedFov, row.attachments),
            (weapon.aimPosition, weapon.attachmentsAimPosition, weapon.aimFov, weapon.fixedFov, weapon.attachments));
        // The reload sound's time must fall within the reload, or a short reload would end before
        // it.
        Assert.True(row.reloadTime >= Weapon.ReloadSoundAt);

        var pickup = Assert.Single(t.inventory.weaponPickups, p => p.itemName == name);
        Assert.Equal(name, pickup.entity.name);
        Assert.Equal(Islefall.Game.Match.ItemType.Weapon, pickup.itemType);
        var counts = pickup.GetComponent<WeaponItem>()!;
        Assert.Equal((row.magazineSize, row.reserve), (counts.currentMagazine, counts.totalBullets));
    }

    [Fact]
    public void The_inventory_holds_each_gun_once_named_as_the_loot()
    {
        var t = new WeaponsScene();
        // Sequence equality catches a missing, doubled or reordered gun in one go.
        Assert.Equal(WeaponsTuning.Guns.Select(g => g.name), t.inventory.weapons.Select(w => w.name));
        Assert.Equal(LootNames, t.inventory.weapons.Select(w => w.name));
        Assert.Equal(Weapon.AttachmentNames, WeaponsTuning.Attachments.Select(a => a.name));
        Assert.All(t.inventory.weapons, w => Assert.False(w.activeSelf));
    }

    /// <summary>
    /// Depth-first search that includes the starting entity and returns the first match, or null.
    /// </summary>
    private static Entity? Find(Entity e, string name)
    {
        if (e.name == name) return e;
        foreach (var c in e.transform.children)
            if (Find(c.entity, name) is { } hit) return hit;
        return null;
    }

    private static List<MeshRenderer> Renderers(Entity e) => e.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}
