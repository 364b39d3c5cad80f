using Antibody.Desktop.Ads;
using Antibody.Desktop.Input;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// While a full-screen ad shows, clicks on its close button, Escape, Enter and the gamepad's A and B
/// close it. The key or click that closes an ad is the ad's: the game must not also act on it that frame.
/// </summary>
internal sealed class AdInput
{
    public bool JustClosed { get; private set; }

    public void Handle(HouseAdNetwork ads, ScreenInfo screen, int gamepad)
    {
        JustClosed = false;
        if (!ads.CapturesInput) return;
        var click = Raylib.IsMouseButtonPressed(MouseButton.Left) &&
                    Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), AdOverlayRenderer.CloseButton(screen.Width, screen.Height));
        var key = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) ||
                  (gamepad >= 0 && (Raylib.IsGamepadButtonPressed(gamepad, GamepadButtonNumbers.ButtonOf(PadButtons.B)) ||
                                    Raylib.IsGamepadButtonPressed(gamepad, GamepadButtonNumbers.ButtonOf(PadButtons.A))));
        if (!click && !key) return;
        ads.CloseFullScreen();
        JustClosed = true;
    }
}
