/*
 * Covers the gas zone from its delayed arrival to the death it causes. The zone is either spawned
 * by the manager after GasDelay, already present in the scene and adopted, or placed by the test.
 * Whichever way it comes, the manager's localGas refers to it, it shrinks or grows toward one
 * final scale, and a body outside its box loses health tick by tick.
 */
using System.Numerics;
using Islefall.Game.Content.Gas;
using Islefall.Game.Match;
using Islefall.Platform.Physics;

namespace Islefall.Game.Tests.Match;

public class GasZoneTests
{
    [Fact]
    public void Nobody_takes_gas_damage_in_the_first_120_s_then_the_zone_appears_and_a_body_above_it_is_in_the_gas()
    {
        var arena = new MatchArena();
        // The bare body hangs where it was dropped, 300 m up or more: above the zone's box once there is one.
        arena.host.StepSeconds(GameManager.GasDelay - 0.5f);
        Assert.Null(arena.manager.localGas);
        Assert.Null(arena.scene.FindWithTag(Tags.Gas));
        Assert.False(arena.player.gas);
        Assert.Equal(100, arena.player.health);

        // Carries the clock from half a second before the delay to half a second after it.
        arena.host.StepSeconds(1f);
        var zone = Assert.Single(arena.scene.FindAllWithTag(Tags.Gas));
        Assert.Same(zone, arena.manager.localGas);
        // Being above the box counts as outside it, so the test first proves that the body is
        // higher than its top.
        var top = zone.GetComponent<Collider>()!.bounds.max.Y;
        Assert.True(arena.manager.localPlayer!.transform.position.Y > top);
        arena.host.StepSeconds(2f);
        Assert.True(arena.player.gas);
        Assert.True(arena.player.health < 100);
        Assert.Single(arena.scene.FindAllWithTag(Tags.Gas));
    }

    [Fact]
    public void The_zone_centre_lies_on_whole_metres_in_minus_250_to_249_at_height_0()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var manager = arena.manager;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            // The coroutine is advanced by hand to skip the wait: the first MoveNext stops at the
            // yielded delay, the second runs to the end, after which localGas holds the new zone.
            var task = manager.SpawnGas();
            Assert.True(task.MoveNext());
            Assert.Equal(GameManager.GasDelay, (float)task.Current!);
            Assert.False(task.MoveNext());
            var zone = manager.localGas!;
            var c = zone.transform.position;
            Assert.Equal(0f, c.Y);
            Assert.Equal(MathF.Round(c.X), c.X);
            Assert.Equal(MathF.Round(c.Z), c.Z);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
            Assert.Equal(Quaternion.Identity, zone.transform.rotation);
            zone.Remove();
        }
        // 5,000 draws of 500 values reach both ends of the range.
        Assert.Equal((-250f, 249f, -250f, 249f), (minX, maxX, minZ, maxZ));
    }

    public static TheoryData<Vector3> StartScales() => new()
    {
        GasTuning.StartScale,
        // A zone smaller than the final one grows toward it.
        new Vector3(50f, 100f, 120f),
    };

    [Theory]
    [MemberData(nameof(StartScales))]
    public void A_zone_in_the_scene_is_adopted_at_once_and_its_scale_is_halfway_to_the_final_one_after_86_6_s(Vector3 start)
    {
        var arena = new MatchArena(before: s =>
        {
            var zone = s.Spawn(GasZoneTemplate.Build(), new Vector3(10, 0, -20), Quaternion.Identity);
            zone.transform.localScale = start;
        });
        arena.host.Step();
        var adopted = arena.manager.localGas!;
        Assert.NotNull(adopted);
        arena.host.StepSeconds(86.6f);
        // The midpoint is taken for each axis, so the same check serves shrinking and growing; the
        // tolerance is 1 % of it.
        var halfway = (start + GameManager.GasFinalScale) / 2f;
        var scale = adopted.transform.localScale;
        Assert.Equal(halfway.X, scale.X, halfway.X * 0.01f);
        Assert.Equal(halfway.Y, scale.Y, halfway.Y * 0.01f);
        Assert.Equal(halfway.Z, scale.Z, halfway.Z * 0.01f);
        // The box follows the scale, and no second zone ever comes.
        Assert.Equal(scale.X, adopted.GetComponent<Collider>()!.bounds.size.X, 0.01f);
        // 86.6 s have already run, so this ends about 5 s past GasDelay, when a spawn still
        // pending would have added a second zone.
        arena.host.StepSeconds(GameManager.GasDelay - 86.6f + 5f);
        Assert.Single(arena.scene.FindAllWithTag(Tags.Gas));
    }

    [Fact]
    public void A_body_at_50_health_outside_the_zone_dies_on_the_25th_tick()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var p = arena.player;
        p.health = 50;
        // With no medkit the health can't be restored on the way down, and 50 health over 25 ticks
        // means 2 a tick, even in the level 2 gear worn here.
        p.medkitCount = 0;
        p.gear = new Vector2(2, 2);
        arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        int ticks = 0;
        bool pending = false;
        arena.host.RunUntil(() =>
        {
            // Counts only the change of canGasDamage from true to false. The flag stays false for
            // several frames after a tick, and pending remembers the last frame so that they count
            // once: true, false, false, true, false makes two ticks.
            if (!p.canGasDamage && !pending) ticks++;
            pending = !p.canGasDamage;
            return arena.manager.gameEnded;
        }, 60 * 20, "the player dies in the gas");
        Assert.Equal(25, ticks);
        Assert.Equal(0, p.health);
    }
}
