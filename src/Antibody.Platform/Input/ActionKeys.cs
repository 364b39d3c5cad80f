namespace Antibody.Platform.Input;

/// <summary>
/// The keyboard key of every action. Each key serves one action at most; a key another action holds,
/// or one kept for the menus and the window (Enter, Escape, Tab, F11), is refused. It outlives scene
/// reloads; the game stores and restores it.
/// </summary>
public sealed class ActionKeys
{
    private static readonly Key[] Defaults =
    [
        Key.W, Key.S, Key.A, Key.D,
        Key.Up, Key.Down, Key.Left, Key.Right,
        Key.F, Key.Space, Key.E, Key.Q, Key.X, Key.Z, Key.P,
    ];

    /// <summary>Enter confirms and Escape goes back on every screen, Tab steps through buttons, F11 toggles fullscreen.</summary>
    public static readonly Key[] Reserved = [Key.Enter, Key.Escape, Key.Tab, Key.F11, Key.None];

    private readonly Key[] _keys = (Key[])Defaults.Clone();

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    public static Key Default(GameAction action) => Defaults[(int)action];

    public Key this[GameAction action] => _keys[(int)action];

    /// <summary>Counts changes, so displays of the keys know when to show them again.</summary>
    public int Version { get; private set; }

    /// <summary>The action on a key, if any.</summary>
    public GameAction? ActionOn(Key key)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (GameAction)i;
        return null;
    }

    /// <summary>Puts an action on a key unless the key is reserved or serves another action (<paramref name="holder"/>).</summary>
    public KeyBindResult Bind(GameAction action, Key key, out GameAction holder)
    {
        holder = action;
        if (Array.IndexOf(Reserved, key) >= 0) return KeyBindResult.Reserved;
        if (ActionOn(key) is { } other && other != action)
        {
            holder = other;
            return KeyBindResult.Taken;
        }
        if (_keys[(int)action] != key)
        {
            _keys[(int)action] = key;
            Version++;
        }
        return KeyBindResult.Bound;
    }

    /// <summary>Every action back on its own key at once, so the defaults never meet a half-moved key.</summary>
    public void RestoreDefaults()
    {
        Defaults.CopyTo(_keys, 0);
        Version++;
    }

    /// <summary>
    /// Replaces the whole map: actions whose key would be reserved or shared go back to their default,
    /// and if even that clashes every action does. Returns the actions that did not get the key asked for.
    /// </summary>
    public List<GameAction> Load(IReadOnlyList<Key> wanted)
    {
        var refused = new List<GameAction>();
        var keys = new Key[_keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = i < wanted.Count ? wanted[i] : Defaults[i];
            if (Array.IndexOf(Reserved, keys[i]) < 0) continue;
            keys[i] = Defaults[i];
            refused.Add((GameAction)i);
        }
        for (var i = 0; i < keys.Length; i++)
        for (var j = 0; j < keys.Length; j++)
        {
            if (i == j || keys[i] != keys[j]) continue;
            foreach (var k in new[] { i, j })
            {
                if (keys[k] == Defaults[k]) continue;
                keys[k] = Defaults[k];
                if (!refused.Contains((GameAction)k)) refused.Add((GameAction)k);
            }
        }
        if (keys.Distinct().Count() != keys.Length) Defaults.CopyTo(keys, 0);
        keys.CopyTo(_keys, 0);
        Version++;
        return refused;
    }
}
