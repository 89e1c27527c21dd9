using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Match;
using Islefall.Game.Weapons;

namespace Islefall.Game.Tests.Content;

/// <summary>The shipped bot template, as the match hub holds it.</summary>
public class BotContentTests
{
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
            var loot = Assert.Single(bot.items, i => i.itemName == name);
            Assert.Equal(name, loot.entity.name);
            Assert.Equal(Tags.Item, loot.entity.tag);
        }
        Assert.All(bot.items.Where(i => i.itemType == ItemType.Weapon), i => Assert.NotNull(i.GetComponent<WeaponItem>()));
    }

    [Fact]
    public void The_hub_answers_the_bots_questions_and_bullets_leave_every_kind_of_hole()
    {
        Assert.NotNull(Hub.GetComponent<BotManager>());
        var gun = Hub.player.GetComponentInChildren<Weapon>(includeInactive: true)!;
        var bullet = gun.bullet.GetComponent<Bullet>()!;
        var holes = new[] { bullet.bulletHole, bullet.dirtBulletHole, bullet.concreteBulletHole, bullet.metalBulletHole };
        Assert.Equal(4, holes.Distinct().Count());
        Assert.All(holes, h => Assert.NotNull(h.GetComponent<BulletParticle>()));
        Assert.False(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, GameLayers.BotCapsule));
        Assert.True(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, GameLayers.Hitbox));
        Assert.False(Islefall.Platform.Physics.Layers.Contains(bullet.layerMask, gun.bullet.layer));
    }

    [Fact]
    public void Every_gun_fires_the_bullet_kind_of_its_row_in_the_gun_table()
    {
        var guns = Hub.player.GetComponentsInChildren<Weapon>(includeInactive: true);
        Assert.Equal(WeaponsTuning.Guns.Count, guns.Count);
        foreach (var row in WeaponsTuning.Guns)
        {
            var gun = guns.Single(g => g.entity.name == row.name);
            Assert.Equal(row.bulletType, gun.bullet.GetComponent<Bullet>()!.bulletType);
        }
        Assert.Equal(Bullet.BulletType.Piercing, guns.Single(g => g.entity.name == Weapon.SniperRifle).bullet.GetComponent<Bullet>()!.bulletType);
    }
}
