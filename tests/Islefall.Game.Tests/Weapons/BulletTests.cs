/*
 * Fires bullets in a BotArena and checks what they do to bots, the player, walls and the sea, and
 * what is counted, shown and pooled afterwards. Most tests stand a bot or build a wall, aim at the
 * centre of a bone's collider, fire, and step the host, because hits are found only as the
 * simulation runs. Results are then read from the bot's health, the bullet, the match's secure
 * store, the manager and the entities left in the scene. The damage table is the exception: it
 * calls Bullet.BoneDamage directly, and its numbers explain the health values expected elsewhere.
 */
using Islefall.Game.Content;
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Saved;
using Islefall.Game.Tests.Bots;
using Islefall.Game.Weapons;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Maths;
using Islefall.Platform.Widgets;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;
using static Islefall.Game.Weapons.Bullet.BulletType;

namespace Islefall.Game.Tests.Weapons;

public class BulletTests
{
    /// <summary>
    /// A bare head takes double and a bare spine the full damage, while limbs and hips take half,
    /// rounded down: 31 gives 15. Leg bones injure only above 30, so 31 does and 30 does not, and a
    /// forearm never does here. Bone names are case-sensitive: "head" is dealt with as an ordinary
    /// bone and gives 12.
    /// </summary>
    [Theory]
    [InlineData("Head", 25, "", 50, true, false)]
    [InlineData("Head", 25, "helmet", 30, true, false)]
    [InlineData("Head", 25, "heavy helmet", 25, true, false)]
    [InlineData("Head", 25, "helmet heavy helmet", 25, true, false)]
    [InlineData("Spine", 35, "chest plate", 29, false, false)]
    [InlineData("Spine", 35, "heavy chest plate", 17, false, false)]
    [InlineData("Middle Spine", 35, "", 35, false, false)]
    [InlineData("Middle Spine", 35, "helmet", 35, false, false)]
    [InlineData("Left Up Leg", 31, "", 15, false, true)]
    [InlineData("Left Up Leg", 30, "", 15, false, false)]
    [InlineData("Right Knee", 31, "heavy chest plate", 15, false, true)]
    [InlineData("Left Forearm", 31, "", 15, false, false)]
    [InlineData("Hips", 25, "chest plate", 12, false, false)]
    [InlineData("head", 25, "", 12, false, false)]
    public void Damage_follows_the_bone_hit_and_the_armour_worn(string bone, int d, string wears, int dealt, bool headshot, bool injures)
    {
        bool heavyHelmet = wears.Contains("heavy helmet", StringComparison.Ordinal);
        // "heavy helmet" contains "helmet", so it is cut out first; only the row naming both sets
        // both flags, and there the heavy one decides.
        bool helmet = wears.Replace("heavy helmet", "", StringComparison.Ordinal).Contains("helmet", StringComparison.Ordinal);
        bool heavyChest = wears.Contains("heavy chest plate", StringComparison.Ordinal);
        // Likewise "heavy chest plate" contains "chest plate", but here the heavy plate switches
        // the light one off.
        bool chest = !heavyChest && wears.Contains("chest plate", StringComparison.Ordinal);
        Assert.Equal(new BoneHit(dealt, headshot, injures), Bullet.BoneDamage(bone, d, helmet, heavyHelmet, chest, heavyChest));
    }

    /// <summary>
    /// World-space centre of a bone's box. Take it after the bot stands where it should, since the
    /// shots are aimed at this fixed point.
    /// </summary>
    private static Vector3 Centre(Bot bot, string bone) => BotArena.Bone(bot, bone).GetComponent<BoxCollider>()!.bounds.center;

