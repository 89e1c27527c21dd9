/*
 * Maps float colour channels to raylib's bytes through one shared rounding step.
 */
using PColor = Islefall.Platform.Maths.Color;
using RColor = Raylib_cs.Color;

namespace Islefall.Desktop.Rendering;

/// <summary>Colour conversions between the engine layer and raylib.</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(PColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RColor ToRaylib(PColor c, float opacity) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * opacity));

    /// <summary>
    /// Clamping after rounding makes out-of-range channels saturate instead of wrapping: 1.2 gives
    /// 306, stored as 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static System.Numerics.Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);
}
