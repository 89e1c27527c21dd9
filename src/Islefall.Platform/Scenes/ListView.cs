using System.Collections;

namespace Islefall.Platform.Scenes;

/// <summary>
/// A read-only view of an engine-owned list whose foreach allocates nothing (its enumerator is a struct), so
/// per-frame code can walk children, components and touches freely.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    /// <summary>Number of elements.</summary>
    public int Count => _list.Count;

    /// <summary>The element at an index.</summary>
    public T this[int index] => _list[index];

    /// <summary>A struct enumerator: no allocation in foreach.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
