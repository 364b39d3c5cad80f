namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    // Lookups are served from the indexes and find active objects only. An object whose removal is
    // pending is still found until the end of the frame, like everything else about it.

    /// <summary>The first active object with the tag, or none. Served from the tag index.</summary>
    public GameObject? FindWithTag(string tag) => FirstActive(Index.WithTag(tag));

    /// <summary>Adds every active object with the tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        var list = Index.WithTag(tag);
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].ActiveInHierarchy) continue;
            results.Add(list[i]);
            n++;
        }
        return n;
    }

    /// <summary>How many active objects carry the tag, without building a list.</summary>
    public int CountWithTag(string tag)
    {
        var list = Index.WithTag(tag);
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The first active object with the name, or none. Served from the name index.</summary>
    public GameObject? Find(string name) => FirstActive(Index.WithName(name));

    /// <summary>Any object with the name, active or not (scene set-up code wiring inactive panels).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        var list = Index.WithName(name);
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved) return list[i];
        return null;
    }

    private static GameObject? FirstActive(SlotList<GameObject> list)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) return list[i];
        return null;
    }
}
