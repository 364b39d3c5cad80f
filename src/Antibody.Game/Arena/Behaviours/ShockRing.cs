using System.Numerics;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>A blast's shock ring: it lies flat on the floor under the blast and races outward to the grenades' outer ring, fading as it goes.</summary>
public sealed class ShockRing : Component
{
    public float floorHeight = 0.04f;
    public float startDiameter = 0.6f;
    private float _endDiameter;
    public float seconds = 0.35f;

    private MeshRenderer? _look;
    private float _startAlpha;
    private float _t;

    public override void OnCreate()
    {
        _look = GetComponent<MeshRenderer>();
        _endDiameter = MathF.Max(ExplosionController.OuterRadius(Scene) * 2f, startDiameter);
        _startAlpha = _look?.Material.Color.A ?? 1f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, floorHeight, p.Z);
        Transform.Rotation = Quaternion.Identity;
        Grow(0f);
    }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        var share = MathF.Min(_t / seconds, 1f);
        Grow(share);
        if (share >= 1f) Remove(GameObject);
    }

    private void Grow(float share)
    {
        // Fast at first, easing out, as a pressure wave loses speed.
        var eased = 1f - (1f - share) * (1f - share);
        var d = MathX.Lerp(startDiameter, _endDiameter, eased);
        Transform.LocalScale = new Vector3(d, 1f, d);
        if (_look is not null) _look.Material.Color = _look.Material.Color.WithAlpha(_startAlpha * (1f - share));
    }
}
