using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// Clips the widgets under this entity to its <see cref="WidgetRect"/> on screen: what lies outside is neither drawn
/// nor hit by touches (a minimap picture larger than its frame).
/// </summary>
public sealed class RectMask : Component
{
}
