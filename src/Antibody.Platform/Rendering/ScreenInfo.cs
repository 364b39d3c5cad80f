namespace Antibody.Platform.Rendering;

/// <summary>
/// The window's drawing size in pixels, kept by the front end. A size of zero or less (a minimised
/// window on some systems) is no size to lay anything out for: the last good one is kept.
/// </summary>
public sealed class ScreenInfo
{
    private int _width = 1280;
    private int _height = 720;

    public int Width
    {
        get => _width;
        set
        {
            if (value > 0) _width = value;
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            if (value > 0) _height = value;
        }
    }

    public float Aspect => _width / (float)_height;
}
