using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>A label naming the keys of some actions ("Q", "WASD"), kept up to date when the player changes them.</summary>
public sealed class KeyHint : Component
{
    public GameAction[] actions = [];
    public Label? label;

    private int _shown = -1;

    protected override void OnSpawn() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var keys = Scene.Keys;
        if (label is null || keys.Version == _shown) return;
        _shown = keys.Version;
        label.Text = Text(keys);
    }

    // Apart from Show, which runs every frame: the lambda's captured keys would cost an allocation on
    // every call, changed or not.
    private string Text(ActionKeys keys)
    {
        var names = actions.Select(a => KeyNames.Of(keys[a])).ToArray();
        // Letters run together as on the keys themselves; longer names get a space between them.
        return string.Join(names.All(n => n.Length == 1) ? "" : " ", names);
    }
}
