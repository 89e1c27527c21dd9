/*
 * Drives shipped bot bodies with their controllers over BotArena's flat ground and checks how they
 * glide, keep to the square, see, get unstuck, loot and pick a place to go. A test builds its
 * scene through Arena, takes the local player out with NoPlayer, spawns bodies with Stand and
 * reaches the controller through Brain. It then steps the host, or runs it until a condition holds
 * within a frame limit, and reads the state left behind. Walls and loot go in through the
 * callback, before the first frame. Stand itself steps one frame, so values a test sets on a bot
 * come after it.
 */
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Bots;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Bots;

/// <summary>What both bot controllers must do; each case runs with the standard and with the optimised brain.</summary>
public class BotControllerTests
{
    /// <summary>
    /// The names are keys for BotControllerTuning.Find, so they have to match its rows; a theory
    /// fed from here runs once per name.
    /// </summary>
    public static TheoryData<string> Brains => new() { "standard", "optimized" };

    /// <summary>
    /// Builds the arena with the named controller on the bots. The name has to be one Find knows:
    /// BotArena takes a null row to mean bots without a controller, and Brain would then have
    /// nothing to return.
    /// </summary>
    private static BotArena Arena(string brain, Action<Scene>? before = null) =>
        new(brain: BotControllerTuning.Find(brain)!, before: s =>
        {
            // The town stands before the test's own additions, so a search by the town tag has an
            // answer at the origin in every arena made here.
            s.CreateEntity("Town", new Vector3(0, 0, 0)).tag = Tags.Town;
            before?.Invoke(s);
        });

    /// <summary>
    /// Returns the type both controllers share. Tests that need members of the standard controller
    /// cast the result to BotController, and therefore run with "standard" only.
    /// </summary>
    private static BotBrain Brain(Bot bot) => bot.GetComponent<BotBrain>()!;

    /// <summary>Takes the local player out of the match, so that bots have nobody to fight unless a test adds one.</summary>
    private static void NoPlayer(BotArena arena)
    {
        arena.match.LeaveAlive(1);
        arena.manager.localPlayer!.SetActive(false);
        // One frame passes with the player inactive before the test spawns its bots.
        arena.host.Step();
    }

    /// <summary>
    /// The size is the full extent about the centre: a centre at height 5.9 with a height of 0.2
    /// puts the top at 6, where a bot can stand. The entity is returned so that a caller can tag
    /// and turn it.
    /// </summary>
    private static Entity Wall(Scene s, Vector3 centre, Vector3 size)
    {
        var wall = s.CreateEntity("Wall", centre);
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>
    /// Makes a gun on the ground that bots can find by its tag. The one name serves as entity name
    /// and item name, and the gun the bot ends up holding is checked against it.
    /// </summary>
    private static Entity WeaponLoot(Scene s, string name, Vector3 at)
    {
        var e = s.CreateEntity(name, at);
        e.tag = Tags.Item;
        var item = e.AddComponent<Item>();
        item.itemType = ItemType.Weapon;
        item.itemName = name;
        var counts = e.AddComponent<WeaponItem>();
        counts.currentMagazine = 30;
        counts.totalBullets = 90;
        return e;
    }

    /// <summary>
    /// Distance over the ground with height left out: from (0, 80, 0) to (40, 0, 0) it is 40, so a
    /// bot high above its landing point counts as having reached it.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// The offsets put the landing point on either side along x, ahead along z, and on a diagonal
    /// about 39 m away, so steering that works for one axis or one sign only fails a row.
    /// </summary>
    [Theory]
    [InlineData("standard", 40, 0)]
    [InlineData("standard", -40, 0)]
    [InlineData("standard", 0, 40)]
    [InlineData("standard", -25, -30)]
    [InlineData("optimized", 40, 0)]
    [InlineData("optimized", -40, 0)]
    [InlineData("optimized", 0, 40)]
    [InlineData("optimized", -25, -30)]
    public void A_gliding_bot_glides_to_its_landing_point_whichever_side_it_lies_then_drops_straight_down(string brain, float dx, float dz)
    {
        var arena = Arena(brain);
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(0, 80, 0));
        var b = Brain(bot);
        var target = new Vector3(dx, 0, dz);
        // Set after Stand, whose frame has already run the controller, so that this point replaces
        // whatever was picked there.
        b.targetPosition = target;
        arena.host.RunUntil(() => Horizontal(bot.transform.position, target) <= BotBrain.GlideStop, 60 * 10, "the bot glides to within 2 m of its landing point");
        // The bot has to be still in the air here, or the fall measured over the next 30 frames
        // would mean nothing.
        Assert.False(b.parachute.landed);
        var stopped = bot.transform.position;
        arena.host.Step(30);
        var later = bot.transform.position;
        Assert.True(later.Y < stopped.Y - 0.5f, "it keeps falling");
        Assert.True(Horizontal(later, stopped) < 0.3f, $"it drops straight down: moved {Horizontal(later, stopped)} m");
    }

