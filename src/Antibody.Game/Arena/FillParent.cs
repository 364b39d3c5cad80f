using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>Keeps a full-screen panel as large as its canvas, so its children's anchors follow the window's shape.</summary>
public sealed class FillParent : Component
{
    protected override void OnSpawn() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var rect = GetComponent<UiRect>();
        var canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();
        if (rect is null || canvas is null) return;
        rect.Size = canvas.Size;
    }
}
