namespace Islefall.Platform.Widgets;

/// <summary>
/// One recorded immediate-mode label. Its rectangle is in screen pixels measured from the top-left corner with y
/// down, the way immediate-mode labels are laid out (a label at (0, 0) sits in the top-left corner).
/// </summary>
public readonly record struct GuiLabel(Rect rect, string text, GuiStyle style);
