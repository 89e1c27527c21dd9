/*
 * Runs matches in the real "World" scene, with its island and loot, instead of the small arena.
 * Each test creates a headless host with a fixed seed, registers the scenes, loads one by name and
 * steps frames before it looks objects up by tag or name. The state is then read from the
 * GameManager, from the one-line match summary or from the spawned items. The debug kill gives a
 * quick way to the end screen without playing a match out.
 */
using Islefall.Game.Content;
using Islefall.Game.Content.Frontend;
using Islefall.Game.Match;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

/// <summary>The match as the "World" scene builds it, island included.</summary>
public class WorldMatchTests
{
    /// <summary>
    /// Scenes are loaded by name, so they have to be registered with the engine first. The seed
    /// fixes the random choices, which makes results such as the loot repeatable.
    /// </summary>
    private static HeadlessHost World(int seed)
    {
        var host = new HeadlessHost(seed);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        return host;
    }

    [Fact]
    public void The_world_starts_a_match_of_30_bodies_and_sums_it_up_in_one_line()
    {
        var host = World(3);
        host.Step(120);
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        Assert.True(manager.gameStarted);
        Assert.Equal(30, host.scene.CountWithTag("Player"));
        string line = MatchSummary.Line(host.scene)!;
        // The pattern wants exactly one decimal with a point in each coordinate. It leaves the
        // position and the landed state open, since after 120 frames only the count, health and
        // gas are fixed.
        Assert.Matches(@"^alive=30 player=-?\d+\.\d,-?\d+\.\d,-?\d+\.\d landed=(yes|no) health=100 gas=no$", line);
    }

    [Fact]
    public void The_debug_kill_reaches_the_end_screen()
    {
        var host = World(4);
        DebugKillPlayer.Add(host.scene, 1);
        // 90 frames are 1.5 s, enough for the kill set at 1 s to have happened.
        host.Step(90);
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        Assert.True(manager.gameEnded);
        Assert.True(manager.endMatch.activeSelf);
        // The player is the first to die, so the place is 30 of 30, and the summary then counts 29
        // alive.
        Assert.Equal("30/30", manager.endMatchPlaceText.text);
        Assert.Equal("你被击败了 " + DebugKillPlayer.Attacker, manager.endMatchText.text);
        Assert.Equal("alive=29", MatchSummary.Line(host.scene)!.Split(' ')[0]);
    }

    /// <summary>
    /// AddToFirstMatch is called before any scene is loaded and has to hold the kill back through
    /// the menu. The recorded log lets the test count the announcement.
    /// </summary>
    [Fact]
    public void The_debug_kill_waits_for_the_first_match_whichever_scene_starts()
    {
        var host = new HeadlessHost(4, log: Islefall.Platform.Diagnostics.Log.Recording(out var log));
        SceneRegistry.Register(host.engine);
        DebugKillPlayer.AddToFirstMatch(host.engine, 1);
        host.Load(MenuScene.Name);
        host.Step(90);
        // The menu has run longer than the 1 s delay, so the countdown must not have begun there.
        Assert.Null(host.scene.Find("Debug Kill Player"));

        host.engine.LoadScene(WorldScene.Name);
        host.Step(90);
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        Assert.True(manager.gameEnded);
        Assert.Equal("你被击败了 " + DebugKillPlayer.Attacker, manager.endMatchText.text);
        Assert.Single(log, l => l.StartsWith("debug: the player will be killed 1 s into this match", StringComparison.Ordinal));

        // Only the first match: the next one is played out.
        host.engine.LoadScene(WorldScene.Name);
        // The same 1.5 s that ended the first match leaves this one running, so the kill was used
        // up.
        host.Step(90);
        Assert.False(host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!.gameEnded);
    }

    [Fact]
    public void A_scene_without_a_match_has_no_summary()
    {
        var host = new HeadlessHost();
        SceneRegistry.Register(host.engine);
        host.Load(MenuScene.Name);
        host.Step();
        Assert.Null(MatchSummary.Line(host.scene));
    }

    [Fact]
    public void The_island_is_looted_at_its_spawn_points_from_both_lists()
    {
        var host = World(6);
        host.Step();
        var points = host.scene.FindAllWithTag(Tags.ItemSpawnPoint);
        var items = host.scene.FindAllWithTag(Tags.Item);
        // The bounds allow one or two items per spawn point on average.
        Assert.InRange(items.Count, points.Count, 2 * points.Count);
        var spawner = host.scene.Find("Item Manager")!.GetComponent<ItemManager>()!;
        // An item is counted as rare by its name alone. The two checks below need at least one
        // name from this list and one that is not on it.
        var rare = spawner.rareItems.Select(i => i.itemName).ToHashSet();
        Assert.Contains(items, e => rare.Contains(e.GetComponent<Item>()!.itemName));
        Assert.Contains(items, e => !rare.Contains(e.GetComponent<Item>()!.itemName));
        // Each item must lie within 0.71 units of some spawn point, not of a particular one, so
        // the order of the two lists does not matter.
        Assert.All(items, e => Assert.Contains(points, p => System.Numerics.Vector3.Distance(p.transform.position, e.transform.position) <= 0.71f));
    }
}
