using Islefall.Platform.Maths;

namespace Islefall.Platform.Widgets;

/// <summary>How an immediate-mode label is drawn.</summary>
public sealed record GuiStyle(float fontSize = 20, Color? color = null, TextWidget.Alignment alignment = TextWidget.Alignment.TopLeft)
{
    /// <summary>White 20-pixel text from the top-left corner of the label's rectangle.</summary>
    public static readonly GuiStyle Default = new();

    /// <summary>The text colour (white unless set).</summary>
    public Color textColor => color ?? Color.White;
}
