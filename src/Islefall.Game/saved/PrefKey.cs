using Islefall.Platform.Storage;

namespace Islefall.Game.Saved;

/// <summary>One preference key: its exact text, its store, its type and what a read gives when it is missing.</summary>
/// <param name="defaultValue">An int, float or string of <paramref name="type"/>; null when a missing key has no value (the reader keeps its own).</param>
public sealed record PrefKey(string name, PrefStore store, PreferenceKind type, object? defaultValue);
