/*
 * Runs the tree and grass renderers' collecting step without a window and inspects the meshes it
 * puts in a list. The helpers supply a terrain centred on the world origin and a camera view along
 * +Z, so distances ahead of the camera read directly as Z. Tests that collect twice clear the list
 * in between, so each count belongs to one pass.
 */
using System.Numerics;
using Islefall.Desktop.Rendering;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Desktop.Tests.Rendering;

/// <summary>Which trees and grass patches the renderer picks for a camera, on a small flat terrain built here.</summary>
public class TerrainDetailTests
{
    /// <summary>
    /// The position is shifted by half the size to put the world origin in the middle of the
    /// terrain. The detail layer has to be added before a test can fill layer 0.
    /// </summary>
    private static TerrainData Flat(float size = 512f)
    {
        var t = new TerrainData(65, size, 10f, 16, 5, detailResolution: 128) { position = new Vector3(-size / 2, 0, -size / 2) };
        t.AddDetailLayer();
        return t;
    }

    /// <summary>
    /// The identity rotation looks along +Z, so anything at negative Z is behind the camera.
    /// </summary>
    private static Frustum LookingNorth(Vector3 at) => new(at, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);

    /// <summary>A tree at a world point on a terrain of the given size centred on the origin.</summary>
    private static TreeInstance Tree(float x, float z, float size = 512f) => new(new Vector3(x / size + 0.5f, 0, z / size + 0.5f), 0);

    [Fact]
    public void NearTreesAreFullModelsFarOnesConesAndTreesOutOfViewOrRangeAreLeftOut()
    {
        var data = Flat();
        data.treeInstances = new[]
        {
            Tree(0, 20),    // just ahead: full model
            Tree(0, 250),   // far ahead: simple cone
            Tree(0, -60),   // behind the camera
        };
        // With the far limit at 220 the tree at 250 is out of range, so only the one at 20
        // remains. Raising the limit to 420 below brings the far tree back between the two
        // distances, where it takes the simpler shape.
        var trees = new TreeRenderer { nearDistance = 90f, farDistance = 220f };
        var result = new List<Mesh>();
        // No terrain component is given, hence no prototype model: the renderer supplies the tree
        // shape itself.
        trees.Collect(data, null, LookingNorth(new Vector3(0, 2, 0)), new Vector3(0, 2, 0), 1000f, result);
        var near = Assert.Single(result);
        Assert.InRange(near.boundsCenter.Z, 15f, 25f);
        Assert.True(near.triangleCount > 30, $"a full tree has more than a cone's triangles, got {near.triangleCount}");

        trees.farDistance = 420f;
        result.Clear();
        trees.Collect(data, null, LookingNorth(new Vector3(0, 2, 0)), new Vector3(0, 2, 0), 1000f, result);
        Assert.Equal(2, result.Count);
        var far = result.Single(m => m.boundsCenter.Z > 200);
        Assert.True(far.triangleCount < near.triangleCount);
        Assert.DoesNotContain(result, m => m.boundsCenter.Z < 0);
    }

    [Fact]
    public void APrototypeModelIsDrawnWithItsOwnMeshAndColour()
    {
        var data = Flat();
        data.treeInstances = new[] { Tree(0, 10) };
        var model = new Entity("Palm");
        var trunk = model.CreateChild("Trunk");
        trunk.transform.localPosition = new Vector3(0, 2, 0);
        var r = trunk.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(new Vector3(0.3f, 4f, 0.3f));
        r.material = new Material("Bark", new Color(0.5f, 0.3f, 0.1f));
        // The engine and scene exist only to create an entity that can hold the Terrain component
        // with the prototype; the tree positions still come from the separate data object.
        var engine = new Engine(1);
        engine.RegisterScene("t", _ => { });
        var scene = engine.LoadSceneNow("t");
        var terrain = scene.CreateEntity("Terrain").AddComponent<Islefall.Platform.Terrain.Terrain>();
        terrain.treePrototypes = new[] { new TreePrototype { model = model } };
        var result = new List<Mesh>();
        new TreeRenderer().Collect(data, terrain, LookingNorth(new Vector3(0, 2, 0)), new Vector3(0, 2, 0), 1000f, result);
        var mesh = Assert.Single(result);
        // Twelve triangles are the trunk box's six faces, which shows that the model replaced the
        // built-in tree. Its material colour must arrive as vertex colours.
        Assert.Equal(12, mesh.triangleCount);
        Assert.All(mesh.colors!, c => Assert.Equal(new Color(0.5f, 0.3f, 0.1f), c));
        Assert.InRange(mesh.boundsMax.Y - mesh.boundsMin.Y, 3f, 5f);
    }

    /// <summary>
    /// Either factor at zero gives no tufts. Density 6 with multiplier 0.6 makes 3.6 and yields 3,
    /// while 6 and 100 at full quality both stop at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0)]
    [InlineData(6, 0f, 0)]
    [InlineData(1, 1f, 1)]
    [InlineData(6, 0.6f, 3)]
    [InlineData(6, 1f, 4)]
    [InlineData(100, 1f, 4)]
    public void GrassGrowsWithDensityAndTheQualityMultiplier(int density, float multiplier, int tufts) =>
        Assert.Equal(tufts, GrassRenderer.Tufts(density, multiplier));

    [Fact]
    public void GrassIsDrawnOnlyWherePlantedNearTheCameraAndNotWhenSwitchedOff()
    {
        var data = Flat(256f);
        // Cells are stored row by row as z * 128 + x. Each covers 256 / 128 = 2 m, so column 64
        // spans X from 0 to 2 and row 64 starts at Z = 0, right under the camera.
        var densities = new int[128 * 128];
        // A strip of grass running north from the centre.
        for (int z = 64; z < 128; z++) densities[z * 128 + 64] = 6;
        data.SetDetailLayer(0, densities);
        var grass = new GrassRenderer { distance = 30f };
        var result = new List<Mesh>();
        var camera = new Vector3(0, 1.7f, 0);
        grass.Collect(data, LookingNorth(camera), camera, result);
        Assert.NotEmpty(result);
        // The strip runs on to Z = 128, so the upper bound proves that the 30 m distance cuts it
        // off. Both Z bounds allow a metre of slack.
        Assert.All(result, m => Assert.True(m.boundsMin.Z >= -1f && m.boundsMin.Z < 31f, $"patch at {m.boundsMin}"));
        Assert.All(result, m => Assert.InRange(m.boundsCenter.X, -1f, 3f));

        // The planted cells and the camera stay the same, so the empty result comes from the
        // density setting alone.
        data.detailObjectDensity = 0f;
        result.Clear();
        grass.Collect(data, LookingNorth(camera), camera, result);
        Assert.Empty(result);
    }
}
