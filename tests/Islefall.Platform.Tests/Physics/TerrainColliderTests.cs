using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Terrain;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Platform.Tests.Physics;

public class TerrainColliderTests
{
    /// <summary>Reference: every upper triangle of the grid tested with a plain plane intersection, nearest kept.</summary>
    private static float BruteForce(float[] hm, int n, float cell, Vector3 corner, Vector3 o, Vector3 d, float max)
    {
        float best = float.NaN;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                Vector3 V(int ix, int iz) => new(corner.X + ix * cell, hm[iz * n + ix], corner.Z + iz * cell);
                foreach (var (a, b, c) in new[] { (V(x, z), V(x, z + 1), V(x + 1, z + 1)), (V(x, z), V(x + 1, z + 1), V(x + 1, z)) })
                {
                    var nrm = Vector3.Cross(b - a, c - a);
                    float den = Vector3.Dot(nrm, d);
                    if (den >= 0) continue;
                    float t = Vector3.Dot(nrm, a - o) / den;
                    if (t < 0 || t > max) continue;
                    var p = o + d * t;
                    // Inside test by same-side edge checks against the normal.
                    if (Vector3.Dot(Vector3.Cross(b - a, p - a), nrm) < -1e-4f) continue;
                    if (Vector3.Dot(Vector3.Cross(c - b, p - b), nrm) < -1e-4f) continue;
                    if (Vector3.Dot(Vector3.Cross(a - c, p - c), nrm) < -1e-4f) continue;
                    if (float.IsNaN(best) || t < best) best = t;
                }
            }
        return best;
    }

    [Theory]
    [InlineData(1, 17, 16f)]
    [InlineData(2, 33, 20f)]
    [InlineData(3, 20, 57f)]
    public void Random_rays_agree_with_a_brute_force_march(int seed, int n, float size)
    {
        var (_, s) = PhysicsScene.Empty();
        var rnd = new Random(seed);
        var corner = new Vector3(-7.5f, 2f, 3.25f);
        var heights = new float[n * n];
        for (int i = 0; i < heights.Length; i++) heights[i] = (float)rnd.NextDouble() * 6f;
        var terrain = PhysicsScene.Terrain(s, n, size, corner, (x, z) => heights[z * n + x] - 0, heightScale: 10f);
        var world = new float[n * n];
        for (int i = 0; i < world.Length; i++) world[i] = corner.Y + heights[i];
        float cell = size / (n - 1);
        int agreeHits = 0;
        for (int k = 0; k < 400; k++)
        {
            var o = corner + new Vector3((float)rnd.NextDouble() * size * 1.4f - size * 0.2f, 3 + (float)rnd.NextDouble() * 10, (float)rnd.NextDouble() * size * 1.4f - size * 0.2f);
            var d = Vector3.Normalize(new Vector3((float)rnd.NextDouble() * 2 - 1, -(float)rnd.NextDouble() * (k % 4 == 0 ? 0.05f : 1f) - 0.001f, (float)rnd.NextDouble() * 2 - 1));
            if (k % 10 == 0) d = -Vector3.UnitY;
            float max = k % 3 == 0 ? 8f : 100f;
            float expected = BruteForce(world, n, cell, corner, o, d, max);
            bool hit = s.physics.Raycast(o, d, out var h, max);
            if (float.IsNaN(expected))
            {
                Assert.False(hit, $"ray {k} from {o} along {d}: unexpected hit at {h.distance}");
                continue;
            }
            Assert.True(hit, $"ray {k} from {o} along {d}: missed, expected {expected}");
            Assert.Same(terrain, h.collider);
            Assert.Equal(expected, h.distance, 2);
            Assert.True(h.normal.Y > 0);
            agreeHits++;
        }
        Assert.True(agreeHits > 100, "the rays exercised the surface");
    }

    [Fact]
    public void A_tree_trunk_stops_a_ray_and_reports_its_tree()
    {
        var (_, s) = PhysicsScene.Empty();
        var protos = new[] { new TreePrototype { trunkRadius = 0.3f, trunkHeight = 5 }, new TreePrototype { trunkRadius = 0f } };
        var trees = new[]
        {
            new TreeInstance(new Vector3(0.5f, 0, 0.75f), 0),
            new TreeInstance(new Vector3(0.5f, 0, 0.625f), 1),
            new TreeInstance(new Vector3(0.5f, 0, 0.875f), 0, widthScale: 2, heightScale: 0.5f),
        };
        var terrain = PhysicsScene.Terrain(s, 17, 32, new Vector3(-16, 0, -16), (_, _) => 1, trees: trees, prototypes: protos);
        // Along +z at 1.5 m: the radius-0 tree at z = 4 passes, the trunk at z = 8 stops the ray.
        Assert.True(s.physics.Raycast(new Vector3(0, 2.5f, -10), Vector3.UnitZ, out var h));
        Assert.Same(terrain, h.collider);
        Assert.Equal(0, h.treeIndex);
        Assert.Equal(18f - 0.3f, h.distance, 3);
        Assert.Equal(-1f, h.normal.Z, 3);
        // The short wide tree stands 2.5 m above its ground at 1 m: a ray at 4 m passes over it, one at 2 m does not.
        Assert.False(s.physics.Raycast(new Vector3(0, 4f, 9f), Vector3.UnitZ, out _, 20));
        Assert.True(s.physics.Raycast(new Vector3(0, 2f, 9f), Vector3.UnitZ, out h, 20));
        Assert.Equal(2, h.treeIndex);
        Assert.Equal(12f - 0.6f - 9f, h.distance, 3);
        // Straight down onto a trunk top: the trunk, not the ground.
        Assert.True(s.physics.Raycast(new Vector3(0, 50, 8), -Vector3.UnitY, out h));
        Assert.Equal(0, h.treeIndex);
        Assert.Equal(50f - 6f, h.distance, 3);
        // Ray-all lists the trunks and the ground, nearest first.
        var all = new List<RayHit>();
        s.physics.RaycastAll(new Vector3(0, 2, -10), Vector3.Normalize(new Vector3(0, -0.04f, 1)), all);
        Assert.Equal(new[] { 0, 2, -1 }, all.Select(x => x.treeIndex));
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.distance <= p.Second.distance));
    }

    [Fact]
    public void The_terrain_is_the_scene_service_and_a_flush_rebuilds_the_collider()
    {
        var (host, s) = PhysicsScene.Empty();
        var collider = PhysicsScene.FlatTerrain(s, 1);
        var terrain = collider.GetComponent<TerrainComponent>()!;
        Assert.Same(terrain, s.GetService<TerrainComponent>());
        int rebuilt = 0;
        terrain.rebuilt += () => rebuilt++;
        Assert.True(s.physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h));
        Assert.Equal(9f, h.distance, 3);

        var data = terrain.terrainData!;
        var raised = new float[data.heights.Length];
        Array.Fill(raised, 4f / data.height);
        data.SetHeights(raised);
        data.Flush();
        Assert.Equal(1, rebuilt);
        Assert.True(s.physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out h));
        Assert.Equal(6f, h.distance, 3);

        terrain.enabled = false;
        Assert.Null(s.GetService<TerrainComponent>());
        host.Step();
    }
}
