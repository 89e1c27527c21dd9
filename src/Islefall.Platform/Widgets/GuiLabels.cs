namespace Islefall.Platform.Widgets;

/// <summary>
/// Labels that GUI steps draw this frame. The list is cleared at the start of every frame; GUI steps run after the
/// frame and add to it; the desktop draws it on top of the widgets.
/// </summary>
public sealed class GuiLabels
{
    private readonly List<GuiLabel> _labels = new();

    /// <summary>This frame's labels in the order they were added.</summary>
    public IReadOnlyList<GuiLabel> labels => _labels;

    /// <summary>Adds a label: rectangle in screen pixels from the top-left corner, y down.</summary>
    public void Label(Rect rect, string text, GuiStyle? style = null) => _labels.Add(new GuiLabel(rect, text ?? "", style ?? GuiStyle.Default));

    /// <summary>Forgets every label (done by the widget system at the start of a frame).</summary>
    public void Clear() => _labels.Clear();
}
