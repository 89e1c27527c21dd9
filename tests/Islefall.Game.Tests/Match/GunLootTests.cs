using System.Numerics;
using Islefall.Game.Content;
using Islefall.Game.Content.Loot;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

/// <summary>Taking guns and ammunition with the real player body, its guns and its inventory; the body held still in the air.</summary>
public class GunLootTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost host = new(seed: 4);
        public readonly GameManager manager;
        public readonly Player player;
        public readonly WeaponsManager inventory;

        public Fixture()
        {
            host.Load("Match", s => MatchContent.Build(s));
            host.Step();
            manager = host.scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
            player = manager.localPlayer!.GetComponent<Player>()!;
            manager.localPlayer.GetComponent<Movement>()!.enabled = false;
            inventory = player.playerCamera.GetComponentInChildren<WeaponsManager>(true)!;
            // Nothing of the island's loot lies in the air where the body hangs.
            host.Step();
        }

        public Item Pickup(string gun) => inventory.weaponPickups.Single(p => p.itemName == gun);

        /// <summary>Lays a copy of the template straight along the view, where the pickup ray meets it.</summary>
        public Entity Lay(Item template)
        {
            var view = player.playerCamera.transform;
            var copy = host.scene.Spawn(template.entity, view.position + view.forward * 1.5f - new Vector3(0, 0.03f, 0), Quaternion.Identity);
            host.Step();
            Assert.True(manager.pickUp!.activeSelf, "the pickup ray does not find the laid item");
            return copy;
        }

        public int pickupSounds => host.scene.audio.started.Count(s => s.clipName == player.pickupSound!.name);

        public void PressPickup()
        {
            manager.control.Pickup();
            host.Step();
        }
    }

    [Theory]
    // the gun in hand: reloading, firing; then whether the gun on the ground can be taken
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_gun_waits_on_the_ground_while_the_gun_in_hand_reloads_or_fires(bool reloading, bool firing, bool taken)
    {
        var f = new Fixture();
        f.inventory.AddWeapon("Ak-47", 12, 90);
        f.host.Step();
        var ak = (Weapon)f.player.currentWeapon!;
        var m16 = f.Lay(f.Pickup("M-16"));
        if (reloading) ak.StartReload();
        ak.shooting = firing;
        f.PressPickup();

        Assert.Equal(!taken, m16.activeSelf);
        Assert.Equal(taken ? 1 : 0, f.pickupSounds);
        Assert.Equal(taken ? "M-16" : null, f.inventory.secondaryWeapon?.name);
        if (taken) return;
        // The button stays up, and once the gun in hand is free again the same press takes it.
        Assert.True(f.manager.pickUp!.activeSelf);
        ak.shooting = false;
        f.host.RunUntil(() => !ak.reloading, 60 * 5, "the reload ends");
        f.PressPickup();
        Assert.False(m16.activeSelf);
        Assert.Equal("M-16", f.inventory.secondaryWeapon!.name);
        Assert.Equal(1, f.pickupSounds);
    }

    [Fact]
    public void A_gun_pickup_gives_its_counts_from_the_gun_table()
    {
        var f = new Fixture();
        var template = f.Pickup("Sks");
        var counts = template.GetComponent<WeaponItem>()!;
        f.Lay(template);
        f.PressPickup();
        var gun = (Weapon)f.player.currentWeapon!;
        Assert.Equal("Sks", gun.entity.name);
        Assert.Equal((counts.currentMagazine, counts.totalBullets), (gun.currentMagazine, gun.totalBullets));
        Assert.Equal(gun.magazineSize, counts.currentMagazine);
    }

    [Theory]
    [InlineData("Ak-47", 90)]
    [InlineData("Sniper Rifle", 0)]
    public void Ammunition_adds_two_magazines_to_the_reserve_of_the_gun_in_hand(string gunName, int reserve)
    {
        var f = new Fixture();
        f.inventory.AddWeapon(gunName, 1, reserve);
        f.host.Step();
        var gun = (Weapon)f.player.currentWeapon!;
        var ammo = f.Lay(LootTemplates.Build(LootTuning.AmmoBox));
        Assert.Equal(LootTuning.Ammo, f.manager.pickUpText!.text);
        f.PressPickup();
        Assert.Equal(reserve + Pickup.AmmoMagazines * gun.magazineSize, gun.totalBullets);
        Assert.False(ammo.activeSelf);
        Assert.Equal(1, f.pickupSounds);
    }
}
