using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Makes a blob's body read as jelly: it squashes down and bulges out on every step it takes, and
/// breathes a little while it stands. Sits on the look's holder, whose pivot is on the floor, so the
/// body squashes onto the floor rather than about its middle.
/// </summary>
public sealed class JellyWobble : Component
{
    /// <summary>Hops per unit walked by a blob of scale 1; bigger blobs take longer strides, smaller ones scurry.</summary>
    public float stepsPerUnit = 0.9f;
    public float squash = 0.16f;
    public float breathe = 0.035f;
    public float breathsPerSecond = 0.8f;

    private Vector3 _baseScale;
    private Vector3 _last;
    private float _stepPhase;
    private float _breathPhase;

    protected override void OnSpawn() => _baseScale = Transform.LocalScale;

    public override void OnCreate()
    {
        _last = Transform.Position;
        // Blobs of one family do not wobble in step.
        _breathPhase = Random.Range(0f, 1f);
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var moved = new Vector2(p.X - _last.X, p.Z - _last.Z).Length();
        _last = p;
        var scale = MathF.Max(Transform.Parent?.LocalScale.X ?? 1f, 0.05f);
        _stepPhase = (_stepPhase + moved / MathF.Sqrt(scale) * stepsPerUnit) % 1f;
        _breathPhase = (_breathPhase + Time.DeltaTime * breathsPerSecond) % 1f;

        var hop = 0.5f - 0.5f * MathF.Cos(_stepPhase * MathF.PI * 2f);
        var breath = MathF.Sin(_breathPhase * MathF.PI * 2f) * breathe;
        var down = squash * hop + breath;
        Transform.LocalScale = new Vector3(_baseScale.X * (1f + down * 0.5f), _baseScale.Y * (1f - down), _baseScale.Z * (1f + down * 0.5f));
    }
}
