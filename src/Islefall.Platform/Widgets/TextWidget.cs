using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>A line or block of text drawn inside the entity's <see cref="WidgetRect"/>.</summary>
public sealed class TextWidget : Component
{
    /// <summary>Where the text sits inside its rectangle.</summary>
    public enum Alignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

    /// <summary>The text shown (user texts are Chinese; the desktop's font covers them).</summary>
    public string text = "";

    /// <summary>Text colour; its alpha is multiplied by the effective opacity.</summary>
    public Color color = Color.White;

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 32;

    /// <summary>Placement inside the rectangle.</summary>
    public Alignment alignment = Alignment.Center;
}
