using Jitter2.Collision;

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
        return NarrowPhase.Distance(a.Shape!, b.Shape!, oa, ob, pa, pb, out _, out _, out _, out var gap) && gap > Margin;
    }
}
