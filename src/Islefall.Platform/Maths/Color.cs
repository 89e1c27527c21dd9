namespace Islefall.Platform.Maths;

/// <summary>An RGBA colour with channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    /// <summary>From 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Brightness as the average of the three colour channels.</summary>
    public float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
}
