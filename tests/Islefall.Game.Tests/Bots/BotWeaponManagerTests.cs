/*
 * Exercises a bot's two gun slots through AddWeapon and SwitchWeapons. The tests start from
 * Rack(), which stands a bot without a gun in an arena and hands back its rack with a pickup for
 * each gun of the table. They then read the slots, the counts on the guns and which gun entities
 * are active, the active one being the gun in hand. The host is not stepped anywhere here, so the
 * rack has to finish its work, drops included, before its methods return.
 */
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Bots;

public class BotWeaponManagerTests
{
    private const string Ak = "Ak-47", M16 = "M-16", Sks = "Sks";

    private static (BotArena arena, Bot bot, BotWeaponManager rack) Rack()
    {
        var arena = new BotArena();
        var bot = arena.Stand(new Vector3(2, 0, 3));
        // The rack's own pickups are replaced before any gun is added, so whichever model is
        // swapped out later has something to drop.
        var rack = bot.entity.GetComponentInChildren<BotWeaponManager>(includeInactive: true)!;
        // Every gun of the table can be dropped as loot.
        rack.weaponPickups.Clear();
        foreach (var row in WeaponsTuning.Guns) rack.weaponPickups.Add(Pickup(row.name));
        return (arena, bot, rack);
    }

    /// <summary>
    /// Builds a loot template outside any scene, so it is not counted among the scene's entities
    /// until a copy is dropped. The WeaponItem's counts are left unset, so counts found on a
    /// dropped gun must have been copied from the gun.
    /// </summary>
    private static Item Pickup(string name)
    {
        var e = new Entity(name) { tag = Tags.Item };
        var item = e.AddComponent<Item>();
        item.itemType = ItemType.Weapon;
        item.itemName = name;
        e.AddComponent<WeaponItem>();
        return item;
    }

    private static BotWeapon Gun(Entity e) => e.GetComponent<BotWeapon>()!;

    /// <summary>
    /// Reads each gun's own flag, so an inactive parent does not hide a gun from the list.
    /// </summary>
    private static List<string> ActiveGuns(BotWeaponManager rack) => rack.weapons.Where(w => w.activeSelf).Select(w => w.name).ToList();

    [Fact]
    public void Every_gun_of_the_table_has_one_inactive_bot_gun_named_like_its_loot()
    {
        var (_, _, rack) = Rack();
        // Compared in sequence: the rack must hold its guns in the order of the table.
        Assert.Equal(WeaponsTuning.Guns.Select(g => g.name), rack.weapons.Select(w => w.name));
        Assert.Empty(ActiveGuns(rack));
        Assert.All(rack.weapons, w => Assert.Equal(WeaponsTuning.Guns.First(g => g.name == w.name).bot.range, Gun(w).range));
    }

    [Fact]
    public void The_first_gun_becomes_primary_and_in_hand_and_gears_the_body()
    {
        var (_, bot, rack) = Rack();
        // The two numbers are the magazine and the reserve, as the check on (7, 60) below shows.
        Assert.True(rack.AddWeapon(Ak, 7, 60));
        Assert.Equal(rack.primaryWeapon, rack.currentWeapon);
        Assert.Equal(Ak, rack.currentWeapon!.name);
        Assert.Null(rack.secondaryWeapon);
        Assert.Equal([Ak], ActiveGuns(rack));
        Assert.Equal((7, 60), (Gun(rack.currentWeapon).currentMagazine, Gun(rack.currentWeapon).totalBullets));
        Assert.True(bot.geared);
    }

    [Fact]
    public void The_primarys_model_again_only_adds_its_reserve_with_one_or_two_guns()
    {
        var (_, _, rack) = Rack();
        rack.AddWeapon(Ak, 7, 60);
        Assert.True(rack.AddWeapon(Ak, 30, 90));
        // 60 from the first pickup plus 90 from the second.
        Assert.Equal(150, Gun(rack.primaryWeapon!).totalBullets);
        Assert.Null(rack.secondaryWeapon);

        rack.AddWeapon(M16, 30, 90);
        // The M-16 is now in hand, so this pickup goes to the slot that is not: 150 + 10 = 160,
        // and the gun in hand stays as it is.
        Assert.True(rack.AddWeapon(Ak, 30, 10));
        Assert.Equal(160, Gun(rack.primaryWeapon!).totalBullets);
        Assert.Equal(M16, rack.currentWeapon!.name);
        Assert.True(rack.AddWeapon(M16, 30, 5));
        // The secondary slot merges in the same way: 90 + 5 = 95.
        Assert.Equal(95, Gun(rack.secondaryWeapon!).totalBullets);
    }

