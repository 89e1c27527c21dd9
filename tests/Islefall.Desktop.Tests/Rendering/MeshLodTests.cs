using System.Numerics;
using Islefall.Desktop.Rendering;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Desktop.Tests.Rendering;

public class MeshLodTests
{
    /// <summary>Pixels per metre at one metre away, 60° tall view: 1920×1080 and 1280×720.</summary>
    private const float FullHd = 935.3f, Hd = 623.5f;

    [Theory]
    // A rifle (radius 1 m): the first copy once a sixteenth of a metre is under a pixel, each next one at twice the distance.
    [InlineData(1f, 50f, FullHd, 0)]
    [InlineData(1f, 60f, FullHd, 1)]
    [InlineData(1f, 120f, FullHd, 2)]
    [InlineData(1f, 240f, FullHd, 3)]
    [InlineData(1f, 5000f, FullHd, 3)]
    [InlineData(1f, 40f, Hd, 1)]
    // A town's merged mesh (radius 55 m) keeps its full detail across the island.
    [InlineData(55f, 1500f, FullHd, 0)]
    [InlineData(0f, 100f, FullHd, 0)]
    public void TheCopyIsTheCoarsestWhoseCellIsUnderAPixel(float radius, float distance, float pixelsPerUnit, int level)
    {
        Assert.Equal(level, MeshLod.Level(radius, distance, pixelsPerUnit));
    }

    /// <summary>A stock the size of a rifle with a sight a few millimetres across on top.</summary>
    private static Mesh Rifle() => Mesh.Merge("Rifle",
    [
        MeshPart.At(Mesh.Box(new Vector3(0.1f, 0.2f, 1.6f)), Vector3.Zero, new Color(0.4f, 0.25f, 0.1f)),
        MeshPart.At(Mesh.Box(new Vector3(0.004f, 0.004f, 0.004f)), new Vector3(0.01f, 0.112f, 0.51f), new Color(0.1f, 0.1f, 0.1f)),
    ]);

    [Fact]
    public void DetailSmallerThanACellCollapsesAndTheOutlineStays()
    {
        var rifle = Rifle();
        var coarse = MeshLod.Simplify(rifle, rifle.boundsRadius / MeshLod.CellsPerRadius);
        // The sight's twelve triangles collapse; the stock's twelve stay, with its size and colour.
        Assert.Equal(12, coarse.triangleCount);
        Assert.Equal(-0.8f, coarse.boundsMin.Z, 0.05f);
        Assert.Equal(0.8f, coarse.boundsMax.Z, 0.05f);
        Assert.All(coarse.colors!, c => Assert.Equal(0.4f, c.r, 0.01f));
        // Each face keeps its own normal, so the box is still lit face by face.
        Assert.Contains(coarse.normals, n => Vector3.Dot(n, Vector3.UnitY) > 0.99f);
        Assert.Contains(coarse.normals, n => Vector3.Dot(n, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void FarAwayTheCoarseCopyIsDrawnAndNearTheMeshItself()
    {
        var lod = new MeshLod();
        var rifle = Rifle();
        Assert.Same(rifle, lod.For(rifle, 1f, 10f, FullHd));
        var far = lod.For(rifle, 1f, 100f, FullHd);
        Assert.Equal(12, far.triangleCount);
        Assert.Same(far, lod.For(rifle, 1f, 100f, FullHd));
    }

    [Fact]
    public void AMeshWithNothingToCollapseIsDrawnAsItIs()
    {
        var box = Mesh.Box(Vector3.One);
        Assert.Same(box, new MeshLod().For(box, 1f, 1000f, FullHd));
    }
}
