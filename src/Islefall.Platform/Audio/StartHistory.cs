using System.Collections;

namespace Islefall.Platform.Audio;

/// <summary>
/// The latest sound starts, oldest first, in a ring: once full, a new start overwrites the oldest in place, so a
/// start costs the same however long the history is.
/// </summary>
internal sealed class StartHistory : IReadOnlyList<SoundStart>
{
    private readonly List<SoundStart> _items = new();
    private int _oldest;

    public int Count => _items.Count;

    public SoundStart this[int index]
    {
        get => _items[Slot(index)];
        set => _items[Slot(index)] = value;
    }

    /// <summary>Adds a start and keeps at most the latest <paramref name="limit"/> (at least one).</summary>
    public void Add(SoundStart start, int limit)
    {
        limit = Math.Max(limit, 1);
        if (_items.Count < limit)
        {
            Unroll();
            _items.Add(start);
            return;
        }
        if (_items.Count > limit)
        {
            // The limit was lowered: keep the latest, oldest first, then go on as a full ring.
            Unroll();
            _items.RemoveRange(0, _items.Count - limit);
        }
        _items[_oldest] = start;
        _oldest = (_oldest + 1) % _items.Count;
    }

    public void Clear()
    {
        _items.Clear();
        _oldest = 0;
    }

    public IEnumerator<SoundStart> GetEnumerator()
    {
        for (int i = 0; i < _items.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int Slot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _items.Count);
        return (_oldest + index) % _items.Count;
    }

    /// <summary>Puts the ring back in oldest-first order, so it can grow or shrink at its end.</summary>
    private void Unroll()
    {
        if (_oldest == 0) return;
        var ordered = new List<SoundStart>(_items.Count);
        for (int i = 0; i < _items.Count; i++) ordered.Add(this[i]);
        _items.Clear();
        _items.AddRange(ordered);
        _oldest = 0;
    }
}
