namespace Islefall.Platform.Widgets;

/// <summary>
/// A visible widget, the opacity it is drawn with (the product of its opacity groups) and the screen rectangle it
/// is clipped to (pixels, y up; the whole plane when no <see cref="RectMask"/> is above it).
/// </summary>
public readonly record struct WidgetDrawItem(WidgetRect rect, float opacity, Rect clip)
{
    /// <summary>The clip of a widget under no mask.</summary>
    public static readonly Rect Unclipped = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>Whether a mask clips the widget.</summary>
    public bool clipped => clip != Unclipped;
}
