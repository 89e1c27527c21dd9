using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// A filled picture covering the entity's <see cref="WidgetRect"/>: a named sprite, or a shape in a colour.
/// Disabling the component hides the picture (the widget's children stay).
/// </summary>
public sealed class ImageWidget : Component
{
    /// <summary>What is drawn when no sprite is named.</summary>
    public enum Shape { Rectangle, Rounded, Circle, Ring }

    /// <summary>Tint (or the fill colour of a shape); its alpha is multiplied by the effective opacity.</summary>
    public Color color = Color.White;

    /// <summary>Name of a sprite the desktop draws, or null to draw <see cref="shape"/>.</summary>
    public string? sprite;

    /// <summary>The shape drawn without a sprite.</summary>
    public Shape shape = Shape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius = 12;

    /// <summary>Line width of a ring, in canvas units.</summary>
    public float ringThickness = 6;

    /// <summary>Fraction of the picture drawn, filling from the left edge: 1 draws all of it.</summary>
    public float fillAmount = 1f;

    /// <summary>
    /// Whether a button or slider on this entity catches touches. Images without a button or slider never catch
    /// touches, so decorative overlays (tints, markers) never block the controls below them.
    /// </summary>
    public bool raycastTarget = true;
}
