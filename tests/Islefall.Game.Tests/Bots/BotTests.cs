/*
 * Runs a bot's life in a headless arena: damage and death, the corpse and loot left behind, gas
 * outside the zone, worn armour and usernames. The arena tests build their own BotArena, stand
 * bots in it, call the bot directly and then step the host. The order matters: health and loot are
 * already changed when Damage returns, while removal, the corpse and the injured look are read
 * after a step. Many distances, waits and caps come from the constants of Bot and LeftoverTuning,
 * so retuning those moves the expectations with them. The last test needs no arena and reads a
 * freshly built bot body instead.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Bots;

public partial class BotTests
{
    /// <summary>
    /// Death comes at zero or below: 30 health less 30 damage is 0 and dies, 30 less 29 leaves 1
    /// and lives.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(30, 29, false)]
    [InlineData(30, 45, true)]
    public void Damage_that_reaches_the_health_kills(int health, int damage, bool dies)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero, health);
        bot.Damage(damage, "Spine", Vector3.UnitZ, 10, injure: false);
        // Health is not clamped at zero, so the third row reads 30 - 45 = -15 here.
        Assert.Equal(health - damage, bot.health);
        // The bot is taken out at the end of the frame, so both checks below need this step.
        arena.host.Step();
        Assert.Equal(dies, bot.entity.removed);
        Assert.Equal(dies ? 1 : 0, arena.Corpses().Count);
    }

    [Fact]
    public void A_dying_bot_drops_its_gun_then_its_helmet_then_its_body_armour_just_below_its_root()
    {
        var arena = new BotArena();
        var bot = arena.Stand(new Vector3(3, 0, 4));
        BotArena.Arm(bot);
        bot.EquipGear(Bot.LightHelmet);
        bot.EquipGear(Bot.HeavyBodyArmour);
        // Read before the kill, because the drop is measured from where the root stood.
        var root = bot.entity.transform.position;
        bot.Damage(500, "Head", Vector3.UnitZ, 10, injure: false);

        // No step comes before this, so the drops must be made inside the Damage call itself. The
        // next check compares sequences, which makes the drop order part of the rule.
        var loot = arena.Loot();
        Assert.Equal([BotArena.Gun, ArmourLoot.Helmet, ArmourLoot.HeavyChestplate], loot.Select(e => e.GetComponent<Item>()!.itemName));
        foreach (var item in loot)
        {
            var at = item.transform.position;
            Assert.InRange(at.X - root.X, -Bot.DropScatter, Bot.DropScatter);
            Assert.InRange(at.Z - root.Z, -Bot.DropScatter, Bot.DropScatter);
            // Height has no scatter, unlike X and Z: it must match to four decimals.
            Assert.Equal(root.Y - Bot.DropBelowRoot, at.Y, 4);
            Assert.Equal(Quaternion.Identity, item.transform.rotation);
        }
    }

    [Fact]
    public void A_bot_without_a_gun_drops_only_what_it_wears_and_a_name_without_loot_drops_nothing()
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        bot.EquipGear(Bot.LightBodyArmour);
        // The bot is still alive here, so an empty loot list can come from nothing but the unknown
        // name.
        bot.DropItem("Rocket Launcher");
        Assert.Empty(arena.Loot());
        // Arm was not called, so the chest piece is the one thing there is to drop.
        bot.Damage(100, "Spine", Vector3.UnitZ, 10, injure: false);
        Assert.Equal([ArmourLoot.Chestplate], arena.Loot().Select(e => e.GetComponent<Item>()!.itemName));
    }

    [Fact]
    public void The_corpse_lies_where_the_bot_stood_in_its_colours_and_goes_after_ten_seconds()
    {
        var arena = new BotArena();
        var bot = arena.Stand(new Vector3(-2, 0, 6));
        var look = bot.GetComponent<BodyLook>()!;
        var where = bot.transform.position;
        bot.Damage(100, "Spine", Vector3.UnitZ, 10, injure: false);
        arena.host.Step();
        var corpse = Assert.Single(arena.Corpses());
        Assert.Equal(where, corpse.transform.position);
        var corpseLook = corpse.GetComponent<BodyLook>()!;
        Assert.Equal(look.shirtColour, corpseLook.shirtColour);
        Assert.Equal(look.skinColour, corpseLook.skinColour);
        // The colour fields could be right while the renderers keep another material colour, so
        // the shirt's own materials are checked too.
        Assert.All(corpseLook.shirt, r => Assert.Equal(look.shirtColour, r.material!.color));
        // The two waits bracket the lifetime: 0.2 s short of CorpseLife the corpse is still there,
        // and 0.4 s later, 0.2 s past it, it is gone.
        arena.host.StepSeconds(Bot.CorpseLife - 0.2f);
        Assert.Single(arena.Corpses());
        arena.host.StepSeconds(0.4f);
        Assert.Empty(arena.Corpses());
    }

    [Fact]
    public void Bodies_killed_past_the_corpse_cap_leave_no_more_corpses_than_the_cap_and_all_their_guns()
    {
        var arena = new BotArena();
        int killed = LeftoverTuning.Corpses.limit + 4;
        // Four bodies more than the cap, 2 m apart along X, so each corpse can be told from its
        // neighbours by position.
        var bots = Enumerable.Range(0, killed).Select(i => arena.Stand(new Vector3(i * 2 - killed, 0, 6))).ToList();
        foreach (var bot in bots)
        {
            BotArena.Arm(bot);
            bot.Damage(100, "Spine", Vector3.UnitZ, 10, injure: false);
            // One death per frame gives the corpses a clear age order, which the newest-corpse
            // check below relies on.
            arena.host.Step();
            Assert.InRange(arena.Corpses().Count, 1, LeftoverTuning.Corpses.limit);
        }
        Assert.Equal(LeftoverTuning.Corpses.limit, arena.Corpses().Count);
        // The newest corpse is the last body's; the first bodies' went early.
        Assert.Equal(bots[^1].transform.position, arena.Corpses()[^1].transform.position);
        // Guns do not share the corpse cap: limit + 4 deaths leave limit + 4 guns.
        Assert.Equal(killed, arena.Loot().Count);
    }

    // A bot killed by a bullet is removed only at the end of the frame: a second hit or a gas tick in that frame
    // must not leave a second corpse or drop the loot again.
    [Theory]
    [InlineData("second hit")]
    [InlineData("gas tick")]
    public void A_body_dies_once_whatever_reaches_it_in_the_frame_it_died(string second)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        BotArena.Arm(bot);
        // The gas reaches the bot while it still lives, so that the gas case can land a tick on an
        // already dead body.
        bot.GasDamage();
        bot.Damage(100, "Spine", Vector3.UnitZ, 10, injure: false);
        if (second == "second hit") bot.Damage(40, "Head", Vector3.UnitZ, 10, injure: true);
        else bot.GasTickLands();
        // A second hit that still counted would show -40 here, and its injure flag would set
        // injured below.
        Assert.Equal(0, bot.health);
        Assert.False(bot.injured);
        arena.host.Step();
        Assert.Single(arena.Corpses());
        Assert.Single(arena.Loot());
    }

    [Fact]
    public void An_injuring_hit_stains_the_survivor_from_the_next_frame_for_the_rest_of_its_life()
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        var normal = bot.characterMesh.material;
        Assert.Same(bot.defaultMaterial, normal);
        Assert.False(bot.injuredParticle.activeSelf);
        // 15 off 100 leaves the bot alive, so the change of look cannot be a side effect of dying.
        bot.Damage(15, "Left Knee", Vector3.UnitZ, 10, injure: true);
        arena.host.Step();
        Assert.Same(bot.injuredMaterial, bot.characterMesh.material);
        Assert.True(bot.injuredParticle.activeSelf);
        arena.host.StepSeconds(3);
        Assert.True(bot.injured);
        Assert.Same(bot.injuredMaterial, bot.characterMesh.material);
    }

    [Fact]
    public void Outside_the_zone_ticks_take_two_every_half_second_and_a_bot_at_two_dies_on_the_next()
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        // Two seconds inside the zone first, to show that the loss below comes from being outside.
        arena.host.StepSeconds(2);
        Assert.False(bot.gas);
        Assert.Equal(100, bot.health);

        // The bot stays at the origin; it is the zone that moves far away from it.
        arena.match.PlaceZone(new Vector3(500, 0, 500), new Vector3(10, 10, 10));
        arena.host.RunUntil(() => bot.health < 100, 120, "the first gas tick");
        Assert.True(bot.gas);
        Assert.Equal(98, bot.health);
        // Waiting for "at most 94" and then finding exactly 94 shows ticks of two: 98, 96, 94.
        arena.host.RunUntil(() => bot.health <= 94, 120, "two more ticks");
        Assert.Equal(94, bot.health);

        // Set by hand so that the next tick lands on exactly zero, 2 - 2, which must already kill.
        bot.health = 2;
        arena.host.RunUntil(() => bot.entity.removed, 120, "the fatal tick");
        Assert.Single(arena.Corpses());
    }

    [Fact]
    public void A_bot_that_steps_back_inside_stops_taking_gas_after_its_next_check()
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        var zone = arena.match.PlaceZone(new Vector3(500, 0, 500), new Vector3(10, 10, 10));
        arena.host.RunUntil(() => bot.health < 100, 120, "the first gas tick");
        zone.transform.position = Vector3.Zero;
        // Carries the moved transform into physics, so that the bot's next zone check sees the
        // zone around it.
        arena.scene.physics.SyncTransforms();
        // Covers the worst case: a check has just found the bot outside, so a full period passes
        // before the next, and a tick already started still lands.
        arena.host.StepSeconds(Bot.GasCheckPeriod + Bot.GasTickDelay + 0.1f);
        // Taken as found, since the number of ticks that landed during the wait is not fixed.
        int settled = bot.health;
        arena.host.StepSeconds(3);
        Assert.False(bot.gas);
        Assert.Equal(settled, bot.health);
    }

    /// <summary>
    /// Indices 0 and 1 are the light and heavy chest pieces, 2 and 3 the light and heavy helmets. A
    /// pickup replaces its own kind and leaves the other alone: 2, 3, 1 ends with both heavy
    /// pieces. Indices outside the range, 5 and -1, are ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { "Chestplate" })]
    [InlineData(new[] { 0, 1 }, new[] { "Heavy Chestplate" })]
    [InlineData(new[] { 1, 0 }, new[] { "Chestplate" })]
    [InlineData(new[] { 3, 2 }, new[] { "Helmet" })]
    [InlineData(new[] { 2, 3, 1 }, new[] { "Heavy Helmet", "Heavy Chestplate" })]
    [InlineData(new[] { 5, -1 }, new string[0])]
    public void The_latest_pickup_of_each_kind_is_the_one_worn(int[] pickups, string[] worn)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        foreach (int index in pickups) bot.EquipGear(index);
        var wearing = new[] { bot.chestPlate, bot.heavyChestPlate, bot.helmet, bot.heavyHelmet }.Where(e => e.activeSelf).Select(e => e.name);
        // Both sides are sorted because the array above has a fixed order that need not match the
        // order of pickups.
        Assert.Equal(worn.OrderBy(n => n), wearing.OrderBy(n => n));
    }

    [Fact]
    public void Usernames_are_Player_and_a_number_below_999()
    {
        // A fixed seed makes the same names come up on each run. More than 30 distinct out of 40
        // leaves room for chance repeats.
        var arena = new BotArena(seed: 11);
        var names = Enumerable.Range(0, 40).Select(i => arena.Stand(new Vector3(i * 2, 0, 20)).username).ToList();
        Assert.All(names, n => Assert.Matches(UsernamePattern(), n));
        Assert.All(names, n => Assert.InRange(int.Parse(n["Player".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, 998));
        Assert.True(names.Distinct().Count() > 30);
    }

    /// <summary>
    /// Refuses leading zeros such as "Player007" but accepts "Player0". It would also let 999
    /// through, which is why the test checks the range as well.
    /// </summary>
    [GeneratedRegex("^Player(0|[1-9][0-9]{0,2})$")]
    private static partial Regex UsernamePattern();

    [Fact]
    public void The_shipped_bot_drops_a_loot_template_for_every_armour_piece_it_wears()
    {
        var bot = BotBody.Build(new BodyAssets(), CorpseTemplate.Build(), ArmourLoot.Build()).GetComponent<Bot>()!;
        // Loot is looked up by name, so a worn piece whose name matches no item would drop nothing
        // on death.
        foreach (var piece in new[] { bot.chestPlate, bot.heavyChestPlate, bot.helmet, bot.heavyHelmet })
            Assert.Contains(bot.items, i => i.itemName == piece.name);
        Assert.Equal(100, bot.health);
    }
}