    /// <summary>
    /// Gear -1 leaves the head bare. Damage 25 doubles to 50 there, and the helmets bring it down
    /// to 30 and 25, as in the table above.
    /// </summary>
    [Theory]
    [InlineData(-1, 50)]
    [InlineData(Bot.LightHelmet, 30)]
    [InlineData(Bot.HeavyHelmet, 25)]
    public void A_shot_to_the_head_of_a_standing_bot_deals_what_its_helmet_lets_through_and_counts_a_headshot(int gear, int dealt)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        bot.EquipGear(gear);
        var head = Centre(bot, "Head");
        var bullet = arena.Fire(BotArena.BulletTemplate(), head - new Vector3(0, 0, 15), head, 25);
        arena.host.Step(3);
        Assert.Equal(100 - dealt, bot.health);
        Assert.False(bullet.entity.activeInHierarchy);
        Assert.Equal(1, arena.match.secure.GetInt(PrefKeys.Headshots));
        // The bot starts with 100 health and survives each of these hits, so a headshot is counted
        // without a kill.
        Assert.Equal(0, arena.match.secure.GetInt(PrefKeys.PlayersKilled));
        Assert.Contains(arena.scene.entities, e => e.name == "Blood");
        // The marker shows red a moment after the hit, and the headshot sound plays on the manager.
        arena.host.StepSeconds(GameManager.HitMarkerDelay + 0.05f);
        Assert.True(arena.manager.hitMarker.activeSelf);
        Assert.Equal(Color.Red, arena.manager.hitMarker.GetComponentInChildren<ImageWidget>(true)!.color);
        Assert.Same(arena.manager.hitPlayerHeadshotSound, arena.manager.GetComponent<SoundSource>()!.clip);
    }

    [Fact]
    public void A_body_hit_shows_a_white_marker_and_counts_no_headshot()
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        var knee = Centre(bot, "Left Knee");
        arena.Fire(BotArena.BulletTemplate(), knee - new Vector3(0, 0, 10), knee, 40);
        arena.host.Step(3);
        // A knee takes half of 40, leaving 80, and since 40 is above 30 the leg is injured too.
        Assert.Equal(80, bot.health);
        Assert.True(bot.injured);
        arena.host.StepSeconds(GameManager.HitMarkerDelay + 0.05f);
        Assert.Equal(Color.White, arena.manager.hitMarker.GetComponentInChildren<ImageWidget>(true)!.color);
        Assert.Same(arena.manager.hitPlayerSound, arena.manager.GetComponent<SoundSource>()!.clip);
        Assert.Equal(0, arena.match.secure.GetInt(PrefKeys.Headshots));
    }

    /// <summary>
    /// The head doubles 15 to 30, which kills a bot with exactly 30 health and leaves one with 31
    /// alive on 1.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void A_kill_counts_when_the_damage_reaches_the_health_the_bot_had(int health, bool kill)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero, health);
        var head = Centre(bot, "Head");
        arena.Fire(BotArena.BulletTemplate(), head + new Vector3(8, 0, 0), head, 15);
        arena.host.Step(3);
        Assert.Equal(kill ? 1 : 0, arena.manager.playersKilled);
        Assert.Equal(kill ? 1 : 0, arena.match.secure.GetInt(PrefKeys.PlayersKilled));
        Assert.Equal(kill, bot.entity.removed);
        // Compares in both directions: the feed must show this line after a kill and must not show
        // it otherwise.
        Assert.Equal(kill, arena.manager.killFeed.text == "击败 " + bot.username);
    }

    /// <summary>
    /// Bare spines take the full damage, and each pass halves what is left: 40, 20, 10 leaves 60,
    /// 80 and 90. A limit of n allows n passes, so the bullet ends on hit n + 1; with 0 it stops in
    /// the first bot.
    /// </summary>
    [Theory]
    [InlineData(2, 60, 80, 90)]
    [InlineData(1, 60, 80, 100)]
    [InlineData(0, 60, 100, 100)]
    public void A_piercing_bullet_halves_through_each_spine_until_its_count_is_spent(int maxPiercing, int first, int second, int third)
    {
        var arena = new BotArena();
        // The bots stand in line along z, 3 units apart, so one straight shot meets all three
        // spines.
        var bots = new[] { arena.Stand(new Vector3(0, 0, 0)), arena.Stand(new Vector3(0, 0, 3)), arena.Stand(new Vector3(0, 0, 6)) };
        var spine = Centre(bots[0], "Spine");
        var bullet = arena.Fire(BotArena.BulletTemplate(Piercing, maxPiercing), spine - new Vector3(0, 0, 10), spine + new Vector3(0, 0, 10), 40);
        arena.host.Step(4);
        Assert.Equal([first, second, third], bots.Select(b => b.health));
        Assert.False(bullet.entity.activeInHierarchy);
        Assert.Equal(maxPiercing + 1, bullet.hitCount);
    }

    /// <summary>
    /// The wall stands at z 4, between the shooter and the bot at z 8. Passing it halves 40 to 20,
    /// which leaves the bot 80; a wall that stops the bullet leaves it 100.
    /// </summary>
    [Theory]
    [InlineData(Tags.Concrete, "Concrete Bullet Hole", false)]
    [InlineData(Tags.Metal, "Metal Bullet Hole", false)]
    [InlineData(Tags.BulletPenetrable, "Bullet Hole", true)]
    [InlineData(Tags.Terrain, "Dirt Bullet Hole", true)]
    public void A_piercing_bullet_passes_penetrable_things_and_terrain_but_stops_on_hard_surfaces(string tag, string hole, bool passes)
    {
        var arena = new BotArena(before: s =>
        {
            var wall = s.CreateEntity("Wall", new Vector3(0, 1, 4));
            wall.tag = tag;
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.05f);
        });
        var bot = arena.Stand(new Vector3(0, 0, 8));
        var spine = Centre(bot, "Spine");
        var bullet = arena.Fire(BotArena.BulletTemplate(Piercing, 2), spine - new Vector3(0, 0, 12), spine, 40);
        arena.host.Step(4);
        Assert.Equal(passes ? 80 : 100, bot.health);
        // Exactly one mark may exist, so a bullet that passes through must not leave a second one
        // on the way out.
        var made = Assert.Single(arena.scene.entities, e => e.GetComponent<BulletParticle>() != null);
        Assert.Equal(hole, made.name);
        // The hole's local up axis has to point along -z, back to where the shot came from.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, made.transform.rotation), -Vector3.UnitZ) > 0.999f, "the hole faces out of the wall");
        // Wall and bot make two hits, and a limit of 2 allows both to be passed, so a bullet that
        // got through is still flying; one that was stopped is inactive.
        Assert.Equal(!passes, !bullet.entity.activeInHierarchy);
    }

    [Fact]
    public void A_fast_bullet_never_passes_a_thin_wall_or_a_bone_between_two_steps()
    {
        var arena = new BotArena(before: s =>
        {
            // Set 3 units to the side of the bot, so the two shots travel on separate lines and
            // cannot meet each other's target.
            var sheet = s.CreateEntity("Sheet", new Vector3(3, 1, 10));
            sheet.tag = Tags.Metal;
            sheet.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.01f);
        });
        var bot = arena.Stand(new Vector3(0, 0, 10));
        var head = Centre(bot, "Head");
        // 1500 m/s covers 30 m in one physics step: both targets lie inside a single step's movement.
        arena.Fire(BotArena.BulletTemplate(), head - new Vector3(0, 0, 9), head + new Vector3(0, 0, 9), 25, speed: 1500f);
        var sheetShot = arena.Fire(BotArena.BulletTemplate(), new Vector3(3, 1, 1), new Vector3(3, 1, 20), 25, speed: 1500f);
        arena.host.Step(3);
        Assert.Equal(50, bot.health);
        Assert.False(sheetShot.entity.activeInHierarchy);
        // The sheet is 0.01 thick and centred on z 10, so its near face is at 9.995; the bullet
        // must rest there and not at the end of its 30 m step.
        Assert.Equal(10f - 0.005f, sheetShot.transform.position.Z, 1);
    }

    [Fact]
    public void A_bullet_that_meets_the_local_players_body_bleeds_it_and_stops_but_deals_nothing()
    {
        var arena = new BotArena();
        var player = arena.match.player;
        var capsule = player.entity.AddComponent<CharacterCapsule>();
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        player.transform.position = new Vector3(0, 0.9f, 5);
        // The player was moved by writing its transform, so the physics world has to be brought up
        // to date before the shot is tested against the capsule.
        arena.scene.physics.SyncTransforms();
        var bullet = arena.Fire(BotArena.BulletTemplate(Piercing, 2), new Vector3(0, 1, -5), new Vector3(0, 1, 5), 80);
        arena.host.Step(3);
        Assert.Equal(100, player.health);
        Assert.Contains(arena.scene.entities, e => e.name == "Blood");
        // The bullet could still pass two things, yet the count stays at 1: the player's body ends
        // the flight whatever piercing is left.
        Assert.Equal(1, bullet.hitCount);
        Assert.Equal(0, arena.match.secure.GetInt(PrefKeys.Headshots));
    }

    /// <summary>
    /// At 100 m/s the near wall is reached after about 0.1 s and the far one after about 1 s; the
    /// age at impact decides the flag.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(100f, true)]
    public void A_bullet_that_arrives_old_marks_its_hole_a_far_impact(float distance, bool far)
    {
        var arena = new BotArena(before: s =>
        {
            var wall = s.CreateEntity("Wall", new Vector3(0, 5, distance));
            wall.tag = Tags.Concrete;
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 1);
        });
        arena.Fire(BotArena.BulletTemplate(), new Vector3(0, 5, 0), new Vector3(0, 5, distance), 25, speed: 100f);
        // Waits for the hole itself, since the two flights differ about tenfold in length.
        arena.host.RunUntil(() => arena.scene.entities.Any(e => e.GetComponent<BulletParticle>() != null), 200, "the hole");
        var hole = arena.scene.entities.Single(e => e.GetComponent<BulletParticle>() != null);
        Assert.Equal(far, hole.GetComponent<BulletParticle>()!.farImpact);
    }

    [Fact]
    public void Holes_go_after_five_seconds_blood_after_one_and_no_more_than_the_cap_exist()
    {
        var arena = new BotArena(before: s =>
        {
            var wall = s.CreateEntity("Wall", new Vector3(0, 5, 20));
            wall.AddComponent<BoxCollider>().size = new Vector3(40, 10, 1);
        });
        var template = BotArena.BulletTemplate();
        // The limit is read from the tuning, so the test follows a change there; 30 extra shots
        // push past it.
        int cap = LeftoverTuning.BulletHoles.limit;
        for (int i = 0; i < cap + 30; i++)
            arena.Fire(template, new Vector3(0, 5, 0), new Vector3(-15 + 30f * i / cap, 4 + (i % 5) * 0.4f, 20), 25);
        arena.host.Step(3);
        // Holes that went are parked in the pool, inactive, for the next shots.
        int holes() => arena.scene.entities.Count(e => e.activeInHierarchy && e.GetComponent<BulletParticle>() != null);
        Assert.Equal(cap, holes());
        Assert.Equal(cap, SpawnPool.Of(arena.scene).Taken(LeftoverTuning.BulletHoles));
        // Stops just short of the holes' life, then steps 0.4 s on to just past it, so both an
        // early and a late removal fail.
        arena.host.StepSeconds(Bullet.HoleLife - 0.2f);
        Assert.Equal(cap, holes());
        arena.host.StepSeconds(0.4f);
        Assert.Equal(0, holes());

        var bot = arena.Stand(new Vector3(0, 0, 10));
        var spine = Centre(bot, "Spine");
        // Only 10 damage, so the bot survives and the blood is the one thing left to expire.
        arena.Fire(template, spine - new Vector3(0, 0, 5), spine, 10);
        arena.host.Step(4);
        Assert.Single(arena.scene.entities, e => e.activeInHierarchy && e.name == "Blood");
        arena.host.StepSeconds(Bullet.BloodLife + 0.1f);
        Assert.DoesNotContain(arena.scene.entities, e => e.activeInHierarchy && e.name == "Blood");
    }

    [Fact]
    public void Headshots_and_kills_are_in_the_secure_store_after_a_restart()
    {
        // A random name keeps runs from reading each other's saved counts.
        string dir = Path.Combine(Path.GetTempPath(), "islefall-bullets-" + Path.GetRandomFileName());
        try
        {
            var log = Log.Recording(out _);
            var arena = new BotArena(prefs: PreferencesStore.Open(dir, log));
            // A headshot of 25 deals 50, enough to kill 40 health, so each bot adds one headshot
            // and one kill.
            var bots = new[] { arena.Stand(new Vector3(0, 0, 0), 40), arena.Stand(new Vector3(5, 0, 0), 40) };
            foreach (var bot in bots)
            {
                var head = Centre(bot, "Head");
                arena.Fire(BotArena.BulletTemplate(), head - new Vector3(0, 0, 10), head, 25);
            }
            arena.host.Step(3);
            Assert.Equal(2, arena.manager.playersKilled);
            // The first run has to end before the second arena opens the same directory; the
            // counts can then only come from what was stored.
            arena.host.engine.Shutdown();

            var second = new BotArena(prefs: PreferencesStore.Open(dir, log));
            Assert.Equal(2, second.match.secure.GetInt(PrefKeys.Headshots));
            Assert.Equal(2, second.match.secure.GetInt(PrefKeys.PlayersKilled));
        }
        finally
        {
            // Deleting a missing directory throws, which would hide the real failure if the test
            // broke before the store was created.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>The shipped sea over a patch of sea floor 2 m down, away from the arena's ground.</summary>
    private static readonly Vector3 Offshore = new(300, 0, 0);

    /// <summary>
    /// The floor box is 1 thick and centred at -2.5, so its top is at -2, with the sea's surface at
    /// 0 above it. Its terrain tag would let a piercing bullet through and leave a dirt hole, which
    /// makes a missed water hit visible.
    /// </summary>
    private static BotArena SeaArena() => new(before: s =>
    {
        Islefall.Game.Content.Island.IslandLook.Sea(s);
        var floor = s.CreateEntity("Sea Floor", Offshore + new Vector3(0, -2.5f, 0));
        floor.tag = Tags.Terrain;
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
    });

    [Theory]
    [InlineData(Normal, 0)]
    [InlineData(Piercing, 2)]
    public void A_bullet_into_the_sea_splashes_on_its_surface_with_a_water_sound_and_stops(Bullet.BulletType type, int maxPiercing)
    {
        var arena = SeaArena();
        // Comes down at 45 degrees and meets the surface at the Offshore point.
        var bullet = arena.Fire(BotArena.BulletTemplate(type, maxPiercing), Offshore + new Vector3(0, 10, -10), Offshore, 25);
        arena.host.Step(4);
        // A single mark means the bullet did not go on to hit the sea floor, even with piercing
        // left.
        var made = Assert.Single(arena.scene.entities, e => !e.removed && e.GetComponent<BulletParticle>() != null);
        Assert.Equal("Water Splash", made.name);
        Assert.Equal(0f, made.transform.position.Y, 3);
        var particle = made.GetComponent<BulletParticle>()!;
        var played = made.GetComponent<SoundSource>()!;
        Assert.True(played.isPlaying);
        Assert.Contains(played.clip, new[] { particle.bulletImpactSound, particle.bulletSnapSound, particle.bulletImpactFarSound });
        Assert.StartsWith("Water", played.clip!.name);
        Assert.False(bullet.entity.activeInHierarchy);
    }

    [Fact]
    public void The_sea_surface_holds_up_no_body_and_ground_rays_still_find_the_sea_floor()
    {
        var arena = SeaArena();
        var wader = arena.scene.CreateEntity("Wader", Offshore + new Vector3(0, 3, 0));
        var capsule = wader.AddComponent<CharacterCapsule>();
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        arena.host.Step();
        // Pushes down 12 units in all, far more than the way to the floor, so the capsule ends up
        // resting on whatever holds it.
        for (int i = 0; i < 60; i++) capsule.Move(new Vector3(0, -0.2f, 0));
        Assert.True(capsule.isGrounded);
        // The centre rests half the capsule's height above the floor: -2 + 0.9 = -1.1. Standing on
        // the water would give 0.9.
        Assert.Equal(-2f + 0.9f, wader.transform.position.Y, 1);

        // What landings, footsteps and loot placement ask: the first thing below, on the default layers.
        var bots = arena.manager.entity.AddComponent<BotManager>();
        arena.host.Step();
        Assert.Equal(-2f, bots.GetLandingHeightPosition(Offshore + new Vector3(5, 0, 5)), 3);
        // Starts 1 above the water, so the ray has to cross the surface to reach the floor;
        // reporting the sea would break what relies on finding ground.
        Assert.True(arena.scene.physics.Raycast(Offshore + new Vector3(5, 1, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("Sea Floor", hit.entity.name);
    }

    /// <summary>
    /// Guards the state a pooled bullet carries over: hit count and age must start at zero when it
    /// is launched again.
    /// </summary>
    [Fact]
    public void A_bullet_taken_again_from_the_pool_flies_a_fresh_flight()
    {
        var arena = new BotArena();
        var template = BotArena.BulletTemplate();
        var pool = SpawnPool.Of(arena.scene);
        var first = pool.Take(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Bullet>()!;
        first.damage = 10;
        first.Launch(new Vector3(0, 0, 700));
        // Runs just past the bullet's life, so it expires in flight and goes back to the pool.
        arena.host.StepSeconds(Islefall.Game.Content.Weapons.WeaponsTuning.BulletLife + 0.1f);
        Assert.False(first.entity.activeInHierarchy);
        var again = pool.Take(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Bullet>()!;
        // The same object has to come back, otherwise the checks below would pass on a new bullet
        // and prove nothing about reuse.
        Assert.Same(first, again);
        again.Launch(new Vector3(0, 0, 700));
        Assert.Equal(0, again.hitCount);
        Assert.Equal(0f, again.age);
        arena.host.Step(3);
        // An age kept from the first flight would already be past the limit and end this one
        // within the three steps.
        Assert.True(again.entity.activeInHierarchy);
    }
}
