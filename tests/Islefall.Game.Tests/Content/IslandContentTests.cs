/*
 * Checks the generated island against the rules that play depends on: towns, loot points,
 * doorways, level building ground, dry land in the drop square and sea at the rim. IslandFixture
 * builds the World scene's island once, and xUnit hands that instance to the tests of the class,
 * which only read it. Heights come from the terrain data, while the obstacle checks use the boxes
 * that Solids derives from the layout. One test generates the island again to show that the result
 * repeats.
 */
using System.Numerics;
using Islefall.Game.Content;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Island.Generator;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Content;

/// <summary>The World scene's island, built once for all the checks below.</summary>
public sealed class IslandFixture
{
    /// <summary>
    /// Loads the island without stepping a frame, so the tests see it as generated; the content is
    /// then fetched as a service of the scene.
    /// </summary>
    public IslandFixture()
    {
        host = new HeadlessHost(seed: 3);
        scene = host.Load(WorldScene.Name, s => WorldScene.BuildIsland(s));
        island = scene.GetService<IslandContent>()!;
    }

    public HeadlessHost host { get; }
    public Scene scene { get; }
    public IslandContent island { get; }
    public TerrainData terrain => island.terrain;
}

public class IslandContentTests : IClassFixture<IslandFixture>
{
    /// <summary>
    /// Half the side of the drop square, which is centred on the origin.
    /// </summary>
    private const float Half = IslandTuning.PlayableHalfExtent;
    private readonly IslandFixture _f;

    public IslandContentTests(IslandFixture f) => _f = f;

    [Fact]
    public void At_least_six_towns_each_with_one_marker_and_a_chinese_name()
    {
        var markers = _f.scene.FindAllWithTag("Town");
        Assert.True(markers.Count >= 6, $"{markers.Count} towns");
        // Equal counts before and after Distinct mean that no two towns share a name.
        Assert.Equal(markers.Count, markers.Select(m => m.name).Distinct().Count());
        // One character in the range is enough; a name may mix in others.
        Assert.All(markers, m => Assert.Contains(m.name, ch => ch >= '\u4e00' && ch <= '\u9fff'));
        Assert.All(markers, m => Assert.InRange(m.transform.position.Y - _f.terrain.SampleHeight(m.transform.position), -0.01f, 0.01f));
    }

    [Fact]
    public void Some_hundreds_of_loot_points_all_above_ground_inside_the_drop_square_and_not_inside_anything()
    {
        var points = _f.scene.FindAllWithTag("Item Spawn Point");
        Assert.True(points.Count >= 200, $"{points.Count} loot points");
        // Made into a list because Solids is lazy and would otherwise rebuild its boxes for each
        // loot point.
        var solids = Solids().ToList();
        foreach (var p in points)
        {
            var pos = p.transform.position;
            Assert.True(pos.Y > _f.terrain.SampleHeight(pos), $"{p.name} at {pos} is under the ground");
            Assert.True(pos.Y > IslandTuning.SeaLevel, $"{p.name} at {pos} is in the sea");
            Assert.True(MathF.Abs(pos.X) <= Half - 10 && MathF.Abs(pos.Z) <= Half - 10, $"{p.name} at {pos} is outside the drop square's margin");
            // Items land within half a metre of the point.
            foreach (var (name, box) in solids)
                Assert.False(box.Contains(pos, 0.5f), $"{p.name} at {pos} lies inside {name}");
        }
    }

    [Fact]
    public void Every_building_has_a_doorway_at_floor_level_with_a_clear_way_in()
    {
        var solids = Solids().ToList();
        foreach (var town in _f.island.layout.towns)
            foreach (var b in town.buildings)
            {
                Assert.NotEmpty(b.doors);
                bool anyClear = false;
                foreach (var door in b.doors)
                {
                    // Size, sill height and direction are required of each doorway; a clear way in
                    // is required of only one per building.
                    Assert.True(door.width >= 1f && door.height >= 2f, $"{b.name}: a doorway of {door.width}×{door.height}");
                    var sill = b.ToWorld(door.sill);
                    // The sill may stand up to 0.3 m above the ground but not below it, so a body
                    // can step in and the doorway is not buried.
                    Assert.InRange(sill.Y - _f.terrain.SampleHeight(sill), 0f, 0.3f);
                    // A direction is only rotated; ToWorld would add the building's position as
                    // well.
                    var outward = Vector3.Transform(door.outward, b.rotation);
                    var outside = sill + outward * 2f;
                    var inside = sill - outward * 1.5f;
                    // Undoing the building's position and rotation lets the inner point be
                    // compared with a footprint aligned to the axes. The footprint's Y is the
                    // depth along local Z.
                    var local = Vector3.Transform(inside - b.position, Quaternion.Inverse(b.rotation));
                    Assert.True(MathF.Abs(local.X) < b.footprint.X / 2 && MathF.Abs(local.Z) < b.footprint.Y / 2, $"{b.name}: a doorway leads outside");
                    bool clear = true;
                    // Three level segments, near foot, waist and head height, run from outside to
                    // inside. A single hit by any solid, including props or another building,
                    // marks the doorway as blocked.
                    foreach (float up in new[] { 0.3f, 1.0f, 1.8f })
                        foreach (var (name, box) in solids)
                            if (box.Intersects(outside + Vector3.UnitY * up, inside + Vector3.UnitY * up)) clear = false;
                    anyClear |= clear;
                }
                Assert.True(anyClear, $"{b.name} has no doorway a body can walk through");
            }
    }

