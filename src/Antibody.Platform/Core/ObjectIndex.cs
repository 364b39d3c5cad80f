namespace Antibody.Platform.Core;

/// <summary>The scene's lookups by tag and by name, kept up to date as objects are made, renamed and removed.</summary>
internal sealed class ObjectIndex
{
    private static readonly SlotOf<GameObject> TagSlot = static go => ref go.TagSlot;
    private static readonly SlotOf<GameObject> NameSlot = static go => ref go.NameSlot;

    private readonly Dictionary<string, SlotList<GameObject>> _byTag = new();
    private readonly Dictionary<string, SlotList<GameObject>> _byName = new();

    // Answer for a key nobody uses; never added to.
    private static readonly SlotList<GameObject> None = new(TagSlot);

    public void Add(GameObject go)
    {
        Bucket(_byTag, go.Tag, TagSlot).Add(go);
        Bucket(_byName, go.Name, NameSlot).Add(go);
    }

    public void Remove(GameObject go)
    {
        if (_byTag.TryGetValue(go.Tag, out var t)) t.Remove(go);
        if (_byName.TryGetValue(go.Name, out var n)) n.Remove(go);
    }

    public void Retag(GameObject go, string from, string to)
    {
        if (_byTag.TryGetValue(from, out var list)) list.Remove(go);
        Bucket(_byTag, to, TagSlot).Add(go);
    }

    public void Rename(GameObject go, string from, string to)
    {
        if (_byName.TryGetValue(from, out var list)) list.Remove(go);
        Bucket(_byName, to, NameSlot).Add(go);
    }

    /// <summary>Room in the lookups for every one of <paramref name="objects"/> listed at once beside what they hold now.</summary>
    public void Reserve(IEnumerable<GameObject> objects)
    {
        var tags = new Dictionary<string, int>();
        var names = new Dictionary<string, int>();
        foreach (var go in objects)
        {
            tags[go.Tag] = tags.GetValueOrDefault(go.Tag) + 1;
            names[go.Name] = names.GetValueOrDefault(go.Name) + 1;
        }
        Reserve(_byTag, tags, TagSlot);
        Reserve(_byName, names, NameSlot);
    }

    private static void Reserve(Dictionary<string, SlotList<GameObject>> map, Dictionary<string, int> more, SlotOf<GameObject> slot)
    {
        foreach (var (key, count) in more)
        {
            var list = Bucket(map, key, slot);
            list.EnsureCapacity(list.Count + count);
        }
    }

    // Concrete lists, so the lookups walk them by index without an enumerator allocation.
    public SlotList<GameObject> WithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list : None;

    public SlotList<GameObject> WithName(string name) => _byName.TryGetValue(name, out var list) ? list : None;

    private static SlotList<GameObject> Bucket(Dictionary<string, SlotList<GameObject>> map, string key, SlotOf<GameObject> slot)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new SlotList<GameObject>(slot);
            map[key] = list;
        }
        return list;
    }
}
