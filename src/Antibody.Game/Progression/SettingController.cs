/*
 * Applies and stores the player's settings, and moves between the settings, menu and
 * layout-editing screens. On creation CheckSetting reads the stored values through StoredChoice
 * and hands each to its Apply method. A button press reaches the same Apply methods through
 * SetQuality or Choose, which then store the value, so loading and clicking set the game and the
 * tints in the same way. Home and OpenFrom share one remembered screen, which decides where
 * leaving the settings leads.
 */
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The settings screen's four stored choices: graphics quality, the frame-rate display, the tutorial
/// and aim assist. Each option button plays the click, applies its choice, tints its group and stores
/// the value at once; on creation the stored values are applied with their tints.
/// </summary>
public sealed class SettingController : Component
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    /// <summary>
    /// The two tints show which option of a group is active; Tint writes them over the button
    /// image's own colour, so set them before OnCreate runs.
    /// </summary>
    public Color selectedColor = Color.White;
    public Color deselectedColor = Color.Black;
    public Image? lowButton;
    public Image? mediumButton;
    public Image? highButton;
    public Image? enableFButton;
    public Image? disableFButton;
    public GameObject? fpsCounterObj;
    public Label? fpsCounterText;
    public Image? enableTButton;
    public Image? disableTButton;
    public GameObject? tutorialObj;
    public Image? enableAButton;
    public Image? disableAButton;
    public LookAtEnemy? lookAtEnemy;
    public PlayerController? playerController;
    public GameObject? menuCanvas;
    public GameObject? settingCanvas;
    public GameObject? editControllerCanvas;

    // Where Home leads: the menu, or the screen that opened the settings during a run.
    private GameObject? _cameFrom;

    public override void OnCreate() => CheckSetting();

    public void CheckSetting()
    {
        // High + 1 is the number of options, so 0 to 2 pass; a stored 3 is logged and read as
        // Medium. The three switches below count as on when nothing is stored.
        var quality = StoredChoice.Read(Scene, SettingKeys.QualityLevel, Medium, High + 1);
        var fps = StoredChoice.IsOn(Scene, SettingKeys.ShowFpsCounter);
        var tutorial = StoredChoice.IsOn(Scene, SettingKeys.ShowTutorial);
        var aim = StoredChoice.IsOn(Scene, SettingKeys.AimAssist);
        ApplyQuality(quality);
        ApplyFps(fps);
        ApplyTutorial(tutorial);
        ApplyAimAssist(aim);
        Log($"Settings: quality {QualitySettings.Names[quality]}, frame rate {(fps ? "shown" : "hidden")}, " +
            $"tutorial {(tutorial ? "shown" : "hidden")}, aim assist {(aim ? "on" : "off")}");
    }

    public void SetLow() => SetQuality(Low);
    public void SetMedium() => SetQuality(Medium);
    public void SetHigh() => SetQuality(High);

    public void SetFPSOn() => Choose(SettingKeys.ShowFpsCounter, true, ApplyFps);
    public void SetFPSOff() => Choose(SettingKeys.ShowFpsCounter, false, ApplyFps);
    public void SetTutorialOn() => Choose(SettingKeys.ShowTutorial, true, ApplyTutorial);
    public void SetTutorialOff() => Choose(SettingKeys.ShowTutorial, false, ApplyTutorial);
    public void SetAimAssistOn() => Choose(SettingKeys.AimAssist, true, ApplyAimAssist);
    public void SetAimAssistOff() => Choose(SettingKeys.AimAssist, false, ApplyAimAssist);

    public void EditController()
    {
        playerController?.PlayClickSound();
        editControllerCanvas?.SetActive(true);
        // The remembered screen is left alone here, so a Home pressed after coming back from the
        // editor still leads to the screen that opened the settings.
        settingCanvas?.SetActive(false);
    }

    public void Home()
    {
        playerController?.PlayClickSound();
        (_cameFrom ?? menuCanvas)?.SetActive(true);
        // Cleared after use, so the next visit that does not come through OpenFrom ends at the
        // menu again.
        _cameFrom = null;
        settingCanvas?.SetActive(false);
    }

    /// <summary>Opens the settings over another screen (the pause panel), to which Home then returns.</summary>
    public void OpenFrom(GameObject screen)
    {
        playerController?.PlayClickSound();
        _cameFrom = screen;
        settingCanvas?.SetActive(true);
        screen.SetActive(false);
    }

    private void SetQuality(int level)
    {
        playerController?.PlayClickSound();
        ApplyQuality(level);
        Scene.Settings.SetInt(SettingKeys.QualityLevel, level);
    }

    /// <summary>
    /// Shared path of the on/off buttons. The value is stored as 1 or 0, which StoredChoice.IsOn
    /// reads back as on or off at the next CheckSetting.
    /// </summary>
    private void Choose(string key, bool on, Action<bool> apply)
    {
        playerController?.PlayClickSound();
        apply(on);
        Scene.Settings.SetInt(key, on ? 1 : 0);
    }

    private void ApplyQuality(int level)
    {
        Scene.Quality.SetQualityLevel(level);
        Tint(lowButton, level == Low);
        Tint(mediumButton, level == Medium);
        // Written as neither of the others, so exactly one of the three buttons is tinted as
        // selected whatever level comes in.
        Tint(highButton, level != Low && level != Medium);
    }

    private void ApplyFps(bool on)
    {
        fpsCounterObj?.SetActive(on);
        // Removes the last number shown. FPSCounter rewrites an empty label even when the rate has
        // not changed, so the number returns once it runs again.
        if (!on && fpsCounterText is not null) fpsCounterText.Text = "";
        TintPair(enableFButton, disableFButton, on);
    }

    private void ApplyTutorial(bool on)
    {
        tutorialObj?.SetActive(on);
        TintPair(enableTButton, disableTButton, on);
    }

    private void ApplyAimAssist(bool on)
    {
        if (lookAtEnemy is not null) lookAtEnemy.aimAssist = on;
        TintPair(enableAButton, disableAButton, on);
    }

    /// <summary>
    /// Tints the two buttons oppositely, so one of them reads as selected for either value; a
    /// missing image is skipped by Tint.
    /// </summary>
    private void TintPair(Image? enable, Image? disable, bool on)
    {
        Tint(enable, on);
        Tint(disable, !on);
    }

    private void Tint(Image? button, bool selected)
    {
        if (button is not null) button.Color = selected ? selectedColor : deselectedColor;
    }
}
