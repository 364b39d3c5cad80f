using System.Collections;

namespace Antibody.Platform.Core;

/// <summary>Where an item keeps its place in one slot list: its index plus one, zero while it is not listed.</summary>
internal delegate ref int SlotOf<in T>(T item);

/// <summary>
/// A list kept in the order its items were added, from which an item is taken out with a single
/// store: each item knows its slot. The gaps are closed up, the order kept, when the list is next
/// read or once they make up half of it, so a frame's many removals (shots, effects) cost one pass
/// instead of a search and a shift each.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    // Below this many gaps a removal never pays for a close-up.
    private const int MinGapsToCompact = 32;

    private readonly List<T?> _items = new();
    private readonly SlotOf<T> _slot;
    private int _gaps;

    public SlotList(SlotOf<T> slot) => _slot = slot;

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    public void Add(T item)
    {
        ref var slot = ref _slot(item);
        if (slot != 0) return;
        // Gaps are closed up before the list would grow, so it only grows with what it holds.
        if (_gaps > 0 && _items.Count == _items.Capacity) Compact();
        _items.Add(item);
        slot = _items.Count;
    }

    public bool Remove(T item)
    {
        ref var slot = ref _slot(item);
        if (slot == 0) return false;
        _items[slot - 1] = null;
        slot = 0;
        _gaps++;
        if (_gaps >= MinGapsToCompact && _gaps * 2 >= _items.Count) Compact();
        return true;
    }

    public bool Contains(T item) => _slot(item) != 0;

    /// <summary>Room for <paramref name="count"/> items without growing; the items and their order stay as they are.</summary>
    public void EnsureCapacity(int count) => _items.EnsureCapacity(count);

    public void Clear()
    {
        foreach (var item in _items)
            if (item is not null) _slot(item) = 0;
        _items.Clear();
        _gaps = 0;
    }

    /// <summary>Walks the items by index without an allocation.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Every read checks for gaps: the check alone is small enough to be inlined where the list is read.
    private void Compact()
    {
        if (_gaps != 0) CloseGaps();
    }

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } item) continue;
            _slot(item) = kept + 1;
            _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _gaps = 0;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _index = -1;
            list.Compact();
        }

        public readonly T Current => _list._items[_index]!;

        readonly object IEnumerator.Current => Current;

        /// <summary>Skips the gaps a removal during the walk leaves, so nothing shifts under it.</summary>
        public bool MoveNext()
        {
            var items = _list._items;
            while (++_index < items.Count)
                if (items[_index] is not null) return true;
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
