/*
 * Drives the two-slot gun inventory through a small headless match scene: taking, swapping,
 * dropping, switching, reloading and the pause between shots. Each test builds its own
 * WeaponsScene, so nothing carries over between tests. The guns already exist as entities in the
 * inventory's weapons list, and taking one by name puts that entity in hand instead of making a
 * new one. Actions go either straight to the inventory or through the control state, which can
 * refuse them; frames are then stepped so that the player and gun can react before the counts and
 * slots are read.
 */
using System.Numerics;
using Islefall.Game.Weapons;

namespace Islefall.Game.Tests.Weapons;

public class WeaponsManagerTests
{
    [Fact]
    public void The_first_gun_goes_to_the_primary_slot_in_hand_with_a_full_magazine()
    {
        var t = new WeaponsScene();
        // The pickup offers 3 rounds, yet 30 are expected below: a first gun arrives with its
        // magazine filled, while the reserve of 40 is taken as given.
        var gun = t.Take("Ak-47", 3, 40);
        Assert.Same(t.Gun("Ak-47"), t.inventory.primaryWeapon);
        Assert.Same(t.Gun("Ak-47"), t.inventory.currentWeapon);
        Assert.Null(t.inventory.secondaryWeapon);
        Assert.Same(t.Gun("Ak-47").GetComponent<Weapon>(), t.player.currentWeapon);
        Assert.Equal((30, 40), (gun.currentMagazine, gun.totalBullets));
        Assert.Single(t.inventory.weapons, w => w.activeSelf);
    }

    [Fact]
    public void A_gun_of_the_kind_in_a_slot_only_adds_its_reserve()
    {
        var t = new WeaponsScene();
        var gun = t.Take("Ak-47", 30, 40);
        gun.currentMagazine = 12;
        // Only the last argument counts here: the reserve becomes 40 + 25 = 65, and the 30
        // magazine rounds offered leave the 12 already loaded as they are.
        t.inventory.AddWeapon("Ak-47", 30, 25);
        Assert.Equal((12, 65), (gun.currentMagazine, gun.totalBullets));
        Assert.Null(t.inventory.secondaryWeapon);
        Assert.Same(t.Gun("Ak-47"), t.inventory.primaryWeapon);
    }

    [Fact]
    public void A_third_kind_swaps_for_the_gun_in_hand_which_drops_with_its_counts()
    {
        var t = new WeaponsScene();
        var a = t.Take("Ak-47", 30, 40);
        var b = t.Take("M1911", 7, 14);
        Assert.Same(t.Gun("M1911"), t.inventory.secondaryWeapon);
        // Taking the M1911 put it in hand, so the Ak-47 must be brought back first: the swap
        // replaces whichever slot is in hand, and here that has to be the primary.
        t.inventory.SwitchWeapons();
        t.Step();
        Assert.Same(a, t.player.currentWeapon);
        a.currentMagazine = 11;
        a.totalBullets = 33;
        // A reserve that differs from the 14 it came with shows later that the swap leaves the
        // other slot's gun alone.
        b.totalBullets = 5;

        t.inventory.AddWeapon("Shotgun", 6, 12);
        t.Step();
        var dropped = Assert.Single(t.Dropped);
        Assert.Equal("Ak-47", dropped.GetComponent<Islefall.Game.Match.Item>()!.itemName);
        Assert.Equal((11, 33), (dropped.currentMagazine, dropped.totalBullets));
        var at = t.inventory.transform.position;
        // The pickup lies under the inventory in X and Z, but its height is measured from the
        // body's root, not from the inventory's own transform.
        Assert.Equal(new Vector3(at.X, t.body.transform.position.Y - WeaponsManager.DropBelowRoot, at.Z), dropped.transform.position);
        Assert.Same(t.Gun("Shotgun"), t.inventory.primaryWeapon);
        Assert.Same(t.Gun("Shotgun"), t.inventory.currentWeapon);
        Assert.Same(t.Gun("M1911"), t.inventory.secondaryWeapon);
        Assert.Equal((7, 5), (b.currentMagazine, b.totalBullets));

        // Another of the secondary's kind only tops up its reserve.
        t.inventory.AddWeapon("M1911", 7, 21);
        // 5 in reserve plus the 21 offered gives 26; the gun in hand stays the same and nothing
        // more is dropped.
        Assert.Equal((7, 26), (b.currentMagazine, b.totalBullets));
        Assert.Same(t.Gun("Shotgun"), t.inventory.currentWeapon);
        Assert.Single(t.Dropped);
    }