    [Fact]
    public void Buildings_stand_on_flat_pads()
    {
        foreach (var town in _f.island.layout.towns)
            foreach (var b in town.buildings)
                foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) })
                {
                    // Each corner is a pair of signs scaled by half the footprint: for a 10 by 8
                    // footprint, (-1, 0, 1) becomes (-5, 0, 4) before ToWorld places it.
                    var p = b.ToWorld(corner * new Vector3(b.footprint.X / 2, 0, b.footprint.Y / 2));
                    Assert.InRange(_f.terrain.SampleHeight(p) - b.position.Y, -0.05f, 0.05f);
                }
    }

    [Fact]
    public void The_whole_drop_square_lies_over_land()
    {
        for (float z = -Half; z < Half; z += 10)
            for (float x = -Half; x < Half; x += 10)
                Assert.True(_f.terrain.SampleHeight(new Vector3(x, 0, z)) > IslandTuning.SeaLevel, $"({x}, {z}) is under water");
        // The loops stop short of the upper limit, so the far corner is tested on its own, 1 m
        // inside.
        Assert.True(_f.terrain.SampleHeight(new Vector3(Half - 1, 0, Half - 1)) > IslandTuning.SeaLevel);
    }

    [Fact]
    public void The_island_is_ringed_by_sea()
    {
        // One metre inside the terrain's border, so the samples stay on the height data.
        float edge = IslandTuning.TerrainSize / 2 - 1;
        // One value of t serves all four sides, sampling each every 16 m.
        for (float t = -edge; t <= edge; t += 16)
            foreach (var p in new[] { new Vector3(t, 0, edge), new Vector3(t, 0, -edge), new Vector3(edge, 0, t), new Vector3(-edge, 0, t) })
                Assert.True(_f.terrain.SampleHeight(p) < IslandTuning.SeaLevel, $"{p} at the terrain's edge is dry");
    }

    [Fact]
    public void Surfaces_are_tagged_and_fences_or_crates_can_be_shot_through()
    {
        var tags = _f.scene.entities.Select(e => e.tag).ToHashSet();
        Assert.Contains("Concrete", tags);
        Assert.Contains("Metal", tags);
        Assert.Contains("Bullet Penetrable", tags);
        Assert.NotNull(_f.scene.FindWithTag("Terrain"));
    }

    [Fact]
    public void The_same_seed_makes_the_same_island()
    {
        // Generate takes no argument here, so a match with the fixture, whose host was given seed
        // 3, shows that the layout does not come from the host's seed.
        var again = IslandGenerator.Generate();
        // Compares the height samples element by element and exactly; even a rounding difference
        // between two runs would fail.
        Assert.Equal(_f.island.terrain.heights, again.HeightSamples());
        Assert.Equal(_f.island.layout.trees, again.trees);
        Assert.Equal(IslandLootPoints.All(_f.island.layout), IslandLootPoints.All(again));
    }

    /// <summary>Every solid box of the towns, in world space.</summary>
    private IEnumerable<(string name, OrientedBox box)> Solids()
    {
        // Building parts are stored relative to their building and need its position and rotation,
        // whereas props are already in world space. OrientedBox takes half extents, hence the
        // division by 2.
        foreach (var town in _f.island.layout.towns)
        {
            foreach (var b in town.buildings)
                foreach (var part in b.parts)
                    yield return ($"{b.name}/{part.name}", new OrientedBox(b.ToWorld(part.centre), part.size / 2, b.rotation * part.rotation));
            foreach (var prop in town.props)
                yield return (prop.name, new OrientedBox(prop.centre, prop.size / 2, prop.rotation));
        }
    }
}
