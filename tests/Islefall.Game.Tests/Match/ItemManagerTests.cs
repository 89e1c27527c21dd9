/*
 * Checks how ItemManager scatters loot over spawn points: how often it picks the rare list, how
 * many items it lays, where they lie and how they are turned. Scatter builds a seeded scene of
 * points on a grid with one common and one rare template, and steps it once so that the spawner
 * runs. The tests then find the items by tag and trace each back to its point by position. An
 * empty list must stop the spawner with an error.
 */
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

public class ItemManagerTests
{
    private const float Spacing = 10f, PointHeight = 4.25f, PointYaw = 30f;

    /// <summary>A scene of spawn points on a grid, each turned by the same yaw, and a spawner with one common and one rare template.</summary>
    private static (HeadlessHost host, List<Entity> points) Scatter(int seed, int count)
    {
        var host = new HeadlessHost(seed);
        var points = new List<Entity>();
        host.Load("Loot", s =>
        {
            for (int i = 0; i < count; i++)
            {
                // Forty points to a row: point 85 is in column 5 of row 2, at X 50 and Z 20.
                var p = s.CreateEntity($"Point {i}", new Vector3(i % 40 * Spacing, PointHeight, i / 40 * Spacing));
                p.tag = Tags.ItemSpawnPoint;
                p.transform.rotation = MathX.Euler(0, PointYaw, 0);
                points.Add(p);
            }
            // An inactive spawn point is not listed, so it gets nothing.
            var off = s.CreateEntity("Off", new Vector3(-100, 0, -100));
            off.tag = Tags.ItemSpawnPoint;
            off.SetActive(false);
            var spawner = s.CreateEntity("Items").AddComponent<ItemManager>();
            spawner.items.Add(Template("Common"));
            spawner.rareItems.Add(Template("Rare"));
        });
        host.Step();
        return (host, points);
    }

    private static Item Template(string name)
    {
        // The entity's name, common or rare, is what later tells which list an item came from.
        var e = new Entity(name) { tag = Tags.Item };
        var item = e.AddComponent<Item>();
        item.itemName = name;
        return item;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(77)]
    public void Over_1000_spawn_points_about_40_percent_are_rare_and_half_carry_two_items(int seed)
    {
        const int count = 1000;
        var (host, points) = Scatter(seed, count);
        var byPoint = new List<Entity>[count];
        for (int i = 0; i < count; i++) byPoint[i] = new List<Entity>();
        foreach (var item in host.scene.FindAllWithTag(Tags.Item))
        {
            var at = item.transform.position;
            // Reverses the grid layout. Items stray far less than half the 10 m spacing, so
            // rounding finds the right column and row: X 50.3 and Z 19.8 give 2 * 40 + 5 = 85.
            int i = (int)MathF.Round(at.Z / Spacing) * 40 + (int)MathF.Round(at.X / Spacing);
            byPoint[i].Add(item);
        }
        int rare = 0, two = 0;
        for (int i = 0; i < count; i++)
        {
            var items = byPoint[i];
            Assert.InRange(items.Count, 1, 2);
            // Every item of a spawn point comes from the same list.
            Assert.Single(items.Select(e => e.name).Distinct());
            if (items[0].name == "Rare") rare++;
            if (items.Count == 2) two++;
        }
        // Binomial spreads over 1,000 points: about 15 for 40 % and 16 for 50 %; three of them either way.
        Assert.InRange(rare, 355, 445);
        Assert.InRange(two, 452, 548);
        Assert.Null(host.scene.FindAllWithTag(Tags.Item).FirstOrDefault(e => e.transform.position.X < -50));
    }

    [Fact]
    public void Items_lie_within_half_a_metre_of_their_point_at_its_height_turned_by_whole_degrees()
    {
        var (host, points) = Scatter(9, 200);
        var items = host.scene.FindAllWithTag(Tags.Item);
        Assert.True(items.Count >= 200);
        var turns = new HashSet<int>();
        foreach (var item in items)
        {
            var at = item.transform.position;
            // The nearest point is the item's own, as the scatter is small against the spacing.
            var point = points.OrderBy(p => Vector3.DistanceSquared(p.transform.position, at)).First().transform;
            Assert.Equal(PointHeight, at.Y);
            Assert.InRange(at.X - point.position.X, -ItemManager.Scatter, ItemManager.Scatter);
            Assert.InRange(at.Z - point.position.Z, -ItemManager.Scatter, ItemManager.Scatter);
            // The turn is about the item's own up axis, on top of its point's rotation.
            var turn = Quaternion.Inverse(point.rotation) * item.transform.rotation;
            // With the point's rotation taken off, a turn about the up axis alone has no X or Z
            // part.
            Assert.Equal(0f, turn.X, 4);
            Assert.Equal(0f, turn.Z, 4);
            // Such a quaternion holds the sine of half the angle in Y and the cosine in W, hence
            // the doubling; the result can lie anywhere from -360 to 360.
            float degrees = 2f * MathF.Atan2(turn.Y, turn.W) * 180f / MathF.PI;
            // Wraps the angle into -180 up to but not including 180. Adding 540 keeps the
            // remainder positive: 270 becomes 810, then 90, then -90.
            degrees = (degrees + 540f) % 360f - 180f;
            int whole = (int)MathF.Round(degrees);
            Assert.Equal(whole, degrees, 0.01f);
            // An angle just under 180 rounds to 180, which is the same turn as -180 and is stored
            // as that.
            turns.Add(whole == 180 ? -180 : whole);
        }
        // MaxTurn itself is exclusive, so the largest whole turn is one less.
        Assert.All(turns, t => Assert.InRange(t, ItemManager.MinTurn, ItemManager.MaxTurn - 1));
        Assert.True(turns.Count > 100, $"only {turns.Count} distinct turns");
    }

    /// <summary>
    /// True fills only the common list and leaves the rare one empty; false does the opposite.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_list_is_a_content_error_naming_the_spawner(bool emptyRare)
    {
        var host = new HeadlessHost(2);
        var error = Assert.Throws<ContentException>(() =>
        {
            host.Load("Loot", s =>
            {
                s.CreateEntity("Point").tag = Tags.ItemSpawnPoint;
                var spawner = s.CreateEntity("Items").AddComponent<ItemManager>();
                (emptyRare ? spawner.items : spawner.rareItems).Add(Template("Only"));
            });
            // Loading and stepping both sit inside the asserted call, so the error may come from
            // either.
            host.Step();
        });
        Assert.StartsWith("Items:", error.Message);
    }
}
