namespace Antibody.Desktop.Input;

/// <summary>
/// A digital axis from two keys that eases in: it moves towards the held direction at
/// <see cref="RampPerSecond"/> (full travel in about 0.1 s) and back to rest at the same rate when
/// released; pressing the opposite way snaps through zero first, so a reversal is never sluggish.
/// </summary>
internal sealed class AxisRamp
{
    public const float RampPerSecond = 10f;

    public float Value { get; private set; }

    public float Update(bool negative, bool positive, float seconds)
    {
        var target = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(Value) && Value != 0f) Value = 0f;
        var step = RampPerSecond * MathF.Max(0f, seconds);
        Value = Value < target ? MathF.Min(target, Value + step) : MathF.Max(target, Value - step);
        return Value;
    }
}
