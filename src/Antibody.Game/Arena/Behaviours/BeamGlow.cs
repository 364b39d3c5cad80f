using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// A soft, wide halo drawn along a beam: it shows while the beam's line shows and follows its two end
/// points, flickering a little so the beam reads as hot.
/// </summary>
public sealed class BeamGlow : Component
{
    public LineRenderer? beam;
    public float width = 1.1f;
    public float flicker = 0.12f;

    private LineRenderer? _halo;
    private float _t;

    public override void OnCreate() => _halo = GetComponent<LineRenderer>();

    protected override void OnFrame()
    {
        if (_halo is null || beam is null) return;
        _halo.Enabled = beam.Enabled;
        if (!beam.Enabled) return;
        _halo.SetPosition(0, beam.GetPosition(0));
        _halo.SetPosition(1, beam.GetPosition(1));
        _t += Time.DeltaTime;
        var w = width * (1f + flicker * MathF.Sin(_t * 47f) * MathF.Sin(_t * 13f));
        _halo.StartWidth = w;
        _halo.EndWidth = w * 0.7f;
    }
}