    [Fact]
    public void A_dropped_gun_taken_back_keeps_the_counts_it_was_dropped_with()
    {
        var t = new WeaponsScene();
        var a = t.Take("Ak-47", 30, 40);
        t.Take("M1911", 7, 14);
        t.inventory.SwitchWeapons();
        t.Step();
        a.currentMagazine = 9;
        t.inventory.AddWeapon("Shotgun", 6, 12);
        var dropped = Assert.Single(t.Dropped);
        // Handing the pickup's own counts back must leave 9 in the magazine; filling it, as
        // happens for a first gun, would give 30.
        t.inventory.AddWeapon("Ak-47", dropped.currentMagazine, dropped.totalBullets);
        t.Step();
        Assert.Same(a, t.player.currentWeapon);
        Assert.Equal((9, 40), (a.currentMagazine, a.totalBullets));
    }

    [Fact]
    public void Switching_toggles_the_slots_keeping_each_guns_counts_and_is_refused_while_firing()
    {
        var t = new WeaponsScene();
        var a = t.Take("Ak-47", 30, 40);
        var b = t.Take("Revolver", 6, 18);
        b.currentMagazine = 2;
        t.inventory.SwitchWeapons();
        t.Step();
        Assert.Same(a, t.player.currentWeapon);
        Assert.Equal((30, 40), (a.currentMagazine, a.totalBullets));

        t.control.ActionPress();
        t.Step();
        // With the trigger held, the control state refuses the switch. The release below needs a
        // frame of its own before the same call succeeds.
        t.control.SwitchWeapons();
        Assert.Same(a, t.player.currentWeapon);
        t.control.ActionRelease();
        t.Step();
        t.control.SwitchWeapons();
        t.Step();
        Assert.Same(b, t.player.currentWeapon);
        Assert.Equal((2, 18), (b.currentMagazine, b.totalBullets));
    }

    [Fact]
    public void Switching_with_one_gun_or_none_does_nothing()
    {
        var t = new WeaponsScene();
        t.inventory.SwitchWeapons();
        Assert.Null(t.inventory.currentWeapon);
        var a = t.Take("Sks");
        t.inventory.SwitchWeapons();
        Assert.Same(a, t.player.currentWeapon);
        Assert.True(a.entity.activeSelf);
    }

    [Fact]
    public void The_second_slot_is_not_filled_while_the_gun_in_hand_reloads()
    {
        var t = new WeaponsScene();
        var a = t.Take("Ak-47", 30, 40);
        a.currentMagazine = 3;
        t.control.Reload();
        Assert.True(a.reloading);
        // The second slot is empty, yet the running reload alone keeps the new gun from being
        // added or put in hand.
        t.inventory.AddWeapon("M1911", 7, 14);
        Assert.Null(t.inventory.secondaryWeapon);
        Assert.Same(a, t.player.currentWeapon);
    }

    [Fact]
    public void A_name_no_gun_has_puts_every_gun_away_and_keeps_the_one_in_hand()
    {
        var t = new WeaponsScene();
        t.Take("Ak-47");
        t.inventory.EquipWeapon("Musket", 1, 1);
        // An unknown name still deactivates every gun entity, while the currentWeapon reference is
        // left pointing at the Ak-47.
        Assert.All(t.inventory.weapons, w => Assert.False(w.activeSelf));
        Assert.Same(t.Gun("Ak-47"), t.inventory.currentWeapon);
        t.inventory.DropWeapon("Musket", 1, 1);
        Assert.Empty(t.Dropped);
    }

