namespace Islefall.Game;

/// <summary>
/// Names a component that a component's entity (or, with <c>onRoot</c>, the body root above it) must carry; the
/// content lint names the entity that lacks it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresAttribute(Type component, bool onRoot = false) : Attribute
{
    public Type component { get; } = component;
    public bool onRoot { get; } = onRoot;
}
