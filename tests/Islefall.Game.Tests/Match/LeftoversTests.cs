/*
 * Checks the two ways the game bounds what a fight leaves behind. Leftovers removes entities for
 * good, the oldest first once a cap is passed or each after its life, while SpawnPool parks its
 * copies and hands them out again. Most tests use an empty scene and a cap of three so that every
 * entity can be followed. The last one runs the real world and checks that the pool prepared at
 * the start is large enough.
 */
using Islefall.Game;
using System.Numerics;
using Islefall.Game.Content;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

public class LeftoversTests
{
    private static readonly LeftoverCap Three = new("three", 3, "small enough to watch");

    private static HeadlessHost Empty()
    {
        var host = new HeadlessHost(seed: 1);
        host.Load("Leftovers", _ => { });
        host.Step();
        return host;
    }

    [Fact]
    public void Past_the_cap_the_oldest_still_in_the_world_goes_and_one_taken_meanwhile_frees_its_place()
    {
        var host = Empty();
        var scene = host.scene;
        var leftovers = Leftovers.Of(scene);
        var made = Enumerable.Range(0, 5).Select(i => scene.CreateEntity($"drop {i}", Vector3.Zero)).ToList();
        foreach (var e in made.Take(3)) leftovers.Add(e, Three);
        // Someone picks up the middle one: the cap has room again and nothing else goes.
        made[1].Remove();
        // Entities 0 and 2 are left after the pickup, so this one brings the count to exactly
        // three.
        leftovers.Add(made[3], Three);
        host.Step();
        Assert.Equal([false, true, false, false], made.Take(4).Select(e => e.removed).ToArray());
        // Now 0, 2 and 3 fill the cap, so adding the fifth pushes out 0, the oldest.
        leftovers.Add(made[4], Three);
        host.Step();
        Assert.True(made[0].removed);
        Assert.Equal(3, leftovers.Count(Three));
        Assert.All(made.Skip(2), e => Assert.False(e.removed));
    }

    [Fact]
    public void A_leftover_with_a_life_goes_after_it_and_leaves_the_cap_free()
    {
        var host = Empty();
        var corpse = host.scene.CreateEntity("corpse", Vector3.Zero);
        Leftovers.Of(host.scene).Add(corpse, Three, 2f);
        // The checks stand 0.1 s either side of the 2 s life.
        host.StepSeconds(1.9f);
        Assert.False(corpse.removed);
        host.StepSeconds(0.2f);
        Assert.True(corpse.removed);
        Assert.Equal(0, Leftovers.Of(host.scene).Count(Three));
    }

    [Fact]
    public void Pooled_copies_past_the_cap_send_the_oldest_back_early_and_come_back_after_their_life()
    {
        var host = Empty();
        var pool = SpawnPool.Of(host.scene);
        var template = new Entity("spark");
        // Three copies fill the cap, so the fourth Take has to call one back first.
        var first = Enumerable.Range(0, 3).Select(_ => pool.Take(template, Vector3.Zero, Quaternion.Identity, Three, 1f)).ToList();
        var fourth = pool.Take(template, Vector3.One, Quaternion.Identity, Three, 1f);
        // The oldest was parked and, being the only parked copy, is the one handed out again.
        Assert.Same(first[0], fourth);
        // count covers parked and taken copies together, while Taken covers only those in use
        // under the cap.
        Assert.Equal(3, pool.count);
        Assert.Equal(3, pool.Taken(Three));
        Assert.All(first, e => Assert.True(e.activeInHierarchy));

        host.StepSeconds(1.1f);
        Assert.Equal(0, pool.Taken(Three));
        Assert.All(first, e => Assert.False(e.activeInHierarchy));
        // Taken again, a copy lives a whole life anew.
        var again = pool.Take(template, Vector3.Zero, Quaternion.Identity, Three, 1f);
        // Less than the 1 s life, but 1.9 s after the first take: a timer not restarted would have
        // parked the copy by now.
        host.StepSeconds(0.8f);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(3, pool.count);
    }

    [Fact]
    public void A_prewarmed_pool_hands_out_its_parked_copies_up_to_the_cap_and_makes_none()
    {
        var host = Empty();
        var pool = SpawnPool.Of(host.scene);
        var template = new Entity("spark");
        pool.Prewarm(template, Three, 1f);
        // A second call for the same template and cap must add nothing, so the count stays at
        // three.
        pool.Prewarm(template, Three, 1f);
        Assert.Equal(3, pool.count);
        Assert.Equal(0, pool.Taken(Three));
        // One more than the cap: the fourth take reuses a copy, leaving three distinct entities
        // among four results.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Take(template, Vector3.One, Quaternion.Identity, Three, 1f)).ToList();
        Assert.Equal(3, pool.count);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, e => Assert.Equal(Vector3.One, e.transform.position));
        // The parked copies carry their timer: taken, they still go back after their life.
        host.StepSeconds(1.1f);
        Assert.Equal(0, pool.Taken(Three));
        Assert.All(taken, e => Assert.False(e.activeInHierarchy));
    }

    [Fact]
    public void A_match_starts_with_the_bots_leftovers_parked_and_a_fight_makes_no_more()
    {
        var host = new HeadlessHost(seed: 5);
        host.Load(WorldScene.Name, WorldScene.Build);
        host.Step(2);
        var pool = SpawnPool.Of(host.scene);
        // Taken before any fighting, as the baseline for the final count.
        int warm = pool.count;
        // The warm count is only required to reach this sum, as the pool may hold other copies
        // too.
        int caps = LeftoverTuning.Tracers.limit + LeftoverTuning.Blood.limit + 4 * LeftoverTuning.BulletHoles.limit;
        Assert.True(warm >= caps, $"{warm} copies parked at the start, the caps allow {caps}");
        // The drop, the landing, the looting and the first fights.
        host.StepSeconds(150);
        var manager = host.scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        // Guards the last check: had no bots died, an unchanged pool would prove little.
        Assert.True(manager.aliveCount < 25, $"{manager.aliveCount} alive: the bots have fought");
        // A copy made during the fight would stay in the pool and raise the count, whether in use
        // or parked.
        Assert.Equal(warm, pool.count);
    }
}
