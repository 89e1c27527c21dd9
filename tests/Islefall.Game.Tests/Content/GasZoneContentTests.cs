/*
 * Tests the gas zone's template and the tuning of its start box. Placed puts a template into an
 * otherwise empty scene at a chosen centre and scale, so that collider bounds can be read in world
 * space. The coverage test needs no scene and works by sampling points, and the wall test reads
 * the triangles of the template's mesh directly.
 */
using System.Numerics;
using Islefall.Game.Content.Gas;
using Islefall.Game.Content.Island;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Content;

public class GasZoneContentTests
{
    private static Entity Placed(Vector3 centre, Vector3 scale)
    {
        var host = new HeadlessHost();
        var scene = host.Load("Zone", _ => { });
        var zone = scene.Spawn(GasZoneTemplate.Build(), centre, Quaternion.Identity);
        zone.transform.localScale = scale;
        return zone;
    }

    [Fact]
    public void The_template_is_tagged_Gas_and_its_box_at_the_final_scale_is_the_final_safe_area()
    {
        var template = GasZoneTemplate.Build();
        Assert.Equal(Tags.Gas, template.tag);
        Assert.True(template.GetComponent<BoxCollider>()!.isTrigger);
        // The scale alone must give the size and the spawn point the centre: a collider with an
        // offset of its own would shift the bounds away from (30, 0, -40).
        var bounds = Placed(new Vector3(30, 0, -40), GameManager.GasFinalScale).GetComponent<Collider>()!.bounds;
        Assert.Equal(new Vector3(200, 500, 200), bounds.size);
        Assert.Equal(new Vector3(30, 0, -40), bounds.center);
    }

    [Fact]
    public void At_the_start_the_safe_area_covers_most_of_the_island_and_reaches_over_every_hill()
    {
        // Land of the island sampled every 10 m, and the start box at centres over the whole range they are drawn from.
        var land = new List<Vector2>();
        // Keeps the grid points inside the coast circle; the Y of each stored Vector2 holds the
        // world z.
        for (int x = -470; x <= 470; x += 10)
            for (int z = -470; z <= 470; z += 10)
                if (x * x + z * z <= IslandTuning.CoastRadius * IslandTuning.CoastRadius) land.Add(new Vector2(x, z));
        float sum = 0;
        int centres = 0;
        // Averages over centres 50 m apart, with the upper limit left out.
        for (int cx = GameManager.GasMinXZ; cx < GameManager.GasMaxXZ; cx += 50)
            for (int cz = GameManager.GasMinXZ; cz < GameManager.GasMaxXZ; cz += 50)
            {
                var half = GasTuning.StartScale / 2;
                // A point is covered when it lies within half the box's width on both axes. The
                // cast to float keeps the share from being cut to 0 or 1 by integer division.
                sum += land.Count(p => MathF.Abs(p.X - cx) <= half.X && MathF.Abs(p.Y - cz) <= half.Z) / (float)land.Count;
                centres++;
            }
        Assert.True(sum / centres > 0.65f, $"the start box covers {sum / centres:P0} of the land on average");
        // Only half the height rises above the box's centre, so this holds for a centre at height
        // 0.
        Assert.True(GasTuning.StartScale.Y / 2 > IslandTuning.TerrainBase + IslandTuning.TerrainHeight);
    }

    [Fact]
    public void The_wall_shows_from_both_sides_without_fog()
    {
        // Relies on the wall being the template's first child.
        var wall = GasZoneTemplate.Build().transform.GetChild(0).entity.GetComponent<MeshRenderer>()!;
        Assert.True(wall.material!.transparent);
        Assert.True(wall.material.fogless);
        var mesh = wall.mesh!;
        // Four sides, each an outward and an inward quad: as many triangles face the centre as face away from it.
        int outward = 0, inward = 0;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var n = mesh.normals[mesh.triangles[i]];
            // The mesh surrounds its local origin, so a vertex position serves as the outward
            // direction and the sign of the dot product tells the facing. Four sides of two
            // triangles each give 8 outward and 8 inward.
            if (Vector3.Dot(n, a) > 0) outward++; else inward++;
        }
        Assert.Equal((8, 8), (outward, inward));
    }
}
