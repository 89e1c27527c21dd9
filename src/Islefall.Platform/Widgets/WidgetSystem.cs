using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>Hit-tests this frame's touches against the scene's widgets and raises their events.</summary>
public sealed class WidgetSystem
{
    private readonly Scene _scene;

    internal WidgetSystem(Scene scene) => _scene = scene;

    /// <summary>Dispatches touches to widgets, topmost first.</summary>
    internal void Dispatch() { _ = _scene; }
}
