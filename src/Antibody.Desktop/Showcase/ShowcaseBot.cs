using System.Numerics;
using Antibody.Desktop.Hosting;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>
/// The showcase's --autoplay hands: the mouse rests on the pause button (its hover look), the
/// movement stick circles, and after a moment V asks for a rewarded video.
/// </summary>
internal sealed class ShowcaseBot : IAutoplay
{
    public const int VideoFrame = 20;
    private int _frames;

    /// <summary>The showcase has no runs to count.</summary>
    public RunTally Tally { get; } = new();

    public void Drive(Scene scene, InputFrame frame, float realSeconds)
    {
        _frames++;
        frame.MousePresent = true;
        frame.MousePosition = new Vector2(scene.Screen.Width - 48, scene.Screen.Height - 48);
        frame.GamepadConnected = true;
        var a = _frames * 0.05f;
        frame.LeftStick = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.8f;
        if (_frames == VideoFrame) frame.KeysPressed[(int)Key.V] = true;
    }
}
