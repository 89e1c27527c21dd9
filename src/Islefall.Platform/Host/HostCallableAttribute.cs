namespace Islefall.Platform.Host;

/// <summary>
/// Marks a public instance method of a component that a host activity may call by name through
/// <see cref="HostBridge.Receive"/>. The method takes no parameters or one string parameter.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class HostCallableAttribute : Attribute;
