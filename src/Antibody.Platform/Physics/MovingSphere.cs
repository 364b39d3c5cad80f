using System.Numerics;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// Whether a sphere moving along a straight line came within reach of a capsule or a box, measured
/// exactly from the shapes' own geometry. These are a shot's commonest overlap tests (against the
/// player, enemies and walls, every step while it passes through one); the general shape tests
/// settle them by iteration and take many times longer.
/// </summary>
internal static class MovingSphere
{
    private const float Degenerate = 1e-12f;

    /// <summary>
    /// A sphere whose centre went from <paramref name="from"/> to <paramref name="to"/> against a
    /// capsule whose axis runs from <paramref name="axisStart"/> to <paramref name="axisEnd"/>:
    /// true when the centre passed within <paramref name="reach"/> (the two radii) of the axis.
    /// </summary>
    public static bool MeetsCapsule(JVector from, JVector to, JVector axisStart, JVector axisEnd, float reach) =>
        SegmentsDistanceSquared(from, to, axisStart, axisEnd) <= reach * reach;

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose centre went from <paramref name="from"/> to
    /// <paramref name="to"/>, both in the frame of a box centred at the origin with half sizes
    /// <paramref name="half"/>: true when the centre passed within the radius of the box.
    /// </summary>
    public static bool MeetsBox(Vector3 from, Vector3 to, Vector3 half, float radius) =>
        PathToBoxDistanceSquared(from, to, half) <= radius * radius;

    /// <summary>The least squared distance between two segments (both may be single points).</summary>
    private static float SegmentsDistanceSquared(JVector p1, JVector q1, JVector p2, JVector q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = JVector.Dot(d1, d1);
        var e = JVector.Dot(d2, d2);
        var f = JVector.Dot(d2, r);
        float s, t;
        if (a <= Degenerate && e <= Degenerate) return r.LengthSquared();
        if (a <= Degenerate)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = JVector.Dot(d1, r);
            if (e <= Degenerate)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = JVector.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments: any point of the first will do as a start, the clamps below settle the rest.
                s = denominator > Degenerate ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>
    /// The least squared distance from a segment to a box centred at the origin. Along the segment
    /// the squared distance is a sum, over the axes the point lies beyond, of squares that grow
    /// linearly; between the places where the point crosses a face's plane that sum is one
    /// quadratic, so the least value is found exactly piece by piece.
    /// </summary>
    private static float PathToBoxDistanceSquared(Vector3 from, Vector3 to, Vector3 half)
    {
        var motion = to - from;
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = motion[axis];
            if (d == 0f) continue;
            AddCut(cuts, ref count, (half[axis] - from[axis]) / d);
            AddCut(cuts, ref count, (-half[axis] - from[axis]) / d);
        }
        // At most eight values: an insertion sort.
        for (var i = 1; i < count; i++)
        {
            var v = cuts[i];
            var j = i - 1;
            for (; j >= 0 && cuts[j] > v; j--) cuts[j + 1] = cuts[j];
            cuts[j + 1] = v;
        }
        var best = float.MaxValue;
        for (var k = 0; k + 1 < count; k++)
        {
            float t0 = cuts[k], t1 = cuts[k + 1];
            var middle = 0.5f * (t0 + t1);
            // On this piece each axis the point lies beyond adds (gap + t·d)², the gap measured from that face at the start.
            float dd = 0f, dg = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                if (!Beyond(from[axis], motion[axis], half[axis], middle, out var gap)) continue;
                dd += motion[axis] * motion[axis];
                dg += motion[axis] * gap;
            }
            var t = dd > 0f ? Math.Clamp(-dg / dd, t0, t1) : t0;
            var sum = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                if (!Beyond(from[axis], motion[axis], half[axis], middle, out var gap)) continue;
                var g = gap + t * motion[axis];
                sum += g * g;
            }
            best = MathF.Min(best, sum);
        }
        return best;
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f) cuts[count++] = t;
    }

    /// <summary>Whether the point is beyond one of the axis's two faces at <paramref name="t"/>, and its start measured from that face.</summary>
    private static bool Beyond(float start, float d, float half, float t, out float gap)
    {
        var p = start + t * d;
        gap = p > half ? start - half : start + half;
        return p > half || p < -half;
    }
}
