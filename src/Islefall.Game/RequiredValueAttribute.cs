namespace Islefall.Game;

/// <summary>
/// Marks a designer value that content must set: zero means it was forgotten, and the content lint names the
/// entity that lacks it. Reference fields need no mark: a non-nullable reference is required, a nullable one optional.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredValueAttribute : Attribute;