    [Fact]
    public void A_third_model_replaces_the_gun_in_hand_which_drops_at_the_feet_with_its_counts()
    {
        var (arena, bot, rack) = Rack();
        rack.AddWeapon(Ak, 30, 90);
        rack.AddWeapon(M16, 30, 90);
        // Differs from the 30 the gun came with, so the drop must carry the count as it stands at
        // the swap.
        Gun(rack.secondaryWeapon!).currentMagazine = 11;
        Assert.True(rack.AddWeapon(Sks, 10, 40));
        Assert.Equal(Sks, rack.secondaryWeapon!.name);
        Assert.Equal(rack.secondaryWeapon, rack.currentWeapon);
        Assert.Equal(Ak, rack.primaryWeapon!.name);
        Assert.Equal([Sks], ActiveGuns(rack));

        // Exactly one drop: the Ak-47 in the other slot must stay on the rack.
        var dropped = Assert.Single(arena.scene.entities, e => !e.removed && e.GetComponent<WeaponItem>() != null);
        Assert.Equal(M16, dropped.name);
        Assert.Equal((11, 90), (dropped.GetComponent<WeaponItem>()!.currentMagazine, dropped.GetComponent<WeaponItem>()!.totalBullets));
        var at = rack.transform.position;
        // X and Z follow the rack, but the height is taken from the bot's root.
        Assert.Equal(new Vector3(at.X, bot.transform.position.Y - BotWeaponManager.DropBelowRoot, at.Z), dropped.transform.position);
    }

    /// <summary>
    /// Either flag alone is enough to refuse. A refusal returns false, leaves the slots as they
    /// were and drops nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_second_gun_is_refused_while_the_first_fires_or_reloads(bool shooting, bool reloading)
    {
        var (arena, _, rack) = Rack();
        rack.AddWeapon(Ak, 30, 90);
        var first = Gun(rack.currentWeapon!);
        first.shooting = shooting;
        first.reloading = reloading;
        Assert.False(rack.AddWeapon(M16, 30, 90));
        Assert.Null(rack.secondaryWeapon);
        Assert.Equal([Ak], ActiveGuns(rack));
        Assert.DoesNotContain(arena.scene.entities, e => !e.removed && e.GetComponent<WeaponItem>() != null);
    }

    [Fact]
    public void Switching_toggles_the_slots_with_their_own_counts_and_is_refused_while_busy()
    {
        var (_, _, rack) = Rack();
        rack.AddWeapon(Ak, 30, 90);
        rack.AddWeapon(M16, 20, 70);
        // Set on the gun that is not in hand, so finding 4 after the switch shows that switching
        // neither refills nor mixes the magazines.
        Gun(rack.primaryWeapon!).currentMagazine = 4;
        rack.SwitchWeapons();
        Assert.Equal(Ak, rack.currentWeapon!.name);
        Assert.Equal(4, Gun(rack.currentWeapon).currentMagazine);
        Gun(rack.currentWeapon).shooting = true;
        // The gun in hand is now firing, so this call must change nothing; a switch would bring
        // back the M-16.
        rack.SwitchWeapons();
        Assert.Equal(Ak, rack.currentWeapon!.name);
    }

    [Fact]
    public void A_name_without_a_gun_leaves_every_gun_inactive_but_still_gears_the_body()
    {
        var (_, bot, rack) = Rack();
        // The body is geared even though no gun was found, so geared alone does not mean that the
        // bot holds a gun.
        rack.AddWeapon("Rocket Launcher", 1, 1);
        Assert.Empty(ActiveGuns(rack));
        Assert.Null(rack.currentWeapon);
        Assert.True(bot.geared);
    }
}