    [Theory]
    [InlineData(0.02f, false)]  // taken back before its pause is over: waits out the rest
    [InlineData(1.5f, true)]    // pause over while put away: fires at once
    public void A_gun_put_away_during_its_pause_can_fire_when_its_pause_is_over(float away, bool readyAtOnce)
    {
        var t = new WeaponsScene();
        var sniper = t.Take("Sniper Rifle", 5, 10);
        t.Take("M1911");
        // Taking the M1911 put the sniper rifle away, so it is switched back in before it fires.
        t.inventory.SwitchWeapons();
        t.Step();
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        t.Step();
        Assert.False(sniper.canShoot);
        t.inventory.SwitchWeapons();
        t.host.StepSeconds(away);
        t.inventory.SwitchWeapons();
        Assert.Equal(readyAtOnce, sniper.canShoot);
        // One full rateOfFire covers whatever is left of the pause, so both cases end ready to
        // shoot.
        t.host.StepSeconds(sniper.rateOfFire);
        Assert.True(sniper.canShoot);
        t.control.ActionPress();
        t.Step();
        // Five rounds less the shot before the switch and the one after it leaves 3.
        Assert.Equal(3, sniper.currentMagazine);
    }

    [Fact]
    public void A_reload_interrupted_by_putting_the_gun_away_starts_again_and_loses_nothing()
    {
        var t = new WeaponsScene();
        var a = t.Take("Ak-47", 30, 40);
        t.Take("M1911");
        t.inventory.SwitchWeapons();
        t.Step();
        a.currentMagazine = 5;
        t.control.Reload();
        t.host.StepSeconds(1f);
        Assert.True(a.reloading);
        // Starting a reload moves the 5 loaded rounds into the reserve, 40 + 5 = 45, and leaves
        // the magazine empty until the reload ends.
        Assert.Equal((0, 45), (a.currentMagazine, a.totalBullets));
        // Only a direct equip can take a reloading gun out of the hand: switching is refused.
        t.control.SwitchWeapons();
        Assert.Same(a, t.player.currentWeapon);
        t.inventory.EquipWeapon("M1911", 7, 0);
        // Five seconds in the other gun's company must not advance the reload.
        t.host.StepSeconds(5f);
        Assert.True(a.reloading);
        t.inventory.EquipWeapon("Ak-47", a.currentMagazine, a.totalBullets);
        // The second spent reloading earlier does not count: the gun is still busy just short of a
        // whole reloadTime, and done just after it. Then 30 of the 45 rounds are loaded and 15
        // remain.
        t.host.StepSeconds(a.reloadTime - 0.1f);
        Assert.True(a.reloading);
        t.host.StepSeconds(0.2f);
        Assert.False(a.reloading);
        Assert.True(a.canShoot);
        Assert.Equal((30, 15), (a.currentMagazine, a.totalBullets));
    }

    [Fact]
    public void The_reload_button_needs_room_a_reserve_and_a_still_gun_and_drops_the_sights()
    {
        var t = new WeaponsScene();
        var a = t.Take("M-16", 30, 0);
        t.control.Reload();
        Assert.False(a.reloading);            // full magazine
        // The obstacles are removed one at a time, so each refusal below has a single cause left:
        // first the empty reserve, then the held trigger.
        a.currentMagazine = 10;
        t.control.Reload();
        Assert.False(a.reloading);            // empty reserve
        a.totalBullets = 5;
        t.control.ActionPress();
        t.Step();
        t.control.Reload();
        Assert.False(a.reloading);            // firing
        t.control.ActionRelease();
        t.Step();
        t.control.Aim();
        Assert.True(t.control.aiming);
        t.control.Reload();
        Assert.True(a.reloading);
        t.Step();
        Assert.False(t.control.aiming);
    }
}
