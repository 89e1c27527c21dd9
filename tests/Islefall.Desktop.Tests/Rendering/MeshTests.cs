/*
 * Builds primitive and merged meshes in memory and checks their vertices, normals, bounds and
 * colours directly, with no graphics device. One theory runs the same winding test over the shapes
 * that Make builds by name, while the facts compare sizes, merged placement and refused input
 * against figures worked out by hand.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Desktop.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "merged" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 3)),
        "sphere" => Mesh.Sphere(0.7f, 10, 6),
        "capsule" => Mesh.Capsule(0.4f, 2f, 10, 3),
        "cylinder" => Mesh.Cylinder(0.5f, 1.5f, 9),
        "cone" => Mesh.Cone(0.6f, 2f, 7),
        // A mirrored piece must still face outward after merging.
        "merged" => Mesh.Merge("m", new[]
        {
            MeshPart.At(Mesh.Cube(), new Vector3(0, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1)),
        }),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// The test relies on convex shapes: the centre of the bounds lies inside, so a face points
    /// outward when its normal has a positive dot product with the direction from that centre to
    /// the triangle's middle. A concave shape added to Shapes could fail here with correct winding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesAreWoundAndLitFromOutside(string shape)
    {
        var m = Make(shape);
        var centre = m.boundsCenter;
        Assert.True(m.triangleCount > 0);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{shape} triangle {i / 3} faces inward");
            // Only the first corner's normal is compared with the face. On smooth shapes it need
            // not be parallel to the face, so only the same side is asked for.
            var n = m.normals[m.triangles[i]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape} triangle {i / 3} disagrees with its normal");
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Fact]
    public void PrimitivesHaveTheAskedSize()
    {
        var box = Mesh.Box(new Vector3(2, 1, 3));
        Assert.Equal((new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f)), (box.boundsMin, box.boundsMax));
        // The height runs from tip to tip with the round caps included, so radius 0.5 and height 3
        // span 3 on Y and 1 on X.
        var capsule = Mesh.Capsule(0.5f, 3f);
        Assert.Equal(3f, capsule.boundsMax.Y - capsule.boundsMin.Y, 3);
        Assert.Equal(1f, capsule.boundsMax.X - capsule.boundsMin.X, 2);
        var plane = Mesh.Plane(4, 6, 3);
        // Three cells a side need four rows of four vertices.
        Assert.Equal(16, plane.vertices.Length);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(Vector3.Cross(plane.vertices[plane.triangles[1]] - plane.vertices[plane.triangles[0]],
            plane.vertices[plane.triangles[2]] - plane.vertices[plane.triangles[0]]).Y > 0);
    }

    [Fact]
    public void MergingPlacesAndPaintsEachPart()
    {
        var red = new Color(1, 0, 0);
        var merged = Mesh.Merge("pair", new[]
        {
            MeshPart.At(Mesh.Cube(), new Vector3(5, 0, 0), red),
            MeshPart.At(Mesh.Cube(), new Vector3(0, 0, 0), Quaternion.Identity, new Vector3(1, 4, 1)),
        });
        // Each cube brings 24 vertices, four for each of six faces, so that faces don't share
        // normals. Parts keep their order, which lets the colour checks split the array at 24.
        Assert.Equal(48, merged.vertices.Length);
        // The Y limits come from the second cube, stretched to four high, and the far X limit from
        // the first, moved to 5: 5 + 0.5 = 5.5.
        Assert.Equal(new Vector3(-0.5f, -2f, -0.5f), merged.boundsMin);
        Assert.Equal(new Vector3(5.5f, 2f, 0.5f), merged.boundsMax);
        Assert.All(merged.colors!.Take(24), c => Assert.Equal(red, c));
        Assert.All(merged.colors!.Skip(24), c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void BadGeometryIsRefused()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // In turn: index 3 with only vertices 0 to 2, two indices that make no whole triangle, and
        // two normals for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("a", v, n, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("b", v, n, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("c", v, n.Take(2).ToArray(), [0, 1, 2]));
    }
}
