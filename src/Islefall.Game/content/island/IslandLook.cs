using Islefall.Game.Content.Island.Buildings;
using Islefall.Game.Content.Island.Generator;
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island;

/// <summary>How the island is drawn: the sun, the sea, the towns (one merged mesh each) and the trees.</summary>
public static class IslandLook
{
    private static readonly Color Trunk = Color.FromBytes(96, 70, 46);
    private static readonly Color PineLeaves = Color.FromBytes(40, 78, 44);
    private static readonly Color BroadLeaves = Color.FromBytes(70, 112, 52);

    public static void Sun(Scene scene)
    {
        var sun = scene.CreateEntity("Sun");
        sun.transform.rotation = MathX.Euler(50f, -40f, 0);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// A wide flat sea at sea level, reaching well past the rendering distance. Its surface is a trigger slab just
    /// under the water line: bullets meet it (and splash), while bodies wade and fall through to the sea floor and
    /// every ground query below the water still finds the floor.
    /// </summary>
    public static void Sea(Scene scene)
    {
        var sea = scene.CreateEntity("Sea", new Vector3(0, SeaLevel, 0));
        sea.tag = Tags.Water;
        sea.layer = GameLayers.Water;
        var surface = sea.AddComponent<BoxCollider>();
        surface.size = new Vector3(SeaSize, SeaSurfaceDepth, SeaSize);
        surface.center = new Vector3(0, -SeaSurfaceDepth / 2, 0);
        surface.isTrigger = true;
        var renderer = sea.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Plane(SeaSize, SeaSize, 1);
        // Opaque, so the sea floor inside the terrain square does not show as a lighter patch.
        renderer.material = new Material("Sea", IslandTuning.Sea);
    }

    /// <summary>
    /// Marks the edge of the playable square, where a body's walk stops: a line of red posts on the land and red buoys
    /// on the water, so the player sees why the way ends. One merged mesh per stretch of edge.
    /// </summary>
    public static void EdgeMarkers(Scene scene, TerrainData terrain, Vector2 limit)
    {
        var root = scene.CreateEntity("Edge Markers");
        var material = new Material("Edge Marker");
        var corners = new[] { new Vector2(-limit.X, -limit.Y), new Vector2(limit.X, -limit.Y), new Vector2(limit.X, limit.Y), new Vector2(-limit.X, limit.Y) };
        for (int side = 0; side < 4; side++)
        {
            var from = corners[side];
            var to = corners[(side + 1) % 4];
            float length = Vector2.Distance(from, to);
            int markers = Math.Max(1, (int)MathF.Round(length / EdgeMarkerSpacing));
            int segments = Math.Max(1, (int)MathF.Round(length / EdgeSegment));
            for (int s = 0; s < segments; s++)
            {
                var parts = new List<MeshPart>();
                // Each side's markers run from its first corner up to (not including) the next, which the next side places.
                for (int i = s * markers / segments; i < (s + 1) * markers / segments; i++)
                {
                    var at = Vector2.Lerp(from, to, i / (float)markers);
                    float ground = terrain.SampleHeight(new Vector3(at.X, 0, at.Y));
                    if (ground > SeaLevel)
                    {
                        parts.Add(MeshPart.At(Mesh.Box(EdgePost), new Vector3(at.X, ground - 0.3f + EdgePost.Y / 2, at.Y), EdgeRed));
                    }
                    else parts.Add(MeshPart.At(Mesh.Box(EdgeBuoy), new Vector3(at.X, SeaLevel, at.Y), EdgeRed));
                }
                if (parts.Count == 0) continue;
                var renderer = root.CreateChild($"Edge {side + 1}.{s + 1}").AddComponent<MeshRenderer>();
                renderer.mesh = Mesh.Merge("Edge Markers", parts);
                renderer.material = material;
            }
        }
    }

    /// <summary>
    /// Draws a town's buildings and props as one mesh at the town's entity (its frame has no rotation): a building is
    /// never moved, and one draw per town instead of one per building and prop is what a software renderer can afford.
    /// </summary>
    public static void Town(Entity town, TownPlan plan, Material material)
    {
        var origin = town.transform.position;
        var parts = new List<MeshPart>();
        foreach (var b in plan.buildings)
            parts.Add(new MeshPart(Building(b), Matrix4x4.CreateFromQuaternion(b.rotation) * Matrix4x4.CreateTranslation(b.position - origin)));
        foreach (var prop in plan.props)
            parts.Add(MeshPart.At(Mesh.Box(prop.size), prop.centre - origin, prop.rotation, Vector3.One, prop.color));
        var renderer = town.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Merge(plan.site.name, parts);
        renderer.material = material;
    }

    /// <summary>All the parts of a building as one mesh in its frame, the faces that look into its room darker.</summary>
    public static Mesh Building(BuildingPlan plan)
    {
        var mesh = Mesh.Merge(plan.name, plan.parts.Select(p => MeshPart.At(Mesh.Box(p.size), p.centre, p.rotation, Vector3.One, p.color)));
        var colours = mesh.colors!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        var inside = new bool[v.Length];
        for (int i = 0; i < t.Length; i += 3)
        {
            // A face looks into the room when a step off its middle, along its normal, is inside the room.
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            if (plan.InRoom(middle + mesh.normals[t[i]] * 0.02f)) inside[t[i]] = inside[t[i + 1]] = inside[t[i + 2]] = true;
        }
        for (int i = 0; i < v.Length; i++)
        {
            if (!inside[i]) continue;
            var c = colours[i];
            colours[i] = new Color(c.r * InteriorShade, c.g * InteriorShade, c.b * InteriorShade, c.a);
        }
        return new Mesh(mesh.name, v, mesh.normals, t, colours, mesh.uv);
    }

    /// <summary>The two kinds of trees: pines (index 0) and broadleaf trees (index 1), with trunks that stop bodies and bullets.</summary>
    public static TreePrototype[] TreePrototypes()
    {
        var material = new Material("Tree");
        var pine = Model("Pine", material,
            MeshPart.At(Mesh.Cylinder(0.25f, 4f, 6), new Vector3(0, 2f, 0), Trunk),
            MeshPart.At(Mesh.Sphere(1f, 7, 5), new Vector3(0, 4.4f, 0), Quaternion.Identity, new Vector3(2.4f, 3.2f, 2.4f), PineLeaves),
            MeshPart.At(Mesh.Sphere(1f, 7, 5), new Vector3(0, 7f, 0), Quaternion.Identity, new Vector3(1.5f, 2.2f, 1.5f), PineLeaves));
        var broadleaf = Model("Broadleaf", material,
            MeshPart.At(Mesh.Cylinder(0.3f, 3.4f, 6), new Vector3(0, 1.7f, 0), Trunk),
            MeshPart.At(Mesh.Sphere(2.4f, 8, 6), new Vector3(0, 4.6f, 0), Quaternion.Identity, new Vector3(1, 0.85f, 1), BroadLeaves),
            MeshPart.At(Mesh.Sphere(1.5f, 7, 5), new Vector3(0.9f, 5.6f, 0.4f), BroadLeaves));
        return new[]
        {
            new TreePrototype { name = "Pine", model = pine, trunkRadius = 0.3f, trunkHeight = 8f },
            new TreePrototype { name = "Broadleaf", model = broadleaf, trunkRadius = 0.35f, trunkHeight = 6f },
        };
    }

    private static Entity Model(string name, Material material, params MeshPart[] parts)
    {
        var model = new Entity(name);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Merge(name, parts);
        renderer.material = material;
        return model;
    }
}
