using System.Globalization;
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>
/// Drops pickups where an enemy died: each drop is a weighted draw from the table of pickup
/// templates, spawned a moment after the one before into the arena's pickup container; then the
/// manager removes itself.
/// </summary>
public sealed class AmmoDropManager : Component
{
    public const float DropInterval = 0.03f;
    public const float Nudge = 0.00000035f;

    /// <summary>Weight of each pickup kind.</summary>
    public int[] table = [];
    public int total;
    public int randomNumber;
    public int randomNumberCurrent;

    /// <summary>The pickup templates, one per weight; an empty entry drops nothing.</summary>
    public Template?[] AmmoType = [];

    /// <summary>The height pickups lie at: a drop appears there rather than at the dead enemy's pivot.</summary>
    public float dropHeight = 0.7f;

    // The health system spawns the manager and asks for its drops at once, before the manager's
    // first frame: the weights are summed when it is spawned, and again when the drops begin.
    protected override void OnSpawn() => SumWeights();

    [KeptOnReuse] private readonly Stack<Drops> _drops = Drops.Spares();

    public void callActivate(int amount) => StartRoutine(Activate(amount));

    public IEnumerator<Wait> Activate(int _amount)
    {
        var drops = Drops.Take(_drops);
        (drops.Owner, drops.Amount) = (this, _amount);
        return drops;
    }

    /// <summary>One weighted draw and its drop.</summary>
    private void DropOne()
    {
        var b = Random.Range(0, total);
        randomNumber = b;
        var i = Pick(b);
        if (i < 0) return;
        LogDraw(i, b);
        if (AmmoType[i] is { } template) Drop(template);
    }

    /// <summary>The drops' steps: the weights summed, then one drop a step, a moment apart, then the manager's removal.</summary>
    private sealed class Drops : ReusableRoutine<Drops>
    {
        public AmmoDropManager? Owner;
        public int Amount;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(DropInterval);
            if (step == 0) Owner!.SumWeights();
            if (step < Amount)
            {
                Owner!.DropOne();
                return true;
            }
            Owner!.Remove(Owner.GameObject);
            return false;
        }
    }

    /// <summary>The log's line for each draw, written into a buffer rather than made as text.</summary>
    private void LogDraw(int entry, int draw)
    {
        Span<char> line = stackalloc char[80];
        line.TryWrite(CultureInfo.InvariantCulture, $"Ammo: {entry} Random: {draw} Total: {total}", out var length);
        Log(line[..length]);
    }

    /// <summary>
    /// The entry whose running sum of weights first reaches <paramref name="b"/> (b equal to the sum
    /// still picks it); none when the walk ends first. The walk stops at the shorter of the two lists.
    /// </summary>
    public int Pick(int b)
    {
        randomNumberCurrent = b;
        var entries = Math.Min(table.Length, AmmoType.Length);
        for (var i = 0; i < entries; i++)
        {
            if (randomNumberCurrent <= table[i]) return i;
            randomNumberCurrent -= table[i];
        }
        return -1;
    }

    private void SumWeights()
    {
        total = 0;
        foreach (var weight in table) total += weight;
    }

    private void Drop(Template template)
    {
        var container = Scene.Find(SceneNames.AmmoContainer);
        var p = Transform.Position;
        var at = new Vector3(p.X, dropHeight, p.Z);
        var copy = container is null
            ? Spawn(template, at, Quaternion.Identity)
            : Spawn(template, at, Quaternion.Identity, container.Transform);
        // Pickups placed in the arena start expiring at Play; a dropped one starts at once.
        if (copy.GetComponent<Pickup>() is { } pickup) pickup.countdown = true;
        copy.GetComponent<Rigidbody>()?.AddForce(Transform.Up * Nudge, ForceMode.Impulse);
    }
}
