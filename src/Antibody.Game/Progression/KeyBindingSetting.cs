using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The keys of the settings screen: each action's button shows its key; pressing it waits for the
/// next key, which is taken unless another action has it or it is kept for the menus (the player is
/// told which, and may press another; Escape gives up). "Restore defaults" puts every key back. The
/// stored keys apply when the game starts; a damaged or clashing stored key falls back to its default.
/// </summary>
public sealed class KeyBindingSetting : Component
{
    public static readonly string[] Names =
    [
        "Move up", "Move down", "Move left", "Move right", "Aim up", "Aim down", "Aim left", "Aim right",
        "Fire", "Dash", "Shield", "Grenade", "Next gun", "Previous gun", "Pause",
    ];

    public const string Waiting = "PRESS A KEY";

    /// <summary>The caption of each action's button, by action.</summary>
    public Label?[] keyTexts = new Label?[Names.Length];
    public Label? statusText;

    /// <summary>The screen's keyboard navigation, which rests while a key is awaited so every key can be chosen.</summary>
    public FocusScope? scope;
    public PlayerController? playerController;

    private int _shown = -1;

    /// <summary>The action waiting for its new key, if any.</summary>
    public GameAction? Listening { get; private set; }

    public static string NameOf(GameAction action) => Names[(int)action];

    public override void OnCreate()
    {
        var wanted = new Key[Names.Length];
        foreach (var action in ActionKeys.Actions)
        {
            var stored = Scene.Settings.GetString(SettingKeys.KeyBinding(action), "");
            wanted[(int)action] = ActionKeys.Default(action);
            if (stored.Length == 0) continue;
            if (Enum.TryParse<Key>(stored, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Key.None) wanted[(int)action] = key;
            else Log($"Settings: '{SettingKeys.KeyBinding(action)}' = '{stored}' is not a key; {NameOf(action)} stays on {KeyNames.Of(ActionKeys.Default(action))}");
        }
        foreach (var refused in Scene.Keys.Load(wanted))
            Log($"Settings: the stored key of {NameOf(refused)} clashes or is kept for the menus; it is on {KeyNames.Of(Scene.Keys[refused])}");
        Refresh();
    }

    public void Listen(GameAction action)
    {
        playerController?.PlayClickSound();
        Listening = action;
        if (scope is not null) scope.Resting = true;
        Say($"Press the key for {NameOf(action)}. Esc gives up.");
        _shown = -1;
    }

    public void RestoreDefaults()
    {
        playerController?.PlayClickSound();
        Stop();
        Scene.Keys.RestoreDefaults();
        foreach (var action in ActionKeys.Actions) Scene.Settings.DeleteKey(SettingKeys.KeyBinding(action));
        Say("Every key is back on its default.");
    }

    protected override void OnFrame()
    {
        if (Listening is { } action) Await(action);
        Refresh();
    }

    private void Await(GameAction action)
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(PadButtons.B) || Input.GetMouseButtonDown(0))
        {
            Stop();
            Say("");
            return;
        }
        for (var k = Key.None + 1; (int)k < InputFrame.KeyCount; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            switch (Scene.Keys.Bind(action, k, out var holder))
            {
                case KeyBindResult.Bound:
                    Scene.Settings.SetString(SettingKeys.KeyBinding(action), k.ToString());
                    Stop();
                    Say($"{NameOf(action)} is on {KeyNames.Of(k)}.");
                    break;
                case KeyBindResult.Taken:
                    Say($"{KeyNames.Of(k)} is already {NameOf(holder)}. Press another key, or Esc.");
                    break;
                default:
                    Say($"{KeyNames.Of(k)} is kept for the menus. Press another key, or Esc.");
                    break;
            }
            return;
        }
    }

    private void Stop()
    {
        Listening = null;
        if (scope is not null) scope.Resting = false;
        _shown = -1;
    }

    private void Say(string text)
    {
        if (statusText is not null) statusText.Text = text;
    }

    private void Refresh()
    {
        var version = Scene.Keys.Version;
        if (version == _shown) return;
        _shown = version;
        foreach (var action in ActionKeys.Actions)
            if (keyTexts[(int)action] is { } label)
                label.Text = action == Listening ? Waiting : KeyNames.Of(Scene.Keys[action]);
    }
}
