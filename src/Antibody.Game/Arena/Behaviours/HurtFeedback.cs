using System.Numerics;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Makes each hit on the player felt: a short red flash at the screen's edge and a small knock of
/// the health panel, both in real time so they play out the same at any game speed. The low-health
/// vignette is a volume of its own and stays as it is; the stronger of the two shows.
/// </summary>
public sealed class HurtFeedback : Component
{
    public HealthSystem? health;
    public PostProcessVolume? flash;
    public UiRect? healthPanel;
    public float flashSeconds = 0.35f;
    public float knockSeconds = 0.25f;
    /// <summary>How far the panel jumps, in interface units.</summary>
    public float knockDistance = 6f;

    private float _lastHealth = float.NaN;
    private float _flashLeft;
    private float _knockLeft;
    private Vector2 _panelHome;

    public override void OnCreate()
    {
        if (healthPanel is not null) _panelHome = healthPanel.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (health is null) return;
        var now = health.currentHealth;
        // A new run raises health back to full: only a drop is a hit.
        if (now < _lastHealth)
        {
            _flashLeft = flashSeconds;
            _knockLeft = knockSeconds;
        }
        _lastHealth = now;
        // Settled: nothing to write, so an idle display moves nothing each frame.
        if (_flashLeft <= 0f && _knockLeft <= 0f) return;

        var dt = Time.UnscaledDeltaTime;
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        _knockLeft = MathF.Max(0f, _knockLeft - dt);
        if (flash is not null) flash.Weight = flashSeconds > 0f ? _flashLeft / flashSeconds : 0f;
        if (healthPanel is null) return;
        var k = knockSeconds > 0f ? _knockLeft / knockSeconds : 0f;
        var shake = MathF.Sin(_knockLeft * 70f) * knockDistance * k;
        healthPanel.AnchoredPosition = _panelHome + new Vector2(shake, -MathF.Abs(shake) * 0.4f);
    }
}
