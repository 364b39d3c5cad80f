using System.Collections;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// The steps of a hit's blink (lighter, normal, lighter, normal, each for the blink time) as an object
/// that goes back to its owner's spares when the routine ends, so a body under steady fire does not
/// make a new one per hit. Blinks of hits close together each have their own and interleave as before.
/// </summary>
internal sealed class HitBlink(HealthSystem owner, Stack<HitBlink> spares) : IEnumerator<Wait>
{
    private const int Steps = 4;

    private float _waitTime;
    private int _step;
    private bool _spare;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public static HitBlink Take(HealthSystem owner, Stack<HitBlink> spares, float waitTime)
    {
        var blink = spares.Count > 0 ? spares.Pop() : new HitBlink(owner, spares);
        blink._spare = false;
        blink._waitTime = waitTime;
        blink._step = 0;
        blink.Current = default;
        return blink;
    }

    public bool MoveNext()
    {
        if (_spare || _step >= Steps) return false;
        var step = _step;
        // Over first: a tint that throws ends the blink, as it would end any routine.
        _step = Steps;
        owner.Tint(step % 2 == 0 ? owner.colorLighter : owner.colorNormal);
        _step = step + 1;
        Current = Wait.Seconds(_waitTime);
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (_spare) return;
        _spare = true;
        spares.Push(this);
    }
}
