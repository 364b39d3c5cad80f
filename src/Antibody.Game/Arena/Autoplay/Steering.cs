using System.Numerics;
using Antibody.Game.Arena.World;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// Where the bot walks: it tries a ring of headings and takes the one whose next second looks
/// safest: away from where the enemies and their shots will be (well back from blobs and bosses),
/// out of a winding-up charger's line and the way of a laser's sweep, off the walls, the outer ring,
/// the spawn markers and the slime puddles, closing in only on a far target, leaning towards a pickup
/// it wants, and keeping to the last heading when there is little to choose. Between waves it fetches
/// what it wants, then walks back towards the middle.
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
    private const float FetchReached = 2.5f;
    private const float FetchWeight = 0.15f;
    private const float ShotWeight = 0.6f;
    private const float ShotSize = 0.35f;
    private const float BeamWeight = 4f;
    private const float BeamWidth = 0.8f;
    /// <summary>The charger's ray and most of its dash: the stretch of its line worth leaving.</summary>
    public const float ChargeReach = 11f;
    private const float ChargeBerth = 0.8f;
    private const float ChargeWeight = 8f;

    /// <summary>The ring of headings tried, the same every frame.</summary>
    private static readonly Vector3[] Ring = Enumerable.Range(0, Headings)
        .Select(i => new Vector3(MathF.Cos(i * MathF.Tau / Headings), 0, MathF.Sin(i * MathF.Tau / Headings))).ToArray();

    private Vector3 _heading;

    // Where each foe and shot will be at each look-ahead, worked out once a frame rather than once per
    // heading; each foe beside the room it takes, so the search over a crowd reads one small record a foe.
    private Ahead[] _foesAhead = new Ahead[Battlefield.Room * LookAhead.Length];
    private Vector3[] _shotsAhead = new Vector3[Battlefield.Room * LookAhead.Length];
    // The foes winding up a charge, in the crowd's order: few, and the only ones with a line to leave.
    private readonly List<int> _chargers = new(Battlefield.Room);

    private readonly record struct Ahead(Vector3 At, float Radius, bool Splits);

    public void Reset() => _heading = Vector3.Zero;

    /// <summary>Chooses the heading; <paramref name="fetch"/> is a pickup worth walking to, if any.</summary>
    public void Steer(InputFrame frame, Vector3 me, Battlefield field, Foe? target, float speed, Vector3? fetch = null)
    {
        var want = Vector3.Zero;
        // Close enough: the collection zone draws the pickup in from here.
        if (fetch is { } goal && Foe.Flat(goal - me).Length() < FetchReached) fetch = null;
        if (field.Foes.Length == 0)
        {
            // Between waves: fetch what is wanted, else the middle leaves the most room for the next wave to come in around.
            if (fetch is { } g) want = Vector3.Normalize(Foe.Flat(g - me));
            else if (Foe.Flat(me).Length() > RestRadius) want = -Vector3.Normalize(Foe.Flat(me));
        }
        else
        {
            Foresee(field);
            var bestCost = float.MaxValue;
            foreach (var dir in Ring)
            {
                var cost = HeadingCost(me, dir, speed, field, target, fetch);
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

    private void Foresee(Battlefield field)
    {
        var foes = field.Foes;
        var shots = field.Shots;
        if (_foesAhead.Length < foes.Length * LookAhead.Length) _foesAhead = new Ahead[foes.Length * LookAhead.Length * 2];
        if (_shotsAhead.Length < shots.Length * LookAhead.Length) _shotsAhead = new Vector3[shots.Length * LookAhead.Length * 2];
        for (var k = 0; k < LookAhead.Length; k++)
        {
            var ahead = LookAhead[k];
            for (var j = 0; j < foes.Length; j++)
                _foesAhead[k * foes.Length + j] = new Ahead(foes[j].Position + foes[j].Velocity * ahead, foes[j].Radius, foes[j].Splits);
            for (var j = 0; j < shots.Length; j++) _shotsAhead[k * shots.Length + j] = shots[j].Position + shots[j].Velocity * ahead;
        }
        _chargers.Clear();
        for (var j = 0; j < foes.Length; j++)
            if (foes[j].ChargeLine != Vector3.Zero) _chargers.Add(j);
    }

    private float HeadingCost(Vector3 me, Vector3 dir, float speed, Battlefield field, Foe? target, Vector3? fetch)
    {
        var cost = 0f;
        var edge = ArenaFloor.HalfSize - WallMargin;
        var foes = field.Foes;
        var shots = field.Shots;
        for (var k = 0; k < LookAhead.Length; k++)
        {
            var ahead = LookAhead[k];
            var p = me + dir * speed * ahead;
            foreach (ref readonly var f in _foesAhead.AsSpan(k * foes.Length, foes.Length))
            {
                var gap = MathF.Max(Foe.Flat(p - f.At).Length() - f.Radius, MinGap);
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
            // Only a charger winding up has a line to keep out of.
            foreach (var j in _chargers)
            {
                var gap = foes[j].ChargeGap(p, ChargeReach);
                if (gap < ChargeBerth) cost += (ChargeBerth - gap) * ChargeWeight;
            }
            foreach (var shot in _shotsAhead.AsSpan(k * shots.Length, shots.Length))
            {
                var gap = Foe.Flat(p - shot).Length();
                cost += ShotWeight / (gap * gap + ShotSize);
            }
            foreach (var sweep in field.Sweeps) cost += BeamCost(p, sweep, ahead);
            var outX = MathF.Max(MathF.Abs(p.X) - edge, 0f);
            var outZ = MathF.Max(MathF.Abs(p.Z) - edge, 0f);
            cost += (outX * outX + outZ * outZ) * WallWeight;
            // The outer ring is where a crowd pins the player to a wall; keep some floor behind.
            var outRing = MathF.Max(Foe.Flat(p).Length() - OpenRadius, 0f);
            cost += outRing * outRing * RingWeight;
        }
        if (target is { Distance: > ChaseRange } t) cost -= Vector3.Dot(dir, Foe.Flat(t.Position - me) / t.Distance) * ChaseWeight;
        if (fetch is { } goal) cost -= Vector3.Dot(dir, Vector3.Normalize(Foe.Flat(goal - me))) * FetchWeight;
        return cost - Vector3.Dot(dir, _heading) * KeepHeadingWeight;
    }

    /// <summary>How close a point comes to the nearest of a laser's four beams a moment from now.</summary>
    private static float BeamCost(Vector3 p, Battlefield.Sweep sweep, float ahead)
    {
        var r = Foe.Flat(p - sweep.Centre);
        var reach = r.Length();
        if (reach > sweep.Range || reach < 1e-3f) return 0f;
        var off = Battlefield.Yaw(r) - (sweep.Yaw + sweep.Speed * ahead);
        // The nearest beam of the four, 90 degrees apart.
        off = MathF.Abs(off % 90f);
        off = MathF.Min(off, 90f - off);
        var miss = reach * MathF.Sin(off * MathX.Deg2Rad);
        return BeamWeight / (miss * miss + BeamWidth);
    }
}
