using System.Numerics;

namespace Antibody.Platform.Core;

/// <summary>The scene's seedable random numbers (xoshiro128** seeded by splitmix64): same seed, same run.</summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        _s0 = (uint)SplitMix(ref seed);
        _s1 = (uint)SplitMix(ref seed);
        _s2 = (uint)SplitMix(ref seed);
        _s3 = (uint)SplitMix(ref seed);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => FromBits(NextUInt(), min, max);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => FromBits(NextUInt(), min, max);

    /// <summary>Maps 32 random bits evenly onto [min, max); the top of the bits never reaches max.</summary>
    internal static int FromBits(uint bits, int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(bits * span >> 32));
    }

    /// <summary>
    /// Maps 32 random bits onto 2^24 + 1 evenly spaced points from min to max: all-zero bits give min and
    /// all-one bits give max exactly, and rounding of (max - min) never carries a value past either end.
    /// </summary>
    internal static float FromBits(uint bits, float min, float max)
    {
        var step = (bits * 16777217UL) >> 32;
        if (step == 16777216UL) return max;
        var v = min + (max - min) * (step / 16777216f);
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>How many numbers have been drawn, so a pooled template can tell a recipe that draws from one that does not.</summary>
    internal long Draws { get; private set; }

    /// <summary>Where the sequence stands, so work that must leave no trace (building a pool's copies ahead) can put it back.</summary>
    internal (uint S0, uint S1, uint S2, uint S3, long Draws) State
    {
        get => (_s0, _s1, _s2, _s3, Draws);
        set => (_s0, _s1, _s2, _s3, Draws) = value;
    }

    public uint NextUInt()
    {
        Draws++;
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
