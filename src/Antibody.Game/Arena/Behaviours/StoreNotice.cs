using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Tells the player on the menu, once per start of the game, what happened to their stored progress:
/// restored from a backup, reset, or kept in memory because the data folder cannot be written or is
/// held by another copy of the game. Hidden when there is nothing to say.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string Restored = "Your saved progress was damaged and has been restored from the last good copy.";
    public const string Reset = "Your saved progress could not be read; the game starts afresh.";
    public const string NotWritable = "Your data folder cannot be written: progress made now will not be kept.";
    public const string InUse = "Another copy of Antibody is using your data folder: progress made here will not be kept.";

    public GameObject? panel;
    public Label? text;

    public override void OnCreate()
    {
        var notice = Scene.Settings.TakeNotice();
        var lines = new List<string>();
        if (notice.HasFlag(SettingsNotice.Restored)) lines.Add(Restored);
        if (notice.HasFlag(SettingsNotice.Reset)) lines.Add(Reset);
        if (notice.HasFlag(SettingsNotice.NotWritable)) lines.Add(NotWritable);
        if (notice.HasFlag(SettingsNotice.InUse)) lines.Add(InUse);
        if (text is not null) text.Text = string.Join('\n', lines);
        panel?.SetActive(lines.Count > 0);
    }
}
