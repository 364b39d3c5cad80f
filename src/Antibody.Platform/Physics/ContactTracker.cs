using System.Runtime.InteropServices;
using Jitter2;

namespace Antibody.Platform.Physics;

/// <summary>
/// Holds each pair of solid colliders' contact episode from its begin until the pair has parted, so
/// that the solver re-making the contact of a pair still pressed together does not begin it again.
/// Episodes are kept per pair of colliders, so a collider whose shape is rebuilt (a shrinking enemy)
/// keeps its episodes too.
/// </summary>
internal sealed class ContactTracker(World world)
{
    private readonly Dictionary<ulong, ContactEpisode> _episodes = new();
    private readonly List<ulong> _ended = new();

    /// <summary>Room for <paramref name="episodes"/> episodes at once, so a crowd's contacts grow nothing in play.</summary>
    public void Reserve(int episodes)
    {
        _episodes.EnsureCapacity(episodes);
        _ended.EnsureCapacity(episodes);
    }

    /// <summary>The solver began a contact between the two: true when it starts a new episode, false while one goes on.</summary>
    public bool Begin(Collider a, Collider b)
    {
        ref var episode = ref CollectionsMarshal.GetValueRefOrAddDefault(_episodes, PairKeys.Of(a, b), out var exists);
        if (exists)
        {
            episode.ApartSteps = 0;
            return false;
        }
        episode = new ContactEpisode(a, b);
        a.ContactCount++;
        b.ContactCount++;
        return true;
    }

    /// <summary>Whether the two have begun a contact and not parted since.</summary>
    public bool Holds(Collider a, Collider b) => _episodes.ContainsKey(PairKeys.Of(a, b));

    /// <summary>After each step: ends the episodes of pairs that have parted or left the world.</summary>
    public void Update()
    {
        _ended.Clear();
        foreach (var key in _episodes.Keys)
        {
            ref var episode = ref CollectionsMarshal.GetValueRefOrNullRef(_episodes, key);
            if (HasParted(ref episode)) _ended.Add(key);
        }
        foreach (var key in _ended) Drop(key);
    }

    /// <summary>Ends every episode of a collider that leaves the world, so it begins anew when it comes back.</summary>
    public void Forget(Collider c)
    {
        if (c.ContactCount == 0) return;
        _ended.Clear();
        foreach (var (key, episode) in _episodes)
            if (episode.A == c || episode.B == c) _ended.Add(key);
        foreach (var key in _ended) Drop(key);
    }

    private bool HasParted(ref ContactEpisode episode)
    {
        if (!episode.A.IsLive || !episode.B.IsLive) return true;
        var a = episode.A.Shape!;
        var b = episode.B.Shape!;
        // The solver files a pair's contact under the smaller shape id first.
        var touching = a.ShapeId < b.ShapeId ? world.GetArbiter(a.ShapeId, b.ShapeId, out _) : world.GetArbiter(b.ShapeId, a.ShapeId, out _);
        if (!touching) return Parting.Parted(ref episode.ApartSteps, episode.A, episode.B);
        episode.ApartSteps = 0;
        return false;
    }

    private void Drop(ulong key)
    {
        _episodes.Remove(key, out var episode);
        episode.A.ContactCount--;
        episode.B.ContactCount--;
    }
}
