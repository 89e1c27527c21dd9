/*
 * Checks the menu camera's orbit by sampling its position once per simulated second. Each sample
 * must lie on the circle, at the right height and facing the centre, and neighbouring samples must
 * be the set angle apart. The centre is off the origin, so an orbit that ignored it would fail.
 */
using System.Numerics;
using Islefall.Game.Frontend;
using Islefall.Platform.Maths;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Frontend;

public class MenuFlyoverTests
{
    [Fact]
    public void The_camera_circles_at_its_radius_and_height_and_keeps_looking_at_the_centre()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        MenuFlyover fly = null!;
        host.Load("t", s =>
        {
            fly = s.CreateEntity("cam").AddComponent<MenuFlyover>();
            fly.centre = new Vector3(10, 5, -20);
            fly.radius = 100;
            fly.height = 50;
            fly.degreesPerSecond = 10;
            fly.startAngle = 0;
        });
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // Ten frames of 0.1 s make one second, or 10 degrees of turn.
            host.Step(10);
            var p = fly.transform.position;
            var flat = new Vector2(p.X - 10, p.Z + 20);
            Assert.Equal(100f, flat.Length(), 2);
            // Height counts from the centre: 5 + 50 = 55.
            Assert.Equal(55f, p.Y, 3);
            Assert.True(MathX.Angle(fly.transform.forward, fly.centre - p) < 0.05f);
            seen.Add(p);
        }
        // Ten degrees a second for one second between samples.
        for (int i = 1; i < seen.Count; i++)
        {
            var a = new Vector2(seen[i - 1].X - 10, seen[i - 1].Z + 20);
            var b = new Vector2(seen[i].X - 10, seen[i].Z + 20);
            // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp.
            // The angle has no sign, so either direction passes.
            float turned = MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (a.Length() * b.Length()), -1f, 1f)) * MathX.Rad2Deg;
            Assert.Equal(10f, turned, 1);
        }
    }
}
