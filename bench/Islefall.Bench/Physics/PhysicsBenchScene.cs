/*
 * Builds a repeatable collision scene for benchmarks to query. Build loads a headless scene whose
 * callback, Fill, adds terrain, buildings and bodies in that order and records the colliders that
 * callers aim at or walk into. One seeded generator places trees, buildings and bodies, so an
 * added or moved draw shifts everything placed after it. Ground supplies both the heightfield
 * samples and the heights at which objects are placed, so the two agree without a terrain query.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Bench.Physics;

/// <summary>
/// The collision load of a match: a 512 m heightfield at 1 m with trees, 100 buildings, 30 bodies with a capsule and
/// 10 bone colliders each.
/// </summary>
internal sealed class PhysicsBenchScene
{
    public const int Bodies = 30;

    /// <summary>Body roots (their capsules) sit on this layer, which shots leave out so that bones take the hits.</summary>
    public const int BodyLayer = 8;
    /// <summary>
    /// Clears bit 8 (value 256) from the default mask. Bones must stay off that layer, or shots
    /// would miss them too.
    /// </summary>
    public const int ShotMask = Layers.DefaultRaycastLayers & ~(1 << BodyLayer);
    public HeadlessHost host = null!;
    public Scene scene = null!;
    public TerrainCollider terrain = null!;
    public readonly List<CharacterCapsule> bodies = new();
    public readonly List<BoxCollider> buildings = new();
    public readonly List<Collider> heads = new();

    /// <summary>
    /// The waves add at most 8 + 3 m either way, so heights stay between 9 and 31 m, inside the 0
    /// to 100 m range that Fill normalises by.
    /// </summary>
    public static float Ground(float x, float z) => 20 + 8 * MathF.Sin(x / 37f) * MathF.Cos(z / 53f) + 3 * MathF.Sin((x + z) / 17f);

    public static PhysicsBenchScene Build(int seed = 1)
    {
        var b = new PhysicsBenchScene();
        b.host = new HeadlessHost(seed, 1f / 60f);
        b.scene = b.host.Load("PhysicsBench", s => b.Fill(s, seed));
        b.scene.physics.SyncTransforms();
        return b;
    }

    private void Fill(Scene s, int seed)
    {
        var rnd = new Random(seed);
        // 513 samples span 512 cells over 512 m, so one index step is one metre and sample x lies
        // at corner.X + x.
        const int n = 513;
        const float size = 512, height = 100;
        var corner = new Vector3(-256, 0, -256);
        var data = new TerrainData(n, size, height, 64, 4) { position = corner };
        var h = new float[n * n];
        // Rows run along z, and heights are stored as fractions of the maximum: 20 m becomes 0.2.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) h[z * n + x] = Ground(corner.X + x, corner.Z + z) / height;
        data.SetHeights(h);
        var trees = new TreeInstance[1000];
        // Tree positions are fractions of the terrain from 0 to 1, not metres.
        for (int i = 0; i < trees.Length; i++) trees[i] = new TreeInstance(new Vector3((float)rnd.NextDouble(), 0, (float)rnd.NextDouble()), 0);
        data.treeInstances = trees;
        var te = s.CreateEntity("Terrain");
        te.tag = "Terrain";
        var tc = te.AddComponent<TerrainComponent>();
        tc.treePrototypes = new[] { new TreePrototype { trunkRadius = 0.3f, trunkHeight = 8 } };
        tc.terrainData = data;
        terrain = te.AddComponent<TerrainCollider>();

        for (int i = 0; i < 100; i++)
        {
            // Centres stay within 220 m of the middle, clear of the terrain's edge at 256 m. The 3
            // m lift below is half the box height, which puts the base at ground level under the
            // centre.
            float x = (float)rnd.NextDouble() * 440 - 220, z = (float)rnd.NextDouble() * 440 - 220;
            var e = s.CreateEntity("Building", new Vector3(x, Ground(x, z) + 3, z));
            e.tag = "Concrete";
            // A quarter turn plus up to 10 degrees, so walls are rarely aligned with the axes.
            e.transform.rotation = MathX.Euler(new Vector3(0, rnd.Next(0, 4) * 90 + (float)rnd.NextDouble() * 10, 0));
            var box = e.AddComponent<BoxCollider>();
            box.size = new Vector3(8, 6, 10);
            buildings.Add(box);
        }

        for (int i = 0; i < Bodies; i++)
        {
            float x = (float)rnd.NextDouble() * 300 - 150, z = (float)rnd.NextDouble() * 300 - 150;
            // Half the 2 m capsule height plus 5 cm of clearance above the ground.
            var root = s.CreateEntity("Bot", new Vector3(x, Ground(x, z) + 1.05f, z));
            root.tag = "Player";
            root.layer = BodyLayer;
            var cc = root.AddComponent<CharacterCapsule>();
            cc.radius = 0.4f; cc.height = 2;
            bodies.Add(cc);
            heads.Add(Bone<SphereCollider>(root, "Head", new Vector3(0, 0.75f, 0), c => c.radius = 0.13f));
            Bone<BoxCollider>(root, "Spine", new Vector3(0, 0.1f, 0), c => c.size = new Vector3(0.4f, 0.35f, 0.25f));
            Bone<BoxCollider>(root, "Middle Spine", new Vector3(0, 0.4f, 0), c => c.size = new Vector3(0.4f, 0.3f, 0.25f));
            // Side is -1, then 1, and mirrors the x offsets, giving eight limb capsules per body.
            for (int side = -1; side <= 1; side += 2)
            {
                Bone<CapsuleCollider>(root, side < 0 ? "Left Arm" : "Right Arm", new Vector3(side * 0.3f, 0.4f, 0), c => { c.radius = 0.06f; c.height = 0.35f; });
                Bone<CapsuleCollider>(root, side < 0 ? "Left Forearm" : "Right Forearm", new Vector3(side * 0.32f, 0.1f, 0.1f), c => { c.radius = 0.05f; c.height = 0.3f; c.direction = CapsuleCollider.Axis.Z; });
                Bone<CapsuleCollider>(root, side < 0 ? "Left Leg" : "Right Leg", new Vector3(side * 0.12f, -0.3f, 0), c => { c.radius = 0.08f; c.height = 0.45f; });
                Bone<CapsuleCollider>(root, side < 0 ? "Left Knee" : "Right Knee", new Vector3(side * 0.12f, -0.75f, 0), c => { c.radius = 0.07f; c.height = 0.45f; });
            }
        }
    }

    private static T Bone<T>(Entity root, string name, Vector3 local, Action<T> setup) where T : Collider, new()
    {
        // The first bone creates "Hips" and later ones find it, so a body's bones are siblings
        // under one child of the root, and local is measured from there.
        var hips = root.transform.Find("Hips")?.entity ?? root.CreateChild("Hips");
        var e = hips.CreateChild(name);
        e.transform.localPosition = local;
        var c = e.AddComponent<T>();
        setup(c);
        return c;
    }
}
