/*
 * Casts rays into the physics scene of the shared island fixture to check that its colliders agree
 * with the layout data. Loot points are probed downward, doorways and building corners sideways at
 * a low height, and roofs and ground from above for their tags. The tests only read the fixture,
 * so they can run in any order.
 */
using System.Numerics;
using Islefall.Game.Content.Island.Buildings;

namespace Islefall.Game.Tests.Content;

/// <summary>The island as the collision layer sees it: loot lies on solid ground, doorways are open, walls stop rays.</summary>
public class IslandPhysicsTests : IClassFixture<IslandFixture>
{
    private readonly IslandFixture _f;

    public IslandPhysicsTests(IslandFixture f) => _f = f;

    [Fact]
    public void Every_loot_point_has_a_floor_or_the_ground_just_below_it()
    {
        foreach (var p in _f.scene.FindAllWithTag("Item Spawn Point"))
        {
            var pos = p.transform.position;
            // The ray reaches 5 m although only 0.5 m passes, so a floating item fails with its
            // height and what lies below it.
            Assert.True(_f.scene.physics.Raycast(pos, -Vector3.UnitY, out var hit, 5f), $"{p.name} at {pos} has nothing below it");
            Assert.True(hit.distance < 0.5f, $"{p.name} at {pos} floats {hit.distance:0.00} m above {hit.entity.name}");
        }
    }

    [Fact]
    public void Rays_at_knee_height_pass_every_doorway_and_are_stopped_by_the_walls()
    {
        var faults = new List<string>();
        foreach (var b in _f.island.layout.towns.SelectMany(t => t.buildings))
        {
            foreach (var door in b.doors)
            {
                var outward = Vector3.Transform(door.outward, b.rotation);
                // Below every window sill, so nothing but a doorway lets the ray in.
                var start = b.ToWorld(door.sill) + outward * 1.5f + Vector3.UnitY * 0.6f;
                // Starting 1.5 m outside the sill, a 3 m ray along a unit outward ends 1.5 m
                // inside.
                if (_f.scene.physics.Raycast(start, -outward, out var hit, 3f))
                    faults.Add($"{b.name}: doorway blocked by {hit.entity.name}");
            }
            var centre = b.position + Vector3.UnitY * (b.floorTop + 0.6f);
            foreach (var corner in new[] { new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(1, 0, -1), new Vector3(-1, 0, -1) })
            {
                // The footprint holds full widths: 8 by 6 with corner (1, 0, -1) gives the offset
                // (4, 0, -3), 5 m long, and so a 5.5 m ray.
                var toCorner = Vector3.Transform(corner * new Vector3(b.footprint.X / 2, 0, b.footprint.Y / 2), b.rotation);
                // Only a hit on a direct child of this building counts, so being stopped by
                // something else is a fault too.
                if (!_f.scene.physics.Raycast(centre, Vector3.Normalize(toCorner), out var wall, toCorner.Length() + 0.5f) || wall.entity.parent?.name != b.name)
                    faults.Add($"{b.name}: no wall toward corner {corner}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Surfaces_report_their_material_to_rays()
    {
        var b = _f.island.layout.towns.SelectMany(t => t.buildings).First(x => x.kind == BuildingKind.Shed);
        var start = b.ToWorld(new Vector3(0, 2f, 0)) + Vector3.UnitY * 30f;
        Assert.True(_f.scene.physics.Raycast(start, -Vector3.UnitY, out var roof, 40f));
        Assert.Equal("Metal", roof.entity.tag);

        var town = _f.island.layout.towns.First(t => t.buildings.Count > 0);
        var above = town.centre + Vector3.UnitY * 50f;
        Assert.True(_f.scene.physics.Raycast(above, -Vector3.UnitY, out var ground, 100f));
        Assert.Equal("Terrain", ground.entity.tag);
    }
}
