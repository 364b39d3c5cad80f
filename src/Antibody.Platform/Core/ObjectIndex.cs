namespace Antibody.Platform;

/// <summary>The scene's lookups by tag and by name, kept up to date as objects are made, renamed and removed.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new();

    // Answer for a key nobody uses; never added to.
    private static readonly List<GameObject> None = new();

    public void Add(GameObject go)
    {
        Bucket(_byTag, go.Tag).Add(go);
        Bucket(_byName, go.Name).Add(go);
    }

    public void Remove(GameObject go)
    {
        if (_byTag.TryGetValue(go.Tag, out var t)) t.Remove(go);
        if (_byName.TryGetValue(go.Name, out var n)) n.Remove(go);
    }

    public void Retag(GameObject go, string from, string to)
    {
        if (_byTag.TryGetValue(from, out var list)) list.Remove(go);
        Bucket(_byTag, to).Add(go);
    }

    public void Rename(GameObject go, string from, string to)
    {
        if (_byName.TryGetValue(from, out var list)) list.Remove(go);
        Bucket(_byName, to).Add(go);
    }

    // Concrete lists, so the lookups walk them by index without an enumerator allocation.
    public List<GameObject> WithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list : None;

    public List<GameObject> WithName(string name) => _byName.TryGetValue(name, out var list) ? list : None;

    private static List<GameObject> Bucket(Dictionary<string, List<GameObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<GameObject>();
            map[key] = list;
        }
        return list;
    }
}
