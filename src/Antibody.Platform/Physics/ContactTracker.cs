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
    // The episodes side by side, so the look at every one after each step walks a plain array (a
    // crowd pressed together holds thousands); the map gives a pair's place in it.
    private ContactEpisode[] _episodes = new ContactEpisode[64];
    private int _count;
    private readonly Dictionary<ulong, int> _slots = new();

    /// <summary>Room for <paramref name="episodes"/> episodes at once, so a crowd's contacts grow nothing in play.</summary>
    public void Reserve(int episodes)
    {
        if (_episodes.Length < episodes) Array.Resize(ref _episodes, episodes);
        _slots.EnsureCapacity(episodes);
    }

    /// <summary>The solver began a contact between the two: true when it starts a new episode, false while one goes on.</summary>
    public bool Begin(Collider a, Collider b)
    {
        var key = PairKeys.Of(a, b);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, key, out var exists);
        if (exists)
        {
            _episodes[slot].ApartSteps = 0;
            return false;
        }
        if (_count == _episodes.Length) Array.Resize(ref _episodes, _count * 2);
        slot = _count;
        _episodes[_count++] = new ContactEpisode(key, a, b);
        a.ContactCount++;
        b.ContactCount++;
        return true;
    }

    /// <summary>Whether the two have begun a contact and not parted since.</summary>
    public bool Holds(Collider a, Collider b) => _slots.ContainsKey(PairKeys.Of(a, b));

    /// <summary>After each step: ends the episodes of pairs that have parted or left the world.</summary>
    public void Update()
    {
        // From the back, so the episode moved into an ended one's place has already been looked at.
        for (var i = _count - 1; i >= 0; i--)
            if (HasParted(ref _episodes[i])) Drop(i);
    }

    /// <summary>Ends every episode of a collider that leaves the world, so it begins anew when it comes back.</summary>
    public void Forget(Collider c)
    {
        if (c.ContactCount == 0) return;
        for (var i = _count - 1; i >= 0; i--)
            if (_episodes[i].A == c || _episodes[i].B == c) Drop(i);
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

    private void Drop(int i)
    {
        ref var episode = ref _episodes[i];
        episode.A.ContactCount--;
        episode.B.ContactCount--;
        _slots.Remove(episode.Key);
        var last = --_count;
        if (i != last)
        {
            episode = _episodes[last];
            _slots[episode.Key] = i;
        }
        _episodes[last] = default;
    }
}
