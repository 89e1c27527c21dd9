/*
 * Checks that splitting a mesh for 16-bit indices keeps parts within the vertex limit and loses no
 * triangle.
 */
using Islefall.Desktop.Rendering;
using Islefall.Platform.Rendering;

namespace Islefall.Desktop.Tests.Rendering;

public class MeshCacheSplitTests
{
    /// <summary>
    /// A plane of n cells a side has (n + 1)² vertices: 121 fit one part, but 261² = 68,121 exceed
    /// the 65,536 values a 16-bit index can hold.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(260, 2)]
    public void BigMeshesSplitIntoPartsThatFitSixteenBitIndices(int cells, int expectedParts)
    {
        var plane = Mesh.Plane(10, 10, cells);
        var parts = MeshCache.Split(plane);
        Assert.Equal(expectedParts, parts.Count);
        Assert.All(parts, p => Assert.True(p.vertexMap.Length <= MeshCache.MaxVerticesPerPart));
        Assert.Equal(plane.triangles.Length, parts.Sum(p => p.triangles.Length));
        // Every triangle survives with the same corners.
        var corners = parts.SelectMany(p => Enumerable.Range(0, p.triangles.Length / 3)
            .Select(t => (p.vertexMap[p.triangles[3 * t]], p.vertexMap[p.triangles[3 * t + 1]], p.vertexMap[p.triangles[3 * t + 2]]))).ToHashSet();
        // Corner order counts: a triangle whose corners came back rotated would not be found.
        for (int t = 0; t < plane.triangles.Length; t += 3)
            Assert.Contains((plane.triangles[t], plane.triangles[t + 1], plane.triangles[t + 2]), corners);
    }
}
