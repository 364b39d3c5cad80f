namespace Antibody.Platform.Physics;

/// <summary>An order-independent key for two components, from their creation numbers.</summary>
internal static class PairKeys
{
    public static ulong Of(Component a, Component b)
    {
        var (lo, hi) = a.Order < b.Order ? (a.Order, b.Order) : (b.Order, a.Order);
        return ((ulong)(uint)lo << 32) | (uint)hi;
    }

    /// <summary>The two sides with the one made first in front.</summary>
    public static (T First, T Second) Ordered<T>(T a, T b) where T : Component => a.Order <= b.Order ? (a, b) : (b, a);
}
