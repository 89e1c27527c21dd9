using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// A touch button over the entity's <see cref="WidgetRect"/>. The widget system raises, per finger:
/// press when the finger comes down on it, drag while that finger moves, release when it lifts (or is cancelled),
/// then click if it lifted inside the button. Press, release and click need <see cref="interactable"/>; a release
/// always follows a press that was delivered, even if the button was made not interactable, hidden or removed
/// meanwhile, so held controls never stick. Drag is delivered either way: the HUD layout editor moves buttons
/// that it has made not interactable.
/// </summary>
public sealed class ButtonWidget : Component
{
    /// <summary>Whether the button reacts to press, release and click.</summary>
    public bool interactable = true;

    /// <summary>A finger lifted inside the button after pressing it.</summary>
    public WidgetEvent onClick { get; private set; } = new();

    /// <summary>A finger came down on the button.</summary>
    public WidgetEvent onPress { get; private set; } = new();

    /// <summary>The finger that pressed the button lifted or was cancelled, wherever it is.</summary>
    public WidgetEvent onRelease { get; private set; } = new();

    /// <summary>The finger that came down on the button moved.</summary>
    public WidgetEvent onDrag { get; private set; } = new();

    /// <summary>Number of fingers holding the button down now.</summary>
    public int pressCount { get; internal set; }

    /// <summary>Whether at least one finger holds the button down.</summary>
    public bool isPressed => pressCount > 0;

    protected internal override void OnCopied()
    {
        onClick = onClick.Clone();
        onPress = onPress.Clone();
        onRelease = onRelease.Clone();
        onDrag = onDrag.Clone();
        pressCount = 0;
    }
}
