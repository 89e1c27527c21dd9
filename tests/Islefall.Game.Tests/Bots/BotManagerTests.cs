/*
 * Checks BotManager's searches for the nearest body, item and town, its choice of landing town and
 * its landing height, in scenes that hold little more than the manager and bare tagged entities.
 * Scene builds such a world and steps it once; Tagged makes the candidates, which tests keep in
 * captured variables and compare by identity. ChooseLandingTown's answers depend on the calls
 * before it, so their order matters.
 */
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Bots;

public class BotManagerTests
{
    /// <summary>
    /// The callback runs inside Load, so the manager and the candidates exist before the single
    /// step and the captured variables are filled when this returns.
    /// </summary>
    private static (HeadlessHost host, BotManager queries) Scene(Action<Scene> build)
    {
        var host = new HeadlessHost();
        BotManager queries = null!;
        host.Load("Queries", s =>
        {
            queries = s.CreateEntity("Manager").AddComponent<BotManager>();
            build(s);
        });
        host.Step();
        return (host, queries);
    }

    private static Entity Tagged(Scene s, string tag, Vector3 at, string? name = null)
    {
        var e = s.CreateEntity(name ?? tag, at);
        e.tag = tag;
        return e;
    }

    /// <summary>
    /// The asker is 0 m from the point, the near body 5 m and the third 30 m. The asker is passed
    /// over as an answer yet still counted in players.
    /// </summary>
    [Fact]
    public void The_nearest_body_is_never_the_one_asking_even_at_distance_zero()
    {
        Entity me = null!, near = null!;
        var (_, q) = Scene(s =>
        {
            me = Tagged(s, Tags.Player, Vector3.Zero, "Me");
            Tagged(s, Tags.Player, new Vector3(0, 0, 30));
            near = Tagged(s, Tags.Player, new Vector3(4, 3, 0), "Near");
        });
        Assert.Same(near, q.FindClosestPlayer(me, me.transform.position));
        Assert.Equal(3, q.players.Count);
    }

    [Fact]
    public void The_last_body_alive_finds_nobody()
    {
        Entity me = null!;
        var (_, q) = Scene(s => me = Tagged(s, Tags.Player, Vector3.Zero));
        Assert.Null(q.FindClosestPlayer(me, Vector3.Zero));
    }

    /// <summary>
    /// From the origin First and Second are both 5 m away and the roof 6 m, so First wins as the
    /// one made earlier. From 2 m up the roof is 4 m away and the others about 5.4 m.
    /// </summary>
    [Fact]
    public void Height_counts_and_ties_keep_the_earlier_candidate()
    {
        Entity first = null!, roof = null!;
        var (_, q) = Scene(s =>
        {
            first = Tagged(s, Tags.Item, new Vector3(5, 0, 0), "First");
            Tagged(s, Tags.Item, new Vector3(-5, 0, 0), "Second");
            roof = Tagged(s, Tags.Item, new Vector3(0, 6, 0), "On the roof");
        });
        Assert.Same(first, q.FindClosestItem(Vector3.Zero));
        Assert.Same(roof, q.FindClosestItem(new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(5, 0, 0), q.FindClosestItemPosition(Vector3.Zero));
    }

    /// <summary>
    /// The only item is inactive and there is no town at all, so both ways of having no candidate
    /// are covered.
    /// </summary>
    [Fact]
    public void Inactive_candidates_are_not_found_and_without_any_the_answer_is_none()
    {
        var (_, q) = Scene(s => Tagged(s, Tags.Item, Vector3.One).SetActive(false));
        Assert.Null(q.FindClosestTown(Vector3.Zero));
        Assert.Null(q.FindClosestTownPosition(Vector3.Zero));
        Assert.Null(q.FindClosestItem(Vector3.Zero));
        Assert.Null(q.FindClosestItemPosition(Vector3.Zero));
    }

    /// <summary>
    /// From 300 m up, North is about 335 m away and West about 361 m.
    /// </summary>
    [Fact]
    public void The_nearest_town_is_straight_line_nearest()
    {
        Entity north = null!;
        var (_, q) = Scene(s =>
        {
            Tagged(s, Tags.Town, new Vector3(-200, 0, 0), "West");
            north = Tagged(s, Tags.Town, new Vector3(0, 0, 150), "North");
        });
        Assert.Same(north, q.FindClosestTown(new Vector3(0, 300, 0)));
        Assert.Equal(new Vector3(0, 0, 150), q.FindClosestTownPosition(new Vector3(0, 300, 0)));
    }

    [Fact]
    public void Dropping_bots_spread_over_their_nearest_towns_fewest_chosen_first_and_never_a_farther_one()
    {
        Entity west = null!, north = null!, far = null!;
        var (_, q) = Scene(s =>
        {
            west = Tagged(s, Tags.Town, new Vector3(-100, 0, 0), "West");
            north = Tagged(s, Tags.Town, new Vector3(0, 0, 150), "North");
            far = Tagged(s, Tags.Town, new Vector3(900, 0, 900), "Far");
        });
        var drop = new Vector3(-20, 300, 0);
        // West is nearest; then North has fewer; on a tie the nearer again; Far is never among the two weighed.
        var chosen = Enumerable.Range(0, 5).Select(_ => q.ChooseLandingTown(drop, 2)).ToList();
        Assert.Equal([west, north, west, north, west], chosen);
        // West has now been chosen three times and North twice; with only the nearest town
        // weighed, the counts cannot change the answer.
        Assert.Same(west, q.ChooseLandingTown(drop, 1));
    }

    [Fact]
    public void The_landing_height_is_the_top_of_what_lies_below_and_0_over_nothing()
    {
        var (_, q) = Scene(s =>
        {
            var house = s.CreateEntity("House", new Vector3(10, 4, 10));
            house.AddComponent<BoxCollider>().size = new Vector3(6, 8, 6);
            var canopy = s.CreateEntity("Canopy", new Vector3(10, 20, 10));
            canopy.layer = Layers.IgnoreRaycast;
            canopy.AddComponent<BoxCollider>().size = new Vector3(6, 1, 6);
        });
        // The house spans heights 0 to 8. The point asked about lies far below it, so its own
        // height does not matter, and the canopy above is passed over for its layer.
        Assert.Equal(8f, q.GetLandingHeightPosition(new Vector3(10, -50, 10)), 3);
        Assert.Equal(0f, q.GetLandingHeightPosition(new Vector3(100, 50, 100)));
    }
}