    [Theory]
    [MemberData(nameof(Brains))]
    public void A_bot_never_leaves_the_square_by_more_than_two_frames_of_movement(string brain)
    {
        // The item lies past the limit on both axes, x 30 against 6 and z 12 against 4, so going
        // for it pulls the bot over the edge.
        var arena = Arena(brain, s => WeaponLoot(s, "Sks", new Vector3(30, 0, 12)));
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(0, 0, 0));
        var b = Brain(bot);
        b.limit = new Vector2(6, 4);
        // The limit's Y bounds world z. The slack is the ground covered in two frames at run
        // speed, plus a little for rounding.
        float slack = 2 * b.runSpeed * arena.host.frameTime + 1e-3f;
        for (int i = 0; i < 60 * 8; i++)
        {
            arena.host.Step();
            var p = bot.transform.position;
            Assert.InRange(p.X, -b.limit.X - slack, b.limit.X + slack);
            Assert.InRange(p.Z, -b.limit.Y - slack, b.limit.Y + slack);
        }
        // Without this a bot that never moved would pass the loop above; it has to get beyond x =
        // 5.
        Assert.True(bot.transform.position.X > b.limit.X - 1, "it was heading for the item beyond the edge");
    }

    /// <summary>
    /// The line runs 20 m along +z with the obstacle halfway. Another body in between still counts
    /// as sight, while a wall does not, and the bot's own arm must neither block the view nor hide
    /// the wall behind it.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a body", true)]
    [InlineData("a wall", false)]
    [InlineData("its own arm, then a wall", false)]
    public void A_bot_sees_its_target_when_the_first_thing_on_the_line_is_any_body(string between, bool sees)
    {
        var arena = Arena("standard");
        NoPlayer(arena);
        var shooter = arena.Stand(new Vector3(0, 0, 0));
        var target = arena.Stand(new Vector3(0, 0, 20));
        if (between == "a body") arena.Stand(new Vector3(0, 0, 10));
        if (between != "nothing" && between != "a body") Wall(arena.scene, new Vector3(0, 1, 10), new Vector3(4, 4, 0.3f));
        var c = (BotController)Brain(shooter);
        c.weaponsManager.AddWeapon("Ak-47", 30, 90);
        // This frame runs before the target is set by hand, because the controller could choose
        // another body during it. PlayerOnSight is then called directly, with no frame in between.
        arena.host.Step();
        c.closestPlayer = target.entity;
        if (between == "its own arm, then a wall")
        {
            // The forearm across the line just ahead of the gun, as a stuck bot's pose can hold it.
            var gun = c.currentWeapon!.transform.position;
            var line = Vector3.Normalize(target.transform.position - gun);
            BotArena.Bone(shooter, "Right Forearm").transform.position = gun + line * 0.15f;
            // The forearm was moved by hand with no frame after it; the physics needs the new pose
            // before the ray is cast.
            arena.scene.physics.SyncTransforms();
        }
        Assert.Equal(sees, c.PlayerOnSight());
    }

    /// <summary>
    /// Each obstacle stands ahead on +z, within about a metre. What divides the cases is whether a
    /// body can get on: low walls and a 70 degree slope stop it, a 30 degree slope does not, and
    /// another body does not count as being stuck.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a wall", true)]
    [InlineData("a wall under a window", true)]
    [InlineData("ground too steep to climb", true)]
    [InlineData("ground it can climb", false)]
    [InlineData("a body", false)]
    public void A_bot_is_stuck_against_what_stops_a_body_ahead_of_it(string ahead, bool stuck)
    {
        var arena = Arena("standard", s =>
        {
            switch (ahead)
            {
                // This wall reaches from the ground to 3 m, with its near face at z = 0.9.
                case "a wall": Wall(s, new Vector3(0, 1.5f, 1f), new Vector3(4, 3, 0.2f)); break;
                // The sill's top lies below the body's middle, where the first probe passes over it.
                case "a wall under a window": Wall(s, new Vector3(0, 0.4f, 1f), new Vector3(4, 0.8f, 0.2f)); break;
                case "ground too steep to climb": Slope(s, 70); break;
                case "ground it can climb": Slope(s, 30); break;
            }
        });
        NoPlayer(arena);
        var bot = arena.Stand(Vector3.Zero);
        if (ahead == "a body") arena.Stand(new Vector3(0, 0, 1.2f));
        // With the controller off, nothing steers the bot between here and the check; IsStuck is
        // called by hand. The bot is then turned to +z, since the frames already run may have left
        // it facing elsewhere.
        bot.GetComponent<BotBrain>()!.enabled = false;
        bot.transform.rotation = Quaternion.Identity;
        arena.scene.physics.SyncTransforms();
        Assert.Equal(stuck, Brain(bot).IsStuck());

        static void Slope(Scene s, float degrees)
        {
            // A ramp of ground rising ahead along +z from half a metre in front of the bot.
            var ramp = Wall(s, new Vector3(0, 0, 0.9f), new Vector3(4, 0.1f, 8));
            // The tag marks the ramp as ground, unlike the plain walls of the other cases.
            ramp.tag = Tags.Terrain;
            ramp.transform.rotation = MathX.Euler(-degrees, 0, 0);
            // Moves the centre half the ramp's length up the slope from (0, 0, 0.6), so the low
            // end stays there at any angle. At 30 degrees the centre comes to y = 2 and z of about
            // 4.06. The position handed to Wall is replaced.
            ramp.transform.position = new Vector3(0, 0, 0.6f) + Vector3.Transform(new Vector3(0, 0, 4), ramp.transform.rotation);
        }
    }

    [Fact]
    public void The_first_unstuck_episode_faces_world_z_and_later_ones_draw_a_random_heading()
    {
        // A corner: walls ahead on +x and on +z, so that the bot is stuck again once it faces +z.
        var arena = Arena("standard", s =>
        {
            Wall(s, new Vector3(0.9f, 1, 0), new Vector3(0.2f, 3, 6));
            Wall(s, new Vector3(0, 1, 0.9f), new Vector3(6, 3, 0.2f));
        });
        NoPlayer(arena);
        var bot = arena.Stand(Vector3.Zero);
        bot.transform.rotation = MathX.Euler(0, 90, 0);
        var c = (BotController)Brain(bot);
        arena.host.RunUntil(() => c.stuck, 120, "the bot finds itself stuck against the wall ahead");
        // A zero rotation is a heading along +z, where the second wall waits.
        Assert.Equal(Vector3.Zero, c.stuckRotation);
        arena.host.RunUntil(() => !c.stuck, 120, "the first episode ends");
        // A forward z above 0.85 means within about 32 degrees of +z.
        Assert.True(bot.transform.forward.Z > 0.85f, $"it faces +z: forward {bot.transform.forward}");

        // The heading must be non-zero as well, to tell a drawn one from the fixed heading of the
        // first episode.
        arena.host.RunUntil(() => c.stuck && c.stuckRotation != Vector3.Zero, 120, "a second episode draws a heading");
        // The heading is a whole number of degrees, from -360 up to and including 359.
        Assert.InRange(c.stuckRotation.Y, -360, 359);
        Assert.Equal(0, c.stuckRotation.Y % 1);
    }

    [Theory]
    [MemberData(nameof(Brains))]
    public void An_armed_bot_with_nobody_left_stands_still_and_holds_its_fire(string brain)
    {
        var arena = Arena(brain);
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(3, 0, 3));
        var b = Brain(bot);
        b.weaponsManager.AddWeapon("Ak-47", 30, 90);
        // The bot gets 40 frames to settle before its position is noted, so only drift after that
        // counts.
        arena.host.Step(40);
        var at = bot.transform.position;
        arena.host.Step(120);
        Assert.True(b.idling);
        Assert.True(Horizontal(at, bot.transform.position) < 0.05f, "it idles where it is");
        Assert.False(b.currentWeapon!.shooting);
    }

    [Theory]
    [MemberData(nameof(Brains))]
    public void An_unarmed_bot_with_no_loot_left_walks_into_the_safe_zone_and_stays(string brain)
    {
        var arena = Arena(brain);
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(-20, 0, 0));
        arena.match.PlaceZone(new Vector3(10, 0, 0), new Vector3(12, 40, 12));
        var b = Brain(bot);
        arena.host.RunUntil(() => !Player.OutsideZone(arena.scene.FindWithTag(Tags.Gas), bot.transform.position), 60 * 30, "the bot reaches the zone");
        // Reaching the zone is not enough: these extra frames would show a bot that walks on
        // through and out.
        arena.host.Step(60 * 3);
        Assert.True(b.idling);
        Assert.False(Player.OutsideZone(arena.scene.FindWithTag(Tags.Gas), bot.transform.position));
    }

    /// <summary>
    /// The gun 30 m off gives the bot somewhere to run throughout. The injury is set on the body
    /// alone, so the controller's own flag, state and speed must come from reading it.
    /// </summary>
    [Fact]
    public void The_standard_bot_follows_the_bodys_injury_walking_at_full_walk_speed_with_the_injured_look()
    {
        var arena = Arena("standard", s => WeaponLoot(s, "Sks", new Vector3(30, 0, 0)));
        NoPlayer(arena);
        var bot = arena.Stand(Vector3.Zero);
        var c = (BotController)Brain(bot);
        arena.host.Step(60);
        Assert.Equal(BotBrain.State.Running, c.state);
        bot.injured = true;
        arena.host.Step(30);
        Assert.True(c.injured);
        Assert.Equal(BotBrain.State.Walking, c.state);
        Assert.Equal(c.walkSpeed, c.currentSpeed);
        Assert.True(c.injuredParticle.activeSelf);
        Assert.True(c.animator.GetBool(BotBrain.InjuredWalk));
    }

    [Theory]
    [MemberData(nameof(Brains))]
    public void A_bot_lands_loots_a_gun_and_fights_a_body_in_range(string brain)
    {
        var arena = Arena(brain, s => WeaponLoot(s, "Ak-47", new Vector3(8, 0, 0)));
        NoPlayer(arena);
        var bot = arena.Stand(Vector3.Zero);
        // The other body carries the same controller and starts about 11.7 m from the gun, against
        // 8 m for the bot under test. Its large health keeps it alive, so that one hit shows as a
        // drop.
        var enemy = arena.Stand(new Vector3(14, 0, 10), health: 100_000);
        var b = Brain(bot);
        arena.host.RunUntil(() => bot.geared, 60 * 10, "the bot takes the gun");
        // Loot waiting to be removed counts as gone, since the check comes in the very frame the
        // bot is geared.
        Assert.DoesNotContain(arena.scene.entities, e => !e.removed && !e.removalPending && e.GetComponent<WeaponItem>() != null);
        arena.host.RunUntil(() => enemy.health < 100_000, 60 * 15, "the bot shoots the other body");
        Assert.True(b.shooting);
        Assert.Equal("Ak-47", b.currentWeapon!.entity.name);
    }

    [Fact]
    public void A_standard_bot_on_a_floor_above_its_item_gives_up_and_takes_it_where_it_lies()
    {
        // A floor 6 m up, the item on the ground under it: the bot circles over the item, never within reach.
        var arena = Arena("standard", s =>
        {
            Wall(s, new Vector3(0, 5.9f, 0), new Vector3(30, 0.2f, 30));
            WeaponLoot(s, "Ak-47", new Vector3(1, 0, 1));
        });
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(0, 6, 0));
        // The limit grows with GiveUpTime, because the bot takes the gun only after giving up on
        // reaching it.
        arena.host.RunUntil(() => bot.geared, 60 * (int)(BotController.GiveUpTime + 3), "the bot takes the gun from the floor above");
        Assert.True(bot.transform.position.Y > 6, "it took the gun from above, not by falling to it");
    }

    [Fact]
    public void An_optimised_bot_on_a_floor_above_its_item_takes_it_from_there()
    {
        // A floor 4 m up, the item on the ground under it: within reach, on another level the bot never walks to.
        // A corridor along x keeps the bot over the item's z, where being off along z could not take it instead.
        var arena = Arena("optimized", s =>
        {
            Wall(s, new Vector3(0, 3.9f, 0), new Vector3(30, 0.2f, 30));
            // The inner faces stand at z = -0.9 and 0.9, on a floor whose top is at 4.
            foreach (float side in new[] { -1f, 1f }) Wall(s, new Vector3(0, 5, side * 0.95f), new Vector3(30, 2, 0.1f));
            WeaponLoot(s, "Ak-47", new Vector3(1, 0, 0));
        });
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(0, 4, 0));
        arena.host.RunUntil(() => bot.geared, 60 * 2, "the bot takes the gun from the floor above");
        Assert.True(bot.transform.position.Y > 4, "it took the gun from above, not by falling to it");
    }

    /// <summary>
    /// The other body is 80 m away along z. Inside, a wide zone covers both; outside, a small one
    /// lies around (-80, -80), far from either. Each case is checked twice, first with loot time
    /// left and then with none.
    /// </summary>
    [Theory]
    [InlineData("standard", true)]
    [InlineData("standard", false)]
    [InlineData("optimized", true)]
    [InlineData("optimized", false)]
    public void Out_of_range_an_armed_bot_hunts_a_near_body_inside_the_zone_and_heads_for_the_zone_from_outside(string brain, bool inside)
    {
        var arena = Arena(brain);
        NoPlayer(arena);
        var bot = arena.Stand(new Vector3(20, 0, 0));
        var enemy = arena.Stand(new Vector3(20, 0, 80), health: 100_000);
        var zoneCentre = inside ? new Vector3(0, 0, 0) : new Vector3(-80, 0, -80);
        arena.match.PlaceZone(zoneCentre, inside ? new Vector3(300, 50, 300) : new Vector3(20, 50, 20));
        var b = Brain(bot);
        b.weaponsManager.AddWeapon("Ak-47", 30, 90);
        arena.host.Step(25);
        // Guards the set-up: if the gun's range or HuntReach is retuned so that 80 m no longer
        // falls between them, this fails before the behaviour is judged.
        Assert.True(b.currentWeapon!.range * BotBrain.HuntReach > 80 && b.currentWeapon.range < 80, "the body is beyond the range, within the hunting reach");
        Assert.False(b.shooting);
        // Just landed, it goes on looting inside the zone (here there is nothing, so it stands); from the gas it
        // heads for the zone whatever the time.
        if (inside) Assert.True(b.idling && Horizontal(b.targetPosition, enemy.transform.position) > 50f, $"loots on: {b.targetPosition}");
        else Assert.True(Horizontal(b.targetPosition, zoneCentre) <= BotBrain.ZoneScatter * 1.5f, $"heads for the zone: {b.targetPosition}");
        // Its loot time over, it hunts.
        b.lootTime = 0;
        arena.host.Step(25);
        Assert.False(b.shooting);
        // A target within 1 m of the body means hunting. For the zone, 1.5 times ZoneScatter has
        // room for a full offset on both axes at once, which is about 1.41 times as long.
        if (inside) Assert.True(Horizontal(b.targetPosition, enemy.transform.position) < 1f, $"hunts the body: {b.targetPosition}");
        else Assert.True(Horizontal(b.targetPosition, zoneCentre) <= BotBrain.ZoneScatter * 1.5f, $"heads for the zone: {b.targetPosition}");
    }
}
