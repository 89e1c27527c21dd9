/*
 * Tests rays against terrain, its tree trunks and its rebuilt heights. The random test fills a
 * height field, turns the same heights into triangles with Triangles, and compares each physics
 * ray from RandomRay with the nearest hit found by BruteForce. The two sides share only the
 * heights and the ray, so an agreement speaks for the collider's own search through the grid. The
 * other tests use flat ground, where the distances can be worked out by hand. Only the upper side
 * of the ground counts as a hit, in the reference as in the collider.
 */
using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Terrain;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Platform.Tests.Physics;

public class TerrainColliderTests
{
    /// <summary>Every upper triangle of the grid (split along the (x, z)–(x+1, z+1) diagonal) with its normal.</summary>
    private static (Vector3 a, Vector3 b, Vector3 c, Vector3 n)[] Triangles(float[] hm, int n, float cell, Vector3 corner)
    {
        var list = new List<(Vector3, Vector3, Vector3, Vector3)>();
        // Heights are stored row by row along x, so with n = 17 the vertex (2, 1) is at index 19.
        // They are already world heights, which is why corner.Y is not added.
        Vector3 V(int ix, int iz) => new(corner.X + ix * cell, hm[iz * n + ix], corner.Z + iz * cell);
        // n samples a side make n - 1 cells a side; 17 samples give 256 cells and 512 triangles.
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                var (v00, v10, v01, v11) = (V(x, z), V(x + 1, z), V(x, z + 1), V(x + 1, z + 1));
                // The vertex order makes both normals point up: their Y part is the cell size
                // squared, whatever the heights. BruteForce relies on this to tell the upper side
                // from the lower. The normals are not unit length.
                list.Add((v00, v01, v11, Vector3.Cross(v01 - v00, v11 - v00)));
                list.Add((v00, v11, v10, Vector3.Cross(v11 - v00, v10 - v00)));
            }
        return list.ToArray();
    }

    /// <summary>Reference: every upper triangle tested with a plain plane intersection, nearest kept.</summary>
    private static float BruteForce((Vector3 a, Vector3 b, Vector3 c, Vector3 n)[] triangles, Vector3 o, Vector3 d, float max)
    {
        // NaN stands for no hit, since 0 is a valid distance.
        float best = float.NaN;
        foreach (var (a, b, c, nrm) in triangles)
        {
            float den = Vector3.Dot(nrm, d);
            // A ray that runs along the plane or leaves through it from below does not count, so
            // rays from under the ground pass up through it. This also keeps the division below
            // away from zero.
            if (den >= 0) continue;
            // The normal's length cancels out in this quotient, and with a unit direction t is the
            // distance in metres.
            float t = Vector3.Dot(nrm, a - o) / den;
            if (t < 0 || t > max) continue;
            var p = o + d * t;
            // Inside test by same-side edge checks against the normal.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), nrm) < -1e-4f) continue;
            // The small negative margin lets a point on a shared edge belong to both triangles, so
            // rounding opens no gap between them.
            if (Vector3.Dot(Vector3.Cross(c - b, p - b), nrm) < -1e-4f) continue;
            if (Vector3.Dot(Vector3.Cross(a - c, p - c), nrm) < -1e-4f) continue;
            // Any comparison with NaN is false, so the first hit needs its own test.
            if (float.IsNaN(best) || t < best) best = t;
        }
        return best;
    }

    /// <summary>
    /// Each kind sets where a ray starts, how steep it is and how far it reaches; RandomRay turns
    /// the kind into numbers.
    /// </summary>
    public enum Rays { Mixed, Grazing, FromBelow, FromAfar, Upward }

    /// <summary>A random ray of the kind asked for over a terrain at corner, size wide, heights 0–6 above corner.y.</summary>
    private static (Vector3 o, Vector3 d, float max) RandomRay(Rays kind, int k, Random rnd, Vector3 corner, float size)
    {
        float F() => (float)rnd.NextDouble();
        // Spreads the start from -0.2 to 1.2 of the field's width, so some rays begin outside it
        // and may enter over the edge or miss.
        var across = new Vector3(F() * size * 1.4f - size * 0.2f, 0, F() * size * 1.4f - size * 0.2f);
        switch (kind)
        {
            // Starts 5.5 to 7 above the corner, where the ground tops out at 6. Every fifth ray
            // drops the least downward slope and can be all but level.
            case Rays.Grazing:
                // Nearly level, just over the highest ground: skims ridges and crosses many cells.
                return (corner + across + new Vector3(0, 5.5f + F() * 1.5f, 0),
                    Vector3.Normalize(new Vector3(F() * 2 - 1, -F() * 0.02f - (k % 5 == 0 ? 0 : 0.0005f), F() * 2 - 1)), 1000f);
            case Rays.FromBelow:
                // Origins under the ground (some under the whole field): passes up through it, strikes the ground further on going down.
                return (corner + across + new Vector3(0, -3 + F() * 6, 0),
                    Vector3.Normalize(new Vector3(F() * 2 - 1, F() * 2 - 1, F() * 2 - 1)), 100f);
            case Rays.FromAfar:
                // From far outside the field, high above it, across all of it.
                var dir = Vector3.Normalize(new Vector3(F() * 2 - 1, 0, F() * 2 - 1));
                // Stands 1.5 to 4.5 field widths back from the centre and 10 to 50 above the
                // corner.
                var o = corner + new Vector3(size * 0.5f, 0, size * 0.5f) - dir * size * (1.5f + F() * 3) + new Vector3(0, 10 + F() * 40, 0);
                var toward = corner + new Vector3(F() * size, F() * 6, F() * size) - o;
                // The aim is a point within the field's volume, lowered by up to 5 % of the
                // distance. Even rays have no length limit, which the collider must accept.
                return (o, Vector3.Normalize(toward + new Vector3(0, -F() * toward.Length() * 0.05f, 0)), k % 2 == 0 ? float.PositiveInfinity : 5000f);
            // Climbing rays are shallow enough to strike a steep slope that faces them, yet none
            // has to: the row for this kind asks for 0 hits.
            case Rays.Upward:
                return (corner + across + new Vector3(0, -2 + F() * 12, 0),
                    Vector3.Normalize(new Vector3(F() * 2 - 1, F() * 0.3f + 0.0001f, F() * 2 - 1)), 100f);
            default:
                var od = corner + across + new Vector3(0, 3 + F() * 10, 0);
                // Every fourth ray is shallow, and the constant keeps each one heading down.
                var d = Vector3.Normalize(new Vector3(F() * 2 - 1, -F() * (k % 4 == 0 ? 0.05f : 1f) - 0.001f, F() * 2 - 1));
                // Every tenth ray falls straight down, with no sideways travel from cell to cell.
                if (k % 10 == 0) d = -Vector3.UnitY;
                // A third of the rays stop at 8 m, so some end before the ground they point at.
                return (od, d, k % 3 == 0 ? 8f : 100f);
        }
    }

    [Theory]
    [InlineData(1, 17, 16f, Rays.Mixed, 100)]
    [InlineData(2, 33, 20f, Rays.Mixed, 100)]
    [InlineData(3, 20, 57f, Rays.Mixed, 100)]
    [InlineData(4, 65, 64f, Rays.Mixed, 100)]
    [InlineData(5, 33, 32f, Rays.Grazing, 50)]
    [InlineData(6, 90, 89f, Rays.Grazing, 50)]
    [InlineData(7, 33, 40f, Rays.FromBelow, 50)]
    [InlineData(8, 70, 69f, Rays.FromAfar, 100)]
    [InlineData(9, 97, 96f, Rays.FromAfar, 100)]
    [InlineData(10, 33, 32f, Rays.Upward, 0)]
    public void Random_rays_agree_with_a_brute_force_march(int seed, int n, float size, Rays kind, int minHits)
    {
        var (_, s) = PhysicsScene.Empty();
        // The fixed seed repeats the same heights and rays, so the ray number in a failure message
        // can be reproduced. Adding or reordering random calls changes every ray after them.
        var rnd = new Random(seed);
        var corner = new Vector3(-7.5f, 2f, 3.25f);
        var heights = new float[n * n];
        for (int i = 0; i < heights.Length; i++) heights[i] = (float)rnd.NextDouble() * 6f;
        var terrain = PhysicsScene.Terrain(s, n, size, corner, (x, z) => heights[z * n + x] - 0, heightScale: 10f);
        var world = new float[n * n];
        for (int i = 0; i < world.Length; i++) world[i] = corner.Y + heights[i];
        // The cell size is the width over n - 1: for 20 samples across 57 m, 3 m.
        var triangles = Triangles(world, n, size / (n - 1), corner);
        int agreeHits = 0;
        for (int k = 0; k < 600; k++)
        {
            var (o, d, max) = RandomRay(kind, k, rnd, corner, size);
            float expected = BruteForce(triangles, o, d, max);
            bool hit = s.physics.Raycast(o, d, out var h, max);
            // Misses have to agree too: where the reference finds nothing, a hit is an error.
            if (float.IsNaN(expected))
            {
                Assert.False(hit, $"ray {k} from {o} along {d}: unexpected hit at {h.distance}");
                continue;
            }
            Assert.True(hit, $"ray {k} from {o} along {d}: missed, expected {expected}");
            Assert.Same(terrain, h.collider);
            // Float error grows with the distance along long rays.
            Assert.True(MathF.Abs(expected - h.distance) <= 2e-3f + expected * 1e-5f, $"ray {k} from {o} along {d}: hit at {h.distance}, expected {expected}");
            Assert.True(h.normal.Y > 0);
            agreeHits++;
        }
        // Without a minimum, a row whose rays all missed on both sides would pass and prove
        // nothing.
        Assert.True(agreeHits >= minHits, $"the rays exercised the surface ({agreeHits} hits)");
    }

    [Fact]
    public void A_tree_trunk_stops_a_ray_and_reports_its_tree()
    {
        var (_, s) = PhysicsScene.Empty();
        var protos = new[] { new TreePrototype { trunkRadius = 0.3f, trunkHeight = 5 }, new TreePrototype { trunkRadius = 0f } };
        // Positions are fractions of the 32 m field that starts at -16: 0.5 is x = 0, and 0.75,
        // 0.625 and 0.875 are z = 8, 4 and 12. The second number picks the prototype.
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
        // treeIndex is the place in the trees array, not the prototype's number; the third tree
        // shares prototype 0 and reports 2.
        Assert.Equal(0, h.treeIndex);
        Assert.Equal(18f - 0.3f, h.distance, 3);
        Assert.Equal(-1f, h.normal.Z, 3);
        // The short wide tree stands 2.5 m above its ground at 1 m: a ray at 4 m passes over it, one at 2 m does not.
        Assert.False(s.physics.Raycast(new Vector3(0, 4f, 9f), Vector3.UnitZ, out _, 20));
        Assert.True(s.physics.Raycast(new Vector3(0, 2f, 9f), Vector3.UnitZ, out h, 20));
        Assert.Equal(2, h.treeIndex);
        // Width scale 2 doubles the trunk radius to 0.6: from z = 9 to the tree at 12 that leaves
        // 2.4.
        Assert.Equal(12f - 0.6f - 9f, h.distance, 3);
        // Straight down onto a trunk top: the trunk, not the ground.
        Assert.True(s.physics.Raycast(new Vector3(0, 50, 8), -Vector3.UnitY, out h));
        Assert.Equal(0, h.treeIndex);
        // The trunk's top is at 6, its height of 5 on ground at 1.
        Assert.Equal(50f - 6f, h.distance, 3);
        // Ray-all lists the trunks and the ground, nearest first.
        var all = new List<RayHit>();
        // The ray sinks 0.04 m per metre from 1 m above the ground: 0.28 m remain at the first
        // trunk and 0.12 m at the second, and it lands at z = 15, just inside the edge at 16. The
        // ground reports -1 as its tree.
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
        // Heights are stored as a fraction of the data's full height, so 4 m is written as 4 /
        // height.
        Array.Fill(raised, 4f / data.height);
        data.SetHeights(raised);
        data.Flush();
        // SetHeights and Flush together raise rebuilt exactly once, and the ray below sees the new
        // ground without a host step.
        Assert.Equal(1, rebuilt);
        Assert.True(s.physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out h));
        Assert.Equal(6f, h.distance, 3);

        terrain.enabled = false;
        // Disabling withdraws the service at once; the step after it has to run through without an
        // enabled terrain.
        Assert.Null(s.GetService<TerrainComponent>());
        host.Step();
    }
}
