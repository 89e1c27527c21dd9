using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>What the autopilot takes from the ground and what it leaves: only what leaves the body better off.</summary>
public class AutopilotLootTests
{
    [Theory]
    // A free slot takes any gun; with both full, only one better than the gun in hand (the last one taken).
    [InlineData("M1911", "", "Ak-47", 0, 0, true)]
    [InlineData("M1911,Revolver", "", "M-16", 0, 0, true)]
    [InlineData("M-16,Ak-47", "", "M1911", 0, 0, false)]
    [InlineData("M-16,Ak-47", "", "M-16", 0, 0, false)]
    // Armour of a higher level than the piece worn, of its kind.
    [InlineData("M-16", "Helmet", "", 0, 0, true)]
    [InlineData("M-16", "Heavy Chestplate", "", 1, 0, true)]
    [InlineData("M-16", "Chestplate", "", 2, 0, false)]
    [InlineData("M-16", "Helmet", "", 0, 1, false)]
    public void It_takes_only_what_is_better(string held, string armour, string gun, int chest, int helmet, bool taken)
    {
        var arena = new AutopilotArena(held.Split(','));
        arena.player.gear = new Vector2(chest, helmet);
        string name = armour.Length > 0 ? armour : gun;
        var items = new List<Entity>();
        arena.scene.FindAllWithTag(Tags.Item, items);
        var item = items.First(e => e.GetComponent<Item>()!.itemName == name);
        // Nothing else lies about, so whatever it takes is this.
        foreach (var other in items.Where(e => e != item)) other.SetActive(false);
        item.transform.position = arena.Ground(4f);
        arena.scene.physics.SyncTransforms();
        arena.Start();
        arena.host.Step(60 * 12);
        Assert.Equal(taken, !item.activeInHierarchy);
        if (gun.Length > 0 && taken)
        {
            var slots = arena.body.GetComponentInChildren<WeaponsManager>()!;
            Assert.Contains(gun, new[] { slots.primaryWeapon?.name, slots.secondaryWeapon?.name });
        }
    }

    [Fact]
    public void It_gives_up_an_item_that_keeps_slipping_away_even_while_other_errands_interrupt()
    {
        var arena = new AutopilotArena("M-16");
        var items = new List<Entity>();
        arena.scene.FindAllWithTag(Tags.Item, items);
        var medkit = items.First(e => e.GetComponent<Item>()!.itemName == Islefall.Game.Content.Loot.LootTuning.Medkit);
        foreach (var other in items.Where(e => e != medkit)) other.SetActive(false);
        var pilot = arena.Start();
        var going = "going for " + medkit.name;
        var lastGoing = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            // Always a stride out of reach, and out of the list every other half second, as an item does that a
            // slope lifts the body past with each step toward it.
            var at = arena.body.transform.position + Vector3.Normalize(arena.to - arena.from) * 12f;
            at.Y = arena.from.Y;
            medkit.transform.position = at;
            medkit.SetActive(frame / 30 % 2 == 0);
            arena.scene.physics.SyncTransforms();
            arena.host.Step();
            if (pilot.activity == going) lastGoing = frame;
        }
        Assert.InRange(lastGoing, 1, 60 * (int)Islefall.Game.Content.Autopilot.AutopilotTuning.itemPatience + 60);
    }
}
