using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Fades a panel of the display while an enemy stands under it, so nothing on the floor hides behind
/// the interface: the weapon panel covers the floor just in front of the camera, where enemies come
/// from unseen otherwise, and the boss bar covers the far side of the dish. The fade runs in real
/// time, like the display's other fades.
/// </summary>
public sealed class UnderlapFade : Component
{
    public float fadedAlpha = 0.3f;
    public float fadeSeconds = 0.15f;
    /// <summary>Pixels around the areas that still count as under them: about half an enemy on screen.</summary>
    public float margin = 28f;

    private readonly List<GameObject> _enemies = new();
    private PanelOpacity? _opacity;
    private UiRect? _area;

    public override void OnCreate()
    {
        _opacity = GetComponent<PanelOpacity>() ?? GameObject.AddComponent<PanelOpacity>();
        _area = GetComponent<UiRect>();
    }

    protected override void OnFrame()
    {
        if (_opacity is null || _area is null) return;
        var target = AnyEnemyUnder() ? fadedAlpha : 1f;
        var step = Time.UnscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f) * (1f - fadedAlpha);
        var alpha = _opacity.Alpha;
        if (alpha != target) _opacity.Alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
    }

    private bool AnyEnemyUnder()
    {
        var (min, size) = _area!.ScreenRect;
        var a = Vector2.Min(min, min + size) - new Vector2(margin);
        var b = Vector2.Max(min, min + size) + new Vector2(margin);
        var camera = Scene.MainCamera;
        if (camera is null) return false;
        _enemies.Clear();
        Scene.FindAllWithTag(Tags.Enemy, _enemies);
        for (var i = 0; i < _enemies.Count; i++)
        {
            var p = camera.WorldToScreenPoint(_enemies[i].Transform.Position);
            // Behind the camera a point projects mirrored: it is not under anything on screen.
            if (p.Z <= 0f) continue;
            if (p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y) return true;
        }
        return false;
    }
}
