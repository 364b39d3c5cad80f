using System.Numerics;
using Antibody.Game.Arena.World;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// Where the bot walks: it tries a ring of headings and takes the one whose next second looks
/// safest: away from where the enemies will be (well back from blobs and bosses), off the walls,
/// the outer ring, the spawn markers and the slime puddles, closing in only on a far target, and
/// keeping to the last heading when there is little to choose. Between waves it walks back towards the middle.
/// </summary>
internal sealed class Steering
{
    private const int Headings = 24;
    private static readonly float[] LookAhead = [0.3f, 0.7f, 1.2f];
    private const float MinGap = 0.25f;
    private const float WallMargin = 3.5f;
    private const float WallWeight = 1.5f;
    private const float OpenRadius = 11f;
    private const float RingWeight = 0.02f;
    private const float MarkerBerth = 3.5f;
    private const float MarkerWeight = 0.3f;
    private const float ChaseRange = 11f;
    private const float ChaseWeight = 0.05f;
    private const float KeepHeadingWeight = 0.02f;
    private const float RestRadius = 3f;
    private const float PuddleWeight = 3f;
    private const float Standoff = 6f;
    private const float StandoffWeight = 0.04f;

    private Vector3 _heading;

    public void Reset() => _heading = Vector3.Zero;

    public void Steer(InputFrame frame, Vector3 me, Battlefield field, Foe? target, float speed)
    {
        var want = Vector3.Zero;
        if (field.Foes.Count == 0)
        {
            // Between waves: the middle leaves the most room for the next wave to come in around.
            if (Foe.Flat(me).Length() > RestRadius) want = -Vector3.Normalize(Foe.Flat(me));
        }
        else
        {
            var bestCost = float.MaxValue;
            for (var i = 0; i < Headings; i++)
            {
                var angle = i * MathF.Tau / Headings;
                var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                var cost = HeadingCost(me, dir, speed, field, target);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    want = dir;
                }
            }
        }
        _heading = want;
        frame.Horizontal = want.X;
        frame.Vertical = want.Z;
    }

    private float HeadingCost(Vector3 me, Vector3 dir, float speed, Battlefield field, Foe? target)
    {
        var cost = 0f;
        var edge = ArenaFloor.HalfSize - WallMargin;
        foreach (var ahead in LookAhead)
        {
            var p = me + dir * speed * ahead;
            foreach (var f in field.Foes)
            {
                var gap = MathF.Max(Foe.Flat(p - (f.Position + f.Velocity * ahead)).Length() - f.Radius, MinGap);
                cost += 1f / (gap * gap);
                // Blobs and bosses come in numbers and split where they die: keep well back from them.
                if (f.Splits && gap < Standoff) cost += (Standoff - gap) * (Standoff - gap) * StandoffWeight;
            }
            // Stepping into slime infects: walk round the puddles.
            foreach (var (centre, reach) in field.Puddles)
            {
                var gap = Foe.Flat(p - centre).Length();
                if (gap < reach) cost += (reach - gap + 0.5f) * PuddleWeight;
            }
            foreach (var m in field.Markers)
            {
                var gap = Foe.Flat(p - m).Length();
                if (gap < MarkerBerth) cost += (MarkerBerth - gap) * MarkerWeight;
            }
            var outX = MathF.Max(MathF.Abs(p.X) - edge, 0f);
            var outZ = MathF.Max(MathF.Abs(p.Z) - edge, 0f);
            cost += (outX * outX + outZ * outZ) * WallWeight;
            // The outer ring is where a crowd pins the player to a wall; keep some floor behind.
            var outRing = MathF.Max(Foe.Flat(p).Length() - OpenRadius, 0f);
            cost += outRing * outRing * RingWeight;
        }
        if (target is { Distance: > ChaseRange } t) cost -= Vector3.Dot(dir, Foe.Flat(t.Position - me) / t.Distance) * ChaseWeight;
        return cost - Vector3.Dot(dir, _heading) * KeepHeadingWeight;
    }
}
