using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>
/// A screen-space interface layer. Its rectangle covers the window; interface units are pixels of a
/// 1280×720 reference scaled by the window height, so the layer is 720 units high at any size and
/// world positions of its elements are screen pixels (bottom-left origin, y up).
/// </summary>
[OnePerObject]
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher order are drawn later and take pointer presses first.</summary>
    public int SortOrder;

    /// <summary>Pixels per interface unit at the current window size.</summary>
    public float ScaleFactor => Scene.Screen.Height <= 0 ? 1f : Scene.Screen.Height / ReferenceHeight;

    /// <summary>The layer's size in interface units.</summary>
    public Vector2 Size => new(Scene.Screen.Width / ScaleFactor, ReferenceHeight);

    /// <summary>Places the layer over the window: centre at the screen's centre, scaled to pixels.</summary>
    internal void Fit()
    {
        var s = ScaleFactor;
        Transform.Position = new Vector3(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.5f, 0f);
        Transform.LocalScale = new Vector3(s, s, 1f);
        var rect = GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.Size = Size;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected internal override void OnSpawn() => Fit();
}
