using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Antibody.Platform.Physics;

/// <summary>
/// Keeps the broadphase's table of nearby shape pairs sized to the pairs it holds. Jitter2 never lets
/// the table fall below 16 384 slots, and every step walks every slot to find the pairs to test; the
/// arena holds a few dozen pairs, a few thousand in its biggest crowds, so most of a quiet step went
/// to walking empty slots. Before each step the table is moved into one of a size that keeps it an
/// eighth full, placing each pair as Jitter2's own table does (its hash, then the next free slot), so
/// Jitter2 finds, adds and removes pairs in it as in its own; past 16 384 slots Jitter2's sizing is
/// left alone. Where a pair sits decides only the order pairs are visited in and the step at which a
/// stale one is pruned, which already differ from one process to the next (the pair hash is seeded
/// per process) while the world moves the same: contacts are solved in the order of their shapes.
/// Each size's table is kept for the next time it is wanted, so moving between sizes makes nothing.
/// </summary>
internal sealed class PairTable(DynamicTree tree)
{
    // Jitter2 2.13.0's pair table (of a type internal to Jitter2, so reached by reflection, once per
    // world) and its slots; JitterFieldTests fails when they move.
    private readonly object _pairs = PhysicsWorld.FieldOf(typeof(DynamicTree), "potentialPairs").GetValue(tree)!;
    private FieldInfo SlotsField => _slotsField ??= PhysicsWorld.FieldOf(_pairs.GetType(), "Slots");
    private FieldInfo? _slotsField;

    /// <summary>Jitter2's own smallest table, and the size above which it sizes the table alone.</summary>
    public const int JitterSize = 16384;

    // Small enough to walk in no time, large enough that a wave's spawns between two steps cannot fill it.
    public const int SmallestSize = 256;

    // A table is moved to one of eight slots per pair once it is over a quarter full or under a
    // thirty-second (Jitter2 grows its table itself once it is half full).
    private const int Room = 8;
    private const int Fullest = 4;
    private const int Emptiest = 32;

    private readonly Array?[] _kept = new Array?[BitOperations.Log2(JitterSize) + 1];

    /// <summary>Moves the pairs into a table of their size when the present one is far from it.</summary>
    public void Fit()
    {
        var (size, count) = tree.HashSetInfo;
        if (size > JitterSize) return;
        if (count * Fullest <= size && (count * Emptiest >= size || size <= SmallestSize)) return;
        var wanted = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count * Room)), SmallestSize, JitterSize);
        if (wanted == size) return;
        var from = Slots;
        var to = Take(from, wanted);
        Rehash(from, to);
        SlotsField.SetValue(_pairs, to);
        Keep(from);
    }

    /// <summary>Makes a table of every size below Jitter2's own ahead, so moving to one first makes nothing during play.</summary>
    public void Reserve()
    {
        var like = Slots;
        for (var size = SmallestSize; size < JitterSize; size *= 2)
            _kept[BitOperations.Log2((uint)size)] ??= Array.CreateInstance(like.GetType().GetElementType()!, size);
    }

    private Array Take(Array like, int size)
    {
        ref var kept = ref _kept[BitOperations.Log2((uint)size)];
        var table = kept ?? Array.CreateInstance(like.GetType().GetElementType()!, size);
        kept = null;
        return table;
    }

    private void Keep(Array table)
    {
        if (!BitOperations.IsPow2(table.Length) || table.Length > JitterSize) return;
        Array.Clear(table);
        _kept[BitOperations.Log2((uint)table.Length)] = table;
    }

    /// <summary>Each pair of <paramref name="from"/> into the empty <paramref name="to"/>, where Jitter2's own lookup will find it.</summary>
    private static void Rehash(Array from, Array to)
    {
        var source = Pairs(from);
        var target = Pairs(to);
        var mask = target.Length - 1;
        foreach (var pair in source)
        {
            if (pair == 0) continue;
            var slot = Hash(pair) & mask;
            while (target[slot] != 0) slot = (slot + 1) & mask;
            target[slot] = pair;
        }
    }

    /// <summary>A pair's place in the table as Jitter2 hashes it: its two node numbers, the smaller first, combined.</summary>
    private static int Hash(long pair) => HashCode.Combine((int)pair, (int)(pair >> 32));

    /// <summary>A table's slots as what each is: a pair's two node numbers in one 64-bit value, zero when empty.</summary>
    internal static Span<long> Pairs(Array table) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(table)), table.Length);

    /// <summary>The table Jitter2 works with now.</summary>
    internal Array Slots => (Array)SlotsField.GetValue(_pairs)!;
}
