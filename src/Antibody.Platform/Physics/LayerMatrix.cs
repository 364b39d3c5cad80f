namespace Antibody.Platform.Physics;

/// <summary>
/// Which physics layers meet: a pair of layers kept apart makes neither contacts nor overlaps
/// between their colliders, so the pair is never even tested. Every pair meets until a scene says
/// otherwise. Queries (rays, sphere overlaps) go by their own masks and are not affected.
/// </summary>
public sealed class LayerMatrix
{
    private readonly int[] _meets = new int[32];

    public LayerMatrix() => Array.Fill(_meets, ~0);

    /// <summary>Keeps layers <paramref name="a"/> and <paramref name="b"/> apart (or lets them meet again).</summary>
    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _meets[a] &= ~(1 << b);
            _meets[b] &= ~(1 << a);
        }
        else
        {
            _meets[a] |= 1 << b;
            _meets[b] |= 1 << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a);
        Check(b);
        return (_meets[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a mask.</summary>
    internal int MeetsMask(int layer) => _meets[layer & 31];

    internal bool Meet(Collider a, Collider b) => (_meets[a.GameObject.Layer & 31] & (1 << b.GameObject.Layer)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is a number from 0 to 31");
    }
}
