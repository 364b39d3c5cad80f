/*
 * Checks a settings store laid over the player's own. With Sandboxed off, reads and writes go
 * straight through; with it on, changes and deletions are seen only through the sandbox, while the
 * player's store stays as it was. Discard, or switching the sandbox off and on again, drops those
 * changes. Each test builds a fresh pair of stores and looks at both sides.
 */
using Antibody.Desktop.Startup;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Startup;

/// <summary>A demo's sandbox over the player's stored settings: nothing the demo does may reach them.</summary>
public class SandboxedSettingsTests
{
    /// <summary>
    /// Seeds one int, one float and one string, so each kind of setting has a player's value to
    /// protect.
    /// </summary>
    private static (MemorySettings Player, SandboxedSettings Sandbox) Stores()
    {
        var player = new MemorySettings();
        player.SetInt(SettingKeys.Coin, 40);
        player.SetFloat("JoyMoveX", 160f);
        player.SetString(SettingKeys.Skill, "2 1 1");
        return (player, new SandboxedSettings(player));
    }

    [Fact]
    public void Outside_the_sandbox_reads_and_writes_are_the_players()
    {
        var (player, sandbox) = Stores();
        sandbox.SetInt(SettingKeys.Coin, 90);
        sandbox.DeleteKey(SettingKeys.Skill);
        Assert.Equal(90, player.GetInt(SettingKeys.Coin));
        Assert.False(player.HasKey(SettingKeys.Skill));
        Assert.Equal(160f, sandbox.GetFloat("JoyMoveX"));
    }

    /// <summary>
    /// Each row gives a name for the failure message, the demo's change, the key to look at and the
    /// value the demo must then read. A deleted coin balance reads as 0 although the player's 40 is
    /// still stored underneath.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, string, object> DemoChanges() => new()
    {
        { "a new coin balance", s => s.SetInt(SettingKeys.Coin, 900), SettingKeys.Coin, 900 },
        { "a new key", s => s.SetInt(SettingKeys.Score, 4150), SettingKeys.Score, 4150 },
        { "a moved control", s => s.SetFloat("JoyMoveX", 10f), "JoyMoveX", 10f },
        { "new skill levels", s => s.SetString(SettingKeys.Skill, "5 5 5"), SettingKeys.Skill, "5 5 5" },
        { "a deleted key", s => s.DeleteKey(SettingKeys.Coin), SettingKeys.Coin, 0 },
        { "a key deleted and set again", s => { s.DeleteKey(SettingKeys.Coin); s.SetInt(SettingKeys.Coin, 7); }, SettingKeys.Coin, 7 },
    };

    [Theory]
    [MemberData(nameof(DemoChanges))]
    public void In_the_sandbox_the_demo_reads_its_own_changes_and_the_player_keeps_theirs(string change, Action<ISettingsStore> demo, string key, object seen)
    {
        var (player, sandbox) = Stores();
        // A copy, so that a write reaching the player's store cannot change the expected values
        // along with it.
        var before = player.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        var writes = player.WriteCount;
        sandbox.Sandboxed = true;

        demo(sandbox);

        Assert.Equal(seen, Read(sandbox, key, seen));
        Assert.Equal(before, player.Values);
        // Comparing values alone would miss a write that stored the same value again; the write
        // count catches it.
        Assert.Equal(writes, player.WriteCount);

        sandbox.Sandboxed = false;
        // With the sandbox off, a key the player had must read as before, such as 40 coins, and
        // one the demo added, such as the score, must be gone.
        Assert.True(before.TryGetValue(key, out var original) ? original.Equals(Read(sandbox, key, seen)) : !sandbox.HasKey(key), change);
    }

    [Fact]
    public void Discarding_brings_back_the_players_values_while_writes_stay_sandboxed()
    {
        var (player, sandbox) = Stores();
        sandbox.Sandboxed = true;
        sandbox.SetInt(SettingKeys.Coin, 900);
        sandbox.DeleteKey(SettingKeys.Skill);

        sandbox.Discard();
        Assert.Equal(40, sandbox.GetInt(SettingKeys.Coin));
        Assert.Equal("2 1 1", sandbox.GetString(SettingKeys.Skill));
        // Discarding empties the sandbox without leaving it: this write must still stay away from
        // the player's 40.
        sandbox.SetInt(SettingKeys.Coin, 5);
        Assert.Equal(40, player.GetInt(SettingKeys.Coin));
    }

    [Fact]
    public void A_new_sandbox_starts_from_the_players_values()
    {
        var (_, sandbox) = Stores();
        sandbox.Sandboxed = true;
        sandbox.SetInt(SettingKeys.Coin, 900);
        // Turning the sandbox off and on must not bring the 900 back.
        sandbox.Sandboxed = false;
        sandbox.Sandboxed = true;
        Assert.Equal(40, sandbox.GetInt(SettingKeys.Coin));
    }

    /// <summary>
    /// The type of the sample picks the getter, and its value is ignored. The result is boxed as
    /// that same type, which the equality checks need: a boxed int never equals a boxed float.
    /// </summary>
    private static object Read(ISettingsStore s, string key, object like) => like switch
    {
        int => s.GetInt(key),
        float => s.GetFloat(key),
        _ => s.GetString(key),
    };
}
