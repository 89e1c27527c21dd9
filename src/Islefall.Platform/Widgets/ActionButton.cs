using Islefall.Platform.Input;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// Names the host action (a key, a mouse button) that stands for the button on this entity. While the button is
/// active on screen, the action presses, releases and clicks it as a finger would, so a key reaches exactly what a
/// finger could reach; while the scene holds a button of the action, the action does nothing unless one is on screen.
/// </summary>
public sealed class ActionButton : Component
{
    /// <summary>The action's name, as the host binds it to keys.</summary>
    public string action = "";

    /// <summary>The button's label, which the host may prefix with the action's key; null shows no key.</summary>
    public TextWidget? label;

    /// <summary>The button pressed and clicked by the action.</summary>
    public ButtonWidget? button => GetComponent<ButtonWidget>();

    protected internal override void OnEnable() => InputActions.Of(scene).AddButton(this);

    protected internal override void OnDisable() => InputActions.Of(scene).RemoveButton(this);
}
