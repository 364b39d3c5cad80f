using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Keeps a full-screen panel as large as its canvas, so its children's anchors follow the window's
/// shape; in a window narrower than the layout was made for, the panel and all it holds shrink
/// evenly so nothing overlaps or falls off the sides.
/// </summary>
public sealed class FitToCanvas : Component
{
    public float designWidth = Canvas.ReferenceWidth;

    protected override void OnSpawn() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var rect = GetComponent<UiRect>();
        var canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();
        if (rect is null || canvas is null) return;
        var size = canvas.Size;
        // No width to fit (a window with no size yet): the last fit stands.
        if (!(size.X > 0f && size.Y > 0f && designWidth > 0f)) return;
        var k = MathF.Min(1f, size.X / designWidth);
        var scale = new Vector3(k, k, 1f);
        // Only a real change is written: any write counts as a move, and moves make the physics
        // queries bring every body's pose up to date again.
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        rect.Size = size / k;
    }
}
