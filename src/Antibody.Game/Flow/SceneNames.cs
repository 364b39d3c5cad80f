namespace Antibody.Game.Flow;

/// <summary>The names of the arena's objects that components find by name.</summary>
public static class SceneNames
{
    public const string MainCanvas = "Main Game Canvas";
    public const string HealthBarCanvas = "Health Bar Canvas";
    public const string IndicatorCanvas = "Enemy Indicator Canvas";
    public const string ResultCanvas = "Result Canvas";
    public const string PausePanel = "Pause Panel";
    public const string MenuCanvas = "Menu Canvas";
    public const string SettingCanvas = "Setting Canvas";
    public const string Settings = "Settings";
    public const string EditControllerCanvas = "Edit Controller Canvas";
    public const string YourScore = "Your Score";
    /// <summary>The container of the pickups enemies drop.</summary>
    public const string AmmoContainer = "Ammo";
    public const string StoreNotice = "Store Notice";
    public const string StoreNoticeText = "Store Notice Text";
}
