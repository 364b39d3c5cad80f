/*
 * Starts the real arena on damaged or unusual stored files and checks which values survive and
 * what the menu says. Each case writes a good backup and a bad main file into its own temporary
 * folder, then runs the scene with a JsonFileSettings on that folder. Files that cannot be parsed
 * must fall back to the backup and show a notice, while parsable files with unusable values are
 * kept without one. The last test needs no disk: it plants a notice in memory and reloads the
 * scene.
 */
using System.Text;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The game starts on any stored file, keeps whatever of the player's progress can be read, and says what happened on the menu, once.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class StoredProgressStartTests : IDisposable
{
    private const string Skills = "3 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 2";

    /// <summary>
    /// xUnit creates a new instance for each test case, so a fresh folder name keeps one case's
    /// files out of another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "antibody-game-tests-" + Guid.NewGuid().ToString("N"));

    public StoredProgressStartTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The delete is recursive because the folder still holds the backup and, in one case, a
    /// directory named like the main file.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string MainFile => Path.Combine(_folder, JsonFileSettings.FileName);

    private static readonly string Good = $"{{ \"Coin\": 1500, \"Score\": 4200, \"Skill\": \"{Skills}\", \"JoyMoveX\": 120.5 }}";

    public static TheoryData<string> Damages => new()
    {
        "truncated", "garbage", "invalid UTF-8", "wrong types", "huge numbers", "folder in place of the file",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_on_a_damaged_file_with_the_players_progress_kept(string damage)
    {
        // The backup holds the last good save; the file itself took the damage.
        File.WriteAllText(MainFile + ".bak", Good);
        // The truncated text stops just after the comma behind 4200, so its object never closes.
        // The UTF-8 case drops the closing brace to append a Name whose byte 0xC3 opens a two-byte
        // character that 0x28 cannot complete.
        switch (damage)
        {
            case "truncated": File.WriteAllText(MainFile, Good[..30]); break;
            case "garbage": File.WriteAllBytes(MainFile, [0x00, 0xFF, 0x13, 0x37, (byte)'{', 0x80]); break;
            case "invalid UTF-8": File.WriteAllBytes(MainFile, [.. Encoding.UTF8.GetBytes(Good[..^1]), .. ", \"Name\": \""u8, 0xC3, 0x28, .. "\" }"u8]); break;
            case "wrong types": File.WriteAllText(MainFile, "{ \"Coin\": \"1500\", \"Score\": 4200, \"Skill\": [3, 1], \"JoyMoveX\": true }"); break;
            case "huge numbers": File.WriteAllText(MainFile, Good.Replace("4200", "99999999999999").Replace("120.5", "1e99")); break;
            default: Directory.CreateDirectory(MainFile); break;
        }
        var log = new CollectingLog();
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3, settings: new JsonFileSettings(_folder, log));
        run.Step(3);

        var stored = run.Scene.Settings;
        // These two files are valid JSON, so the backup stays out of play and no notice may
        // appear.
        var readable = damage is "wrong types" or "huge numbers";
        // A file that reads but holds values of the wrong kind is not damage: the readable values stay and the rest read as defaults.
        Assert.Equal(damage == "wrong types" ? 0 : 1500, stored.GetInt(SettingKeys.Coin));
        Assert.Equal(damage == "wrong types" ? "" : Skills, stored.GetString(SettingKeys.Skill));
        // 99999999999999 does not fit an int and reads as 0, while Coin in the same file keeps its
        // 1500.
        Assert.Equal(damage == "huge numbers" ? 0 : 4200, stored.GetInt(SettingKeys.Score));
        Assert.Equal(!readable, run.Scene.Find(SceneNames.StoreNotice) is not null);
        if (!readable) Assert.Equal(StoreNotice.Restored, run.Scene.Find(SceneNames.StoreNoticeText)!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_notice_is_shown_once_and_not_again_after_the_scene_loads_anew()
    {
        // Two flags are set at once to show that their messages are joined, one to a line, with
        // the reset first.
        var settings = new MemorySettings { Notice = SettingsNotice.Reset | SettingsNotice.InUse };
        var host = new SceneHost(ArenaScene.Name, ArenaScene.Build, new SceneServices { Settings = settings, Log = new CollectingLog() }, 3);
        host.Tick(1f / 60f);

        var text = host.Scene.Find(SceneNames.StoreNoticeText)!.GetComponent<Label>()!.Text;
        Assert.Equal(StoreNotice.Reset + "\n" + StoreNotice.InUse, text);

        // The reload keeps the same host and settings object, so the notice has to be used up by
        // its first showing.
        host.Reload();
        host.Tick(1f / 60f);
        Assert.Null(host.Scene.Find(SceneNames.StoreNotice));
    }
}
