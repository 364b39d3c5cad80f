using System.Collections;

namespace Antibody.Platform.Core;

/// <summary>
/// The scene's objects without a parent, in the order they became roots. Each root knows its slot, so
/// taking one out (every removal of a shot or an enemy) is a single store instead of a search; the
/// gaps are closed up when the list is next read, or once they make up half of it.
/// </summary>
internal sealed class RootList : IReadOnlyList<GameObject>
{
    // Below this many gaps a removal never pays for a close-up.
    private const int MinGapsToCompact = 32;

    private readonly List<GameObject?> _slots = new();
    private int _gaps;

    public int Count
    {
        get
        {
            Compact();
            return _slots.Count;
        }
    }

    public GameObject this[int index]
    {
        get
        {
            Compact();
            return _slots[index]!;
        }
    }

    public void Add(GameObject go)
    {
        if (go.RootSlot >= 0) return;
        // Gaps are closed up before the list would grow, so it only grows with what it holds.
        if (_gaps > 0 && _slots.Count == _slots.Capacity) Compact();
        go.RootSlot = _slots.Count;
        _slots.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (go.RootSlot < 0) return;
        _slots[go.RootSlot] = null;
        go.RootSlot = -1;
        _gaps++;
        if (_gaps >= MinGapsToCompact && _gaps * 2 >= _slots.Count) Compact();
    }

    /// <summary>Room for <paramref name="count"/> roots without growing; the roots and their order stay as they are.</summary>
    public void EnsureCapacity(int count) => _slots.EnsureCapacity(count);

    public void Clear()
    {
        foreach (var go in _slots)
            if (go is not null) go.RootSlot = -1;
        _slots.Clear();
        _gaps = 0;
    }

    public IEnumerator<GameObject> GetEnumerator()
    {
        Compact();
        // By index, skipping gaps, so a removal during the walk neither throws nor shifts what is left.
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } go) yield return go;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (_gaps == 0) return;
        var kept = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is not { } go) continue;
            go.RootSlot = kept;
            _slots[kept++] = go;
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
        _gaps = 0;
    }
}
