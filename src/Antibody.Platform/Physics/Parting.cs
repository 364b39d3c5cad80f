using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

/// <summary>
/// When two colliders that touched have really parted, for contact and overlap episodes alike. The
/// solver drops and re-makes the contact of a pair pressed together every few steps (an enemy pinning
/// the player against a wall), and bodies pressed against a trigger's edge wobble across it by a
/// hair, so neither the solver's contact nor one exact test says the pair parted: only a gap wider
/// than a small margin held for a few consecutive steps does, which one solver pop cannot fake and
/// any real separation (a knockback, walking away) passes at once.
/// </summary>
internal static class Parting
{
    /// <summary>The gap between the shapes that counts as apart.</summary>
    public const float Margin = 0.1f;

    /// <summary>Consecutive steps the gap must hold (0.06 s).</summary>
    public const int Steps = 3;

    /// <summary>Counts this step towards the parting when the shapes are beyond the margin, else starts the count again; true once they have parted.</summary>
    public static bool Parted(ref int apartSteps, Collider a, Collider b)
    {
        if (!Beyond(a, b))
        {
            apartSteps = 0;
            return false;
        }
        return ++apartSteps >= Steps;
    }

    private static bool Beyond(Collider a, Collider b)
    {
        a.ShapePose(out var pa, out var oa);
        b.ShapePose(out var pb, out var ob);
        // Most pairs waiting to part are a shot that has flown on: boxes well clear of each other say so
        // without measuring the gap (twice the margin, so the measured gap could not have said otherwise).
        a.Shape!.CalculateBoundingBox(oa, pa, out var ba);
        b.Shape!.CalculateBoundingBox(ob, pb, out var bb);
        if (Clear(ba, bb, 2 * Margin)) return true;
        return NarrowPhase.Distance(a.Shape!, b.Shape!, oa, ob, pa, pb, out _, out _, out _, out var gap) && gap > Margin;
    }

    private static bool Clear(in JBoundingBox a, in JBoundingBox b, float gap) =>
        a.Min.X - b.Max.X > gap || b.Min.X - a.Max.X > gap
        || a.Min.Y - b.Max.Y > gap || b.Min.Y - a.Max.Y > gap
        || a.Min.Z - b.Max.Z > gap || b.Min.Z - a.Max.Z > gap;
}
