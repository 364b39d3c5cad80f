using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// Fullscreen and vertical sync on the settings screen: each an on/off pair, applied to the window
/// at once and stored. The stored choices apply when the game starts, except one made on the command
/// line for this run. The tints follow the window, so a fullscreen toggled with F11 shows here too.
/// </summary>
public sealed class DisplaySetting : Component
{
    public Color selectedColor = Color.White;
    public Color deselectedColor = Color.Black;
    public Image? enableFullscreenButton;
    public Image? disableFullscreenButton;
    public Image? enableVSyncButton;
    public Image? disableVSyncButton;
    public PlayerController? playerController;

    private (bool Fullscreen, bool VSync)? _tinted;

    public override void OnCreate()
    {
        var display = Scene.Display;
        if (!display.FullscreenFromCommandLine) display.Fullscreen = StoredChoice.IsOn(Scene, SettingKeys.Fullscreen, fallback: false);
        if (!display.VSyncFromCommandLine) display.VSync = StoredChoice.IsOn(Scene, SettingKeys.VSync);
        Tint();
    }

    protected override void OnFrame() => Tint();

    public void SetFullscreenOn() => Choose(SettingKeys.Fullscreen, true);
    public void SetFullscreenOff() => Choose(SettingKeys.Fullscreen, false);
    public void SetVSyncOn() => Choose(SettingKeys.VSync, true);
    public void SetVSyncOff() => Choose(SettingKeys.VSync, false);

    private void Choose(string key, bool on)
    {
        playerController?.PlayClickSound();
        if (key == SettingKeys.Fullscreen) Scene.Display.Fullscreen = on;
        else Scene.Display.VSync = on;
        Tint();
        Scene.Settings.SetInt(key, on ? 1 : 0);
    }

    private void Tint()
    {
        var now = (Scene.Display.Fullscreen, Scene.Display.VSync);
        if (_tinted == now) return;
        _tinted = now;
        Paint(enableFullscreenButton, now.Fullscreen);
        Paint(disableFullscreenButton, !now.Fullscreen);
        Paint(enableVSyncButton, now.VSync);
        Paint(disableVSyncButton, !now.VSync);
    }

    private void Paint(Image? button, bool selected)
    {
        if (button is not null) button.Color = selected ? selectedColor : deselectedColor;
    }
}
