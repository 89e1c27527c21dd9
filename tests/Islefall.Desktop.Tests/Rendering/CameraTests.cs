/*
 * Checks that the camera's own projection and the matrices given to OpenGL agree on where things
 * appear. MakeCamera places a camera in an empty scene. The first test fixes the directions a
 * player expects, the second compares WorldToViewportPoint with GlSpace point by point, and the
 * third checks that front faces keep the winding OpenGL needs once z is mirrored.
 */
using System.Numerics;
using Islefall.Desktop.Rendering;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, float yaw, float pitch)
    {
        var engine = new Engine(1);
        engine.RegisterScene("t", _ => { });
        var scene = engine.LoadSceneNow("t");
        var e = scene.CreateEntity("Cam", position);
        e.transform.rotation = MathX.Euler(pitch, yaw, 0);
        return e.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0.5f, 0.5f)]   // straight ahead lands in the middle
    [InlineData(0f, 0f, 3f, 0f, 10f, 1f, 0.5f)]     // +x is to the right
    [InlineData(0f, 0f, 0f, 2f, 10f, 0.5f, 1f)]     // +y is up
    [InlineData(90f, 0f, 10f, 0f, 0f, 0.5f, 0.5f)]  // positive yaw turns right, toward +x
    [InlineData(0f, 30f, 0f, -5.7735f, 10f, 0.5f, 0.5f)] // positive pitch looks down
    public void WorldPointsLandWhereAPlayerExpects(float yaw, float pitch, float x, float y, float z, float vx, float vy)
    {
        var cam = MakeCamera(Vector3.Zero, yaw, pitch);
        cam.fieldOfView = 60f;
        // At z = 10 half the view height is 10 × tan 30° = 5.7735, so an aspect of about 0.52
        // makes half the width 3.
        float aspect = 3f / MathF.Tan(30f * MathX.Deg2Rad) / 10f; // puts x = 3 at z = 10 on the right edge
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z), vx == 1f ? aspect : 1f);
        Assert.Equal(vx, v.X, 2);
        // A vy of 1 in the row only marks the "up" case. The value checked is 0.5 + 0.5 × 2 /
        // 5.7735, about 0.673.
        Assert.Equal(vy == 1f ? 0.5f + 0.5f * 2f / (10f * MathF.Tan(30f * MathX.Deg2Rad)) : vy, v.Y, 2);
        Assert.True(v.Z > 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37f, 0f)]
    [InlineData(-120f, 25f)]
    public void TheGlMatricesShowTheWorldAsTheCameraSeesIt(float yaw, float pitch)
    {
        // The same points through the OpenGL matrices (mirrored z) and through the camera's own maths.
        var cam = MakeCamera(new Vector3(3, 2, -4), yaw, pitch);
        float aspect = 16f / 9f;
        // The GlSpace matrices are meant for column vectors, while System.Numerics multiplies row
        // vectors from the left. Transposing lets them be combined as view * proj below.
        var view = Matrix4x4.Transpose(GlSpace.View(cam.transform.position, cam.transform.rotation));
        var proj = Matrix4x4.Transpose(GlSpace.Projection(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane));
        // Offsets are given in the camera's own directions and scaled by 20, so the points stay in
        // view at any yaw and pitch. The first lies 6 right, 4 down and 20 ahead.
        var points = new[] { new Vector3(0.3f, -0.2f, 1), new Vector3(-0.1f, 0.25f, 1), new Vector3(0.05f, 0.05f, 1) }
            .Select(d => cam.transform.position + cam.transform.TransformDirection(d) * 20f).ToArray();
        var ndc = points.Select(p =>
        {
            var clip = Vector4.Transform(new Vector4(p, 1), view * proj);
            // The perspective divide, which OpenGL does itself after the vertex stage.
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }).ToArray();
        for (int i = 0; i < points.Length; i++)
        {
            var expected = cam.WorldToViewportPoint(points[i], aspect);
            // Normalised device coordinates run from -1 to 1 and viewport coordinates from 0 to 1,
            // hence the half scale and half offset.
            Assert.Equal(expected.X, ndc[i].X * 0.5f + 0.5f, 3);
            Assert.Equal(expected.Y, ndc[i].Y * 0.5f + 0.5f, 3);
            // Depth is only checked to lie inside OpenGL's clip range, since the camera's z is not
            // on the same scale.
            Assert.InRange(ndc[i].Z, -1f, 1f);
        }
    }

    [Fact]
    public void AFrontFaceStaysCounterClockwiseForOpenGlAfterTheMirror()
    {
        var cam = MakeCamera(Vector3.Zero, 0, 0);
        var view = Matrix4x4.Transpose(GlSpace.View(Vector3.Zero, cam.transform.rotation));
        var proj = Matrix4x4.Transpose(GlSpace.Projection(60f, 1f, 0.3f, 100f));
        // A quad's triangle facing the camera (its front normal points to -z, toward the viewer), wound our way.
        var tri = new[] { new Vector3(0, 0, 5), new Vector3(0, 1, 5), new Vector3(1, 0, 5) };
        // Confirms the premise first: (0,1,0) × (1,0,0) is (0,0,-1), toward the viewer.
        Assert.True(Vector3.Dot(Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]), -Vector3.UnitZ) > 0);
        Span<ushort> idx = stackalloc ushort[3];
        // The indices are read back from here, so any reordering WriteTriangle does is part of
        // what is tested.
        GlSpace.WriteTriangle(idx, 0, 0, 1, 2);
        var s = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            var clip = Vector4.Transform(new Vector4(tri[idx[i]], 1), view * proj);
            s[i] = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }
        // Twice the signed area of the projected triangle: positive means counter-clockwise with y
        // up.
        float signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        Assert.True(signedArea > 0, "OpenGL culls clockwise triangles as back faces");
    }
}
