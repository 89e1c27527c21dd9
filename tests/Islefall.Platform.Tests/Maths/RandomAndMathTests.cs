/*
 * Pins down the conventions that game code relies on in the random source and the maths helpers.
 * Whole-number ranges leave out their upper bound, and equal seeds give equal sequences. Angles
 * are in degrees, with +z as forward, positive yaw to the right and positive pitch down.
 */
using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Tests.Maths;

public class RandomAndMathTests
{
    [Theory]
    [InlineData(-350, 350)]
    [InlineData(300, 320)]
    [InlineData(0, 2)]
    public void Whole_number_ranges_yield_the_lower_bound_and_never_the_upper(int min, int max)
    {
        var r = new RandomSource(42);
        bool sawMin = false, sawTop = false;
        // The widest range has 700 values, so 200,000 draws should hit both ends many times over;
        // the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 200_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            sawMin |= v == min;
            sawTop |= v == max - 1;
        }
        Assert.True(sawMin && sawTop);
    }

    [Fact]
    public void Real_ranges_stay_inside_both_ends_and_the_same_seed_repeats()
    {
        var a = new RandomSource(7); var b = new RandomSource(7);
        for (int i = 0; i < 10_000; i++)
        {
            float v = a.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
            Assert.Equal(v, b.Range(-2f, 3f));
            // Reading value advances a by one draw, so b has to use up one as well, or the next
            // comparison would be out of step.
            Assert.InRange(a.value, 0f, 1f); b.NextBits();
        }
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(-45, 0, 0, 0, 0.7071068f, 0.7071068f)]
    public void Euler_angles_turn_forward_as_the_rules_expect(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4); Assert.Equal(fy, f.Y, 4); Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(80, 270, 15)]
    public void Euler_round_trips_and_composes_yaw_pitch_roll(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // In a quaternion product the right-hand factor applies first, so this rolls, then
        // pitches, then yaws.
        var composed = MathX.Euler(0, y, 0) * MathX.Euler(x, 0, 0) * MathX.Euler(0, 0, z);
        Assert.True(MathX.Angle(q, composed) < 0.01f);
        var back = MathX.ToEuler(q);
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.01f);
        // Angles come back in the form they were given: 350 must return as 350, not as −10.
        Assert.Equal(x, back.X, 2); Assert.Equal(y, back.Y, 2); Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Look_rotation_points_z_along_the_vector_with_world_up()
    {
        var dir = Vector3.Normalize(new Vector3(3, -1, 2));
        var q = MathX.LookRotation(dir);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(dir, f) < 1e-5f);
        // A level right axis means the rotation has no roll, and the check below rules out being
        // upside down.
        Assert.Equal(0, right.Y, 5);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // A zero vector has no direction, so no rotation is returned.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(3f, 10f)]
    public void Linear_interpolation_clamps_its_factor(float t, float expected)
    {
        Assert.Equal(expected, MathX.Lerp(0f, 10f, t), 5);
        Assert.Equal(expected, MathX.Lerp(Vector3.Zero, new Vector3(10, 0, 0), t).X, 5);
        Assert.Equal(expected / 10f, MathX.Lerp(Color.Black, Color.White, t).r, 5);
    }

    [Fact]
    public void Angles_and_local_directions()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // The angle to a zero vector is defined as 0 instead of coming out as NaN.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitZ));
        var half = MathX.Slerp(Vector3.UnitZ, Vector3.UnitX, 0.5f);
        Assert.Equal(45f, MathX.Angle(half, Vector3.UnitZ), 2);
        var e = new Islefall.Platform.Scenes.Entity("e");
        e.transform.rotation = MathX.Euler(0, 90, 0);
        // The entity's forward, turned 90 degrees, points along world +x, so that world direction
        // is +z in its own space.
        var local = e.transform.InverseTransformDirection(Vector3.UnitX);
        Assert.True(Vector3.Distance(local, Vector3.UnitZ) < 1e-5f);
    }
}
