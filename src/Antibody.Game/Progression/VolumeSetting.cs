using System.Globalization;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The master, music and effects volumes on the settings screen: each a bar with quieter and louder
/// buttons in steps of a tenth, applied to the sound at once and stored. The stored volumes apply
/// when the game starts.
/// </summary>
public sealed class VolumeSetting : Component
{
    public const float Step = 0.1f;
    public const int Master = 0;
    public const int Music = 1;
    public const int Effects = 2;

    public static readonly string[] Keys = [SettingKeys.MasterVolume, SettingKeys.MusicVolume, SettingKeys.EffectsVolume];

    /// <summary>The bars and their percentages, by volume: master, music, effects.</summary>
    public Image?[] bars = new Image?[3];
    public Label?[] values = new Label?[3];
    public PlayerController? playerController;

    public override void OnCreate()
    {
        for (var i = 0; i < Keys.Length; i++) Apply(i, StoredChoice.Level(Scene, Keys[i], 1f));
    }

    public float Level(int volume) => volume switch
    {
        Master => Scene.Mix.Master,
        Music => Scene.Mix.Music,
        _ => Scene.Mix.Effects,
    };

    public void Louder(int volume) => Change(volume, +1);

    public void Quieter(int volume) => Change(volume, -1);

    private void Change(int volume, int steps)
    {
        // Whole tenths, so ten presses always reach silence and back.
        var tenths = Math.Clamp((int)MathF.Round(Level(volume) / Step) + steps, 0, (int)MathF.Round(1f / Step));
        var level = tenths * Step;
        Apply(volume, level);
        Scene.Settings.SetFloat(Keys[volume], level);
        playerController?.PlayClickSound();
    }

    private void Apply(int volume, float level)
    {
        switch (volume)
        {
            case Master: Scene.Mix.Master = level; break;
            case Music: Scene.Mix.Music = level; break;
            default: Scene.Mix.Effects = level; break;
        }
        if (bars[volume] is { } bar) bar.FillAmount = level;
        if (values[volume] is { } text) text.Text = MathF.Round(level * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
