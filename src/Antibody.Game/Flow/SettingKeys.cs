/*
 * Gathers the setting names in one place so that code writing a value and code reading it back
 * agree on the key. The strings themselves, including their uneven capitals, identify saved
 * values: changing one makes the game fall back to its default.
 */
using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>The keys of the stored settings the game reads and writes.</summary>
public static class SettingKeys
{
    public const string Coin = "Coin";
    public const string Score = "Score";
    public const string Skill = "Skill";
    /// <summary>
    /// Each control's place is an X and Y pair; MenuController falls back to the scene's own
    /// coordinate for whichever is not stored.
    /// </summary>
    public const string JoyMoveX = "JoyMoveX";
    public const string JoyMoveY = "JoyMoveY";
    public const string JoyShootX = "JoyShootX";
    public const string JoyShootY = "JoyShootY";
    public const string GrenadeX = "GrenadeX";
    public const string GrenadeY = "GrenadeY";
    public const string DashX = "DashX";
    public const string DashY = "DashY";
    public const string PauseX = "PauseX";
    public const string PauseY = "PauseY";
    public const string ShieldX = "ShieldX";
    public const string ShieldY = "ShieldY";
    public const string QualityLevel = "qualityLevel";
    public const string ShowFpsCounter = "showFPSCounter";
    public const string ShowTutorial = "showtutorial";
    public const string AimAssist = "AimAssist";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";

    /// <summary>The key of an action is stored under this followed by the action's name ("KeyDash").</summary>
    public const string KeyBindingPrefix = "Key";

    /// <summary>
    /// The key is built from the action's text form, so renaming an action loses its saved binding.
    /// </summary>
    public static string KeyBinding(GameAction action) => KeyBindingPrefix + action;
}
