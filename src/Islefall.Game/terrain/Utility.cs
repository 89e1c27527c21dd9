using Islefall.Platform.Scenes;

namespace Islefall.Game.Terrain;

/// <summary>Hosts the range and angle helpers shared by the joystick and the camera code.</summary>
public class Utility : Component
{
    /// <summary>Maps value from the range from1..to1 onto from2..to2, without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Brings an angle into 0..360 in whole turns; 360 itself stays 360.</summary>
    protected static float NormalizeAngle(float angle)
    {
        while (angle > 360f) angle -= 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>
    /// Clamps an angle to min..max after bringing all three into −180..180 (so 360 counts as 0 and 270 as −90).
    /// </summary>
    public static float Clamp(float angle, float min, float max)
    {
        angle = Signed(angle);
        min = Signed(min);
        max = Signed(max);
        return angle < min ? min : angle > max ? max : angle;
    }

    private static float Signed(float angle)
    {
        angle = NormalizeAngle(angle);
        return angle > 180f ? angle - 360f : angle;
    }
}
