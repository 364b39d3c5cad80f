namespace Antibody.Platform;

/// <summary>The window's drawing size in pixels, kept by the front end.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height <= 0 ? 1f : Width / (float)Height;
}
