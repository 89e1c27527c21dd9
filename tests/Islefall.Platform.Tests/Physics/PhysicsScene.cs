/*
 * Builds the small worlds that the collision tests cast rays into and move bodies through. A test
 * calls Empty first, keeps the returned host if it needs to step frames, and hands the scene to
 * the shape helpers, which create an entity, add a collider and size it. The helpers keep no state
 * of their own, so whatever a test changes lives in its own scene.
 */
using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Physics;

/// <summary>Tiny scenes built in code for the collision tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The seed is fixed, and frameTime is the length of one host step in seconds; a test that
    /// scales motion by a time step must use the same value.
    /// </summary>
    public static (HeadlessHost host, Scene scene) Empty(float frameTime = 1f / 50f)
    {
        var host = new HeadlessHost(seed: 7, frameTime: frameTime);
        var scene = host.Load("Physics", _ => { });
        return (host, scene);
    }

    public static BoxCollider Box(Scene s, Vector3 position, Vector3 size, Quaternion? rotation = null, string name = "Box")
    {
        var e = s.CreateEntity(name, position);
        if (rotation.HasValue) e.transform.rotation = rotation.Value;
        var b = e.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    public static SphereCollider Sphere(Scene s, Vector3 position, float radius, string name = "Sphere")
    {
        var c = s.CreateEntity(name, position).AddComponent<SphereCollider>();
        c.radius = radius;
        return c;
    }

    /// <summary>
    /// The height includes both round ends: radius 1 and height 4 along Y reach 2 m above and below
    /// the position.
    /// </summary>
    public static CapsuleCollider Capsule(Scene s, Vector3 position, float radius, float height, CapsuleCollider.Axis axis, string name = "Capsule")
    {
        var c = s.CreateEntity(name, position).AddComponent<CapsuleCollider>();
        c.radius = radius; c.height = height; c.direction = axis;
        return c;
    }

    /// <summary>A terrain of n×n samples over size metres with its corner at corner, heights from a function of (x, z) sample indices, in metres.</summary>
    public static TerrainCollider Terrain(Scene s, int n, float size, Vector3 corner, Func<int, int, float> metres, float heightScale = 100f,
        TreeInstance[]? trees = null, TreePrototype[]? prototypes = null)
    {
        var data = new TerrainData(n, size, heightScale, 4, 1) { position = corner };
        var h = new float[n * n];
        // Rows run along z, so sample (x, z) lands at z * n + x. Heights are stored as fractions
        // of heightScale: 30 m at the default 100 becomes 0.3.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) h[z * n + x] = metres(x, z) / heightScale;
        data.SetHeights(h);
        if (trees != null) data.treeInstances = trees;
        var e = s.CreateEntity("Terrain");
        e.tag = "Terrain";
        var t = e.AddComponent<Islefall.Platform.Terrain.Terrain>();
        if (prototypes != null) t.treePrototypes = prototypes;
        t.terrainData = data;
        // The collider goes on last, when the terrain beside it already has its data and
        // prototypes.
        return e.AddComponent<TerrainCollider>();
    }

    /// <summary>A flat terrain at height y over [-size/2, size/2]².</summary>
    public static TerrainCollider FlatTerrain(Scene s, float y = 0, int n = 33, float size = 64) =>
        Terrain(s, n, size, new Vector3(-size / 2, 0, -size / 2), (_, _) => y);

    /// <summary>A body: root with a character capsule (feet at the given point) and optional bone spheres.</summary>
    public static CharacterCapsule Body(Scene s, Vector3 feet, float radius = 0.4f, float height = 2f, string name = "Body")
    {
        // The entity sits at the capsule's centre, half the height above the feet: feet at y = 0
        // and height 2 give y = 1.
        var e = s.CreateEntity(name, feet + new Vector3(0, height / 2, 0));
        var cc = e.AddComponent<CharacterCapsule>();
        cc.radius = radius; cc.height = height;
        return cc;
    }

    public static float Feet(CharacterCapsule cc) => cc.bounds.min.Y;
}
