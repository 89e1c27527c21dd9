namespace Islefall.Platform.Widgets;

/// <summary>A visible widget and the opacity it is drawn with (the product of its opacity groups).</summary>
public readonly record struct WidgetDrawItem(WidgetRect rect, float opacity);
