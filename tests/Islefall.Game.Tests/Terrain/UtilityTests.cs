/*
 * Pins the angle and range arithmetic of Utility with tables of inputs and expected results,
 * compared to four decimals.
 */
using Islefall.Game.Terrain;

namespace Islefall.Game.Tests.Terrain;

public class UtilityTests
{
    /// <summary>
    /// Derives from Utility so that the inherited NormalizeAngle can be called and handed on to the
    /// test.
    /// </summary>
    private sealed class Exposed : Utility
    {
        public static float Normalize(float angle) => NormalizeAngle(angle);
    }

    [Theory]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(720f, 360f)]
    [InlineData(361f, 1f)]
    [InlineData(-1f, 359f)]
    [InlineData(-360f, 0f)]
    [InlineData(-720f, 0f)]
    public void NormalizeAngle_brings_angles_into_0_to_360_keeping_360(float angle, float expected) =>
        Assert.Equal(expected, Exposed.Normalize(angle), 4);

    /// <summary>
    /// Angle and bounds are brought to signed form before the clamp: 350 becomes -10 and lies
    /// within -20 to 20, while bounds of 350 and 370 become -10 and 10.
    /// </summary>
    [Theory]
    [InlineData(360f, -10f, 10f, 0f)]   // 360 becomes 0
    [InlineData(350f, -20f, 20f, -10f)]
    [InlineData(180f, -180f, 180f, 180f)]
    [InlineData(181f, -180f, 180f, 180f)]  // −180 normalises to 180, so both bounds are 180
    [InlineData(181f, -179f, 179f, -179f)]
    [InlineData(30f, -10f, 10f, 10f)]
    [InlineData(-30f, -10f, 10f, -10f)]
    [InlineData(5f, 350f, 10f, 5f)]     // the bounds are brought into −180..180 too
    [InlineData(720f, 350f, 370f, 0f)]
    public void Clamp_works_on_signed_angles(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Utility.Clamp(angle, min, max), 4);

    /// <summary>
    /// The value's share of the source range is carried over to the target: 15 in 0 to 10 is 1.5,
    /// giving 150, and 2 in 4 to 0 is (2 - 4) / (0 - 4) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)] // not clamped
    [InlineData(0.25f, 0f, 1f, -1f, 1f, -0.5f)]
    [InlineData(2f, 4f, 0f, 0f, 1f, 0.5f)]     // a falling source range
    public void Remap_maps_linearly_without_clamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, Utility.Remap(value, from1, to1, from2, to2), 4);
}
