namespace Antibody.Platform;

public sealed partial class Scene
{
    /// <summary>The first active object with the tag, or none. Served from the tag index.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in Index.WithTag(tag))
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Adds every active object with the tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        var n = 0;
        foreach (var go in Index.WithTag(tag))
        {
            if (!go.ActiveInHierarchy) continue;
            results.Add(go);
            n++;
        }
        return n;
    }

    /// <summary>How many active objects carry the tag, without building a list.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var go in Index.WithTag(tag))
            if (go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The first active object with the name, or none. Served from the name index.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Index.WithName(name))
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Any object with the name, active or not (scene set-up code wiring inactive panels).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in Index.WithName(name))
            if (!go.IsRemoved) return go;
        return null;
    }
}
