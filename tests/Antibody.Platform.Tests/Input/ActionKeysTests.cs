/*
 * Checks the rule that each action has a key of its own and that menu keys cannot be bound. Bind
 * changes one action and reports who holds the key, while Load takes a whole map and returns the
 * actions it refused. Both tests of these end by counting distinct keys, which must equal the
 * number of actions.
 */
namespace Antibody.Platform.Tests.Input;

public class ActionKeysTests
{
    /// <summary>
    /// Columns are action, wanted key, result and reported holder. The holder is another action
    /// only when the key is taken: E belongs to Shield, so Dash is refused and Shield is named.
    /// Binding Dash to Space, its own default, still counts as bound.
    /// </summary>
    public static TheoryData<GameAction, Key, KeyBindResult, GameAction> Binds => new()
    {
        { GameAction.Dash, Key.LeftShift, KeyBindResult.Bound, GameAction.Dash },
        { GameAction.Dash, Key.Space, KeyBindResult.Bound, GameAction.Dash },
        { GameAction.Dash, Key.E, KeyBindResult.Taken, GameAction.Shield },
        { GameAction.MoveUp, Key.Up, KeyBindResult.Taken, GameAction.AimUp },
        { GameAction.Pause, Key.Escape, KeyBindResult.Reserved, GameAction.Pause },
        { GameAction.Fire, Key.Enter, KeyBindResult.Reserved, GameAction.Fire },
        { GameAction.Fire, Key.Tab, KeyBindResult.Reserved, GameAction.Fire },
        { GameAction.Fire, Key.None, KeyBindResult.Reserved, GameAction.Fire },
    };

    [Theory]
    [MemberData(nameof(Binds))]
    public void A_key_serves_one_action_and_the_menu_keys_none(GameAction action, Key key, KeyBindResult result, GameAction holder)
    {
        var keys = new ActionKeys();
        Assert.Equal(result, keys.Bind(action, key, out var who));
        Assert.Equal(holder, who);
        // A refused bind must leave the action on the key it had, here its default.
        Assert.Equal(result == KeyBindResult.Bound ? key : ActionKeys.Default(action), keys[action]);
        Assert.Equal(ActionKeys.Actions.Count, ActionKeys.Actions.Select(a => keys[a]).Distinct().Count());
    }

    [Fact]
    public void Keys_can_be_swapped_through_a_free_key_and_restored_all_at_once()
    {
        var keys = new ActionKeys();
        // Dash moves to R first, which frees Space for Shield, which in turn frees E for Dash.
        // Going straight to E would be refused as taken.
        Assert.Equal(KeyBindResult.Bound, keys.Bind(GameAction.Dash, Key.R, out _));
        Assert.Equal(KeyBindResult.Bound, keys.Bind(GameAction.Shield, Key.Space, out _));
        Assert.Equal(KeyBindResult.Bound, keys.Bind(GameAction.Dash, Key.E, out _));
        Assert.Equal((Key.E, Key.Space), (keys[GameAction.Dash], keys[GameAction.Shield]));

        keys.RestoreDefaults();
        Assert.All(ActionKeys.Actions, a => Assert.Equal(ActionKeys.Default(a), keys[a]));
    }

    /// <summary>
    /// Columns are case name, stored keys, expected keys and refused actions. A swap passes because
    /// the map is judged as a whole. When Dash and Grenade both want R, neither gets it. When Fire
    /// wants Q, which Grenade holds by default, only Fire goes back.
    /// </summary>
    public static TheoryData<string, Dictionary<GameAction, Key>, Dictionary<GameAction, Key>, GameAction[]> Loads => new()
    {
        { "a swap", new() { [GameAction.Dash] = Key.E, [GameAction.Shield] = Key.Space }, new() { [GameAction.Dash] = Key.E, [GameAction.Shield] = Key.Space }, [] },
        { "a reserved key", new() { [GameAction.Pause] = Key.Escape }, new() { [GameAction.Pause] = Key.P }, [GameAction.Pause] },
        { "two on one key", new() { [GameAction.Dash] = Key.R, [GameAction.Grenade] = Key.R }, new() { [GameAction.Dash] = Key.Space, [GameAction.Grenade] = Key.Q }, [GameAction.Dash, GameAction.Grenade] },
        { "onto another's default", new() { [GameAction.Fire] = Key.Q }, new() { [GameAction.Fire] = Key.F, [GameAction.Grenade] = Key.Q }, [GameAction.Fire] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_loaded_map_keeps_every_key_it_can_and_puts_clashing_ones_back_on_their_defaults(string what,
        Dictionary<GameAction, Key> stored, Dictionary<GameAction, Key> expected, GameAction[] refused)
    {
        var keys = new ActionKeys();
        // Load gets one key per action in the order of ActionKeys.Actions, so actions that the
        // case leaves out are filled with their defaults.
        var wanted = ActionKeys.Actions.Select(a => stored.TryGetValue(a, out var k) ? k : ActionKeys.Default(a)).ToArray();
        var result = keys.Load(wanted);
        foreach (var (action, key) in expected) Assert.True(key == keys[action], $"{what}: {action}");
        // Sorted on both sides, so the order in which refusals are returned does not matter.
        Assert.Equal(refused.Order(), result.Order());
        Assert.Equal(ActionKeys.Actions.Count, ActionKeys.Actions.Select(a => keys[a]).Distinct().Count());
    }
}
