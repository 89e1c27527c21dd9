/*
 * Reads the built match hub and its bot template without spawning or stepping anything. Names are
 * the thread through these checks: the gun table, the guns on the bot's rack and the loot
 * templates must agree, because loot is found by name. Bullets are checked for their holes, their
 * layers and their kind, and the saved preference for the controller it puts on the bot.
 */
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Match;
using Islefall.Game.Weapons;

namespace Islefall.Game.Tests.Content;

/// <summary>The shipped bot template, as the match hub holds it.</summary>
public class BotContentTests
{
    /// <summary>
    /// Built once and shared, so tests must leave it unchanged. The controller test builds its own
    /// hub because it needs a chosen row.
    /// </summary>
    private static readonly GameManager Hub = MatchContent.Hub();

    [Fact]
    public void The_bot_drops_loot_named_as_every_gun_and_every_armour_piece_it_can_carry()
    {
        var bot = Hub.bot.GetComponent<Bot>()!;
        var names = new List<string>();
        foreach (var piece in new[] { bot.chestPlate, bot.heavyChestPlate, bot.helmet, bot.heavyHelmet }) names.Add(piece.name);
        names.AddRange(WeaponsTuning.Guns.Select(g => g.name));
        foreach (var name in names)
        {
            // Exactly one template per name: a missing one and a duplicate both fail.
            var loot = Assert.Single(bot.items, i => i.itemName == name);
            Assert.Equal(name, loot.entity.name);
            Assert.Equal(Tags.Item, loot.entity.tag);
        }
        // A dropped gun carries its magazine and reserve on this component, so a weapon template
        // cannot do without it.
        Assert.All(bot.items.Where(i => i.itemType == ItemType.Weapon), i => Assert.NotNull(i.GetComponent<WeaponItem>()));
    }

    [Fact]
    public void The_hub_answers_the_bots_questions_and_bullets_leave_every_kind_of_hole()
    {
        Assert.NotNull(Hub.GetComponent<BotManager>());
        var gun = Hub.player.GetComponentInChildren<Weapon>(includeInactive: true)!;
        var bullet = gun.bullet.GetComponent<Bullet>()!;
        var holes = new[] { bullet.bulletHole, bullet.dirtBulletHole, bullet.concreteBulletHole, bullet.metalBulletHole };
        // Guards against two surfaces sharing one hole template.
        Assert.Equal(4, holes.Distinct().Count());
        Assert.All(holes, h => Assert.NotNull(h.GetComponent<BulletParticle>()));
        // Bullets must pass through a bot's outer capsule to reach the bone hitboxes, where damage
        // by bone is decided, and must not meet other bullets.
        Assert.False(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, GameLayers.BotCapsule));
        Assert.True(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, GameLayers.Hitbox));
        Assert.False(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, gun.bullet.layer));
    }

    [Theory]
    [InlineData(null, typeof(BotController))]
    [InlineData("standard", typeof(BotController))]
    [InlineData("Optimized", typeof(BotControllerOptimized))]
    [InlineData("clever", typeof(BotController))]
    public void The_match_preference_chooses_the_bots_controller_and_the_standard_one_otherwise(string? saved, Type brain)
    {
        // Find gives null when nothing is saved or the name is unknown, as with "clever", and the
        // standard row takes over.
        var row = Islefall.Game.Content.Bots.BotControllerTuning.Find(saved) ?? Islefall.Game.Content.Bots.BotControllerTuning.Standard;
        var bot = MatchContent.Hub(row).bot;
        var brains = new List<BotBrain>();
        bot.GetComponents(brains);
        // Collects whatever derives from BotBrain, so a template carrying both controllers would
        // fail here.
        var carried = Assert.Single(brains);
        Assert.Equal(brain, carried.GetType());
        // The bot's guns are the children of its rack, named like the loot it drops.
        var rack = carried.weaponsManager;
        Assert.Equal(WeaponsTuning.Guns.Select(g => g.name), rack.transform.children.Select(c => c.entity.name));
        Assert.All(rack.weaponPickups, p => Assert.Contains(rack.weapons, w => w.name == p.itemName));
    }

    [Fact]
    public void Every_gun_fires_the_bullet_kind_of_its_row_in_the_gun_table()
    {
        // Inactive guns are included, since a gun that is not in hand is switched off.
        var guns = Hub.player.GetComponentsInChildren<Weapon>(includeInactive: true);
        Assert.Equal(WeaponsTuning.Guns.Count, guns.Count);
        foreach (var row in WeaponsTuning.Guns)
        {
            var gun = guns.Single(g => g.entity.name == row.name);
            Assert.Equal(row.bulletType, gun.bullet.GetComponent<Bullet>()!.bulletType);
        }
        // Written out and not read from the table, so changing the sniper's row alone makes this
        // fail.
        Assert.Equal(Bullet.BulletType.Piercing, guns.Single(g => g.entity.name == Weapon.SniperRifle).bullet.GetComponent<Bullet>()!.bulletType);
    }
}
