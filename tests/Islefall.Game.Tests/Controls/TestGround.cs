using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Tests.Controls;

/// <summary>Flat ground at height 0 under the test scenes, and a small painted terrain for surface sampling.</summary>
internal static class TestGround
{
    public static Entity Add(Scene s)
    {
        var ground = s.CreateEntity("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return ground;
    }

    public static void Tag(Scene s, string tag) => s.Find("Ground")!.tag = tag;

    /// <summary>Makes a 64 m terrain around the origin whose every alphamap cell is all one layer.</summary>
    public static void PaintMainLayer(Scene s, int layer)
    {
        const int layers = 5, resolution = 4;
        var data = new TerrainData(9, 64f, 10f, resolution, layers) { position = new Vector3(-32, 0, -32) };
        Span<float> weights = stackalloc float[layers];
        weights[layer] = 1f;
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                data.SetAlphaCell(x, z, weights);
        s.SetService(data);
    }
}
