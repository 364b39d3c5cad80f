/*
 * Exercises the settings store against real files in a temporary folder. Setters save at once, and
 * `Open` builds a new store that reads the disk, so a second `Open` acts as a restart of the game.
 * A save goes to a temporary file first and keeps the previous file as a backup. On loading, a
 * damaged file is put aside under a numbered name and its values are taken from the backup, or
 * from whatever can still be read. `TakeNotice` then tells once what happened, and the `Writer`
 * hooks let tests look at, or break, a save halfway.
 */
using System.Text;
using System.Text.Json;

namespace Antibody.Platform.Tests.Services;

public sealed class JsonFileSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CollectingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private JsonFileSettings Open() => new(_folder.Path, _log);

    private string MainFile => _folder.File(JsonFileSettings.FileName);
    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// Includes values that a careless text form would lose: the negative zero, the largest and
    /// smallest magnitudes, and thirds that need all their digits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -512.5f, 1f, -0f, float.MaxValue, float.MinValue, float.Epsilon, 1e-30f, 123456.79f, 16777217f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_reload_bit_for_bit(float value)
    {
        Open().SetFloat("JoyMoveX", value);

        // The default of 99 is not among the values, so a key that was lost cannot pass as a
        // match.
        var read = Open().GetFloat("JoyMoveX", 99f);
        // Compared by bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Integers_and_strings_survive_a_reload_and_keep_their_types_in_the_file()
    {
        var settings = Open();
        settings.SetInt("Coin", 2147483647);
        settings.SetInt("Score", -3);
        settings.SetFloat("PauseY", 2f);
        settings.SetString("Skill", "1 1 2 \"quoted\" \\ é ☣\nline");
        // Checked with `HasKey` below, since an empty text must count as stored and not as
        // missing.
        settings.SetString("Empty", "");

        var reloaded = Open();
        Assert.Equal(2147483647, reloaded.GetInt("Coin"));
        Assert.Equal(-3, reloaded.GetInt("Score"));
        Assert.Equal(2f, reloaded.GetFloat("PauseY"));
        Assert.Equal("1 1 2 \"quoted\" \\ é ☣\nline", reloaded.GetString("Skill"));
        Assert.True(reloaded.HasKey("Empty"));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal("2147483647", doc.RootElement.GetProperty("Coin").GetRawText());
        // A whole float keeps its ".0" in the file. Written as "2" it would come back as an
        // integer, and `GetFloat` would then answer with the default.
        Assert.Equal("2.0", doc.RootElement.GetProperty("PauseY").GetRawText());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Skill").ValueKind);
    }

    [Fact]
    public void A_file_edited_by_hand_with_a_byte_order_mark_is_still_read()
    {
        File.WriteAllText(MainFile, "{ \"Coin\": 12, \"AimAssist\": 0 }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var settings = Open();

        Assert.Equal(12, settings.GetInt("Coin"));
        Assert.Equal(0, settings.GetInt("AimAssist", 1));
        // An empty log shows that the byte order mark was not taken for damage.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// In each row the default differs from the stored number or text, so a silent conversion would
    /// show: the float 3 read as an integer must give 7, not 3.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, Func<ISettingsStore, object>, object> OtherTypes => new()
    {
        { "int read as float", s => s.SetInt("k", 3), s => s.GetFloat("k", 0.5f), 0.5f },
        { "int read as string", s => s.SetInt("k", 3), s => s.GetString("k", "d"), "d" },
        { "float read as int", s => s.SetFloat("k", 3f), s => s.GetInt("k", 7), 7 },
        { "string read as int", s => s.SetString("k", "12"), s => s.GetInt("k", 7), 7 },
    };

    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void A_value_of_another_type_reads_as_the_default(string kind, Action<ISettingsStore> write, Func<ISettingsStore, object> read, object expected)
    {
        // Written by one store and read by another, so the type has to survive in the file and not
        // just in memory.
        write(Open());

        Assert.True(expected.Equals(read(Open())), kind);
    }

    [Fact]
    public void A_missing_key_reads_as_the_default_and_is_not_stored()
    {
        var settings = Open();

        Assert.Equal(7, settings.GetInt("k", 7));
        // Reading with a default must not create the key as a side effect.
        Assert.False(settings.HasKey("k"));
    }

    [Fact]
    public void Deleting_a_key_is_stored_too()
    {
        var settings = Open();
        settings.SetInt("Coin", 5);
        settings.SetInt("Score", 9);
        // Deletion saves by itself; no setter is called after it that could have written the file.
        settings.DeleteKey("Coin");

        var reloaded = Open();
        Assert.False(reloaded.HasKey("Coin"));
        Assert.Equal(9, reloaded.GetInt("Score"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        var settings = Open();
        settings.SetInt("Coin", 1);
        // The first write had no predecessor. This one turns the file with 1 into the backup and
        // puts 2 in its place.
        settings.SetInt("Coin", 2);

        Assert.Contains("\"Coin\": 1", File.ReadAllText(BackupFile));
        Assert.Contains("\"Coin\": 2", File.ReadAllText(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    /// <summary>
    /// Some rows still hold a readable "Coin" of 7 or 12. The test expects 1500, so a good backup
    /// is preferred to entries picked out of a damaged file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Coin\": 12,\n  \"Sco") },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, (byte)'{', 0x80] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "invalid UTF-8", [.. "{ \"Coin\": 7, \"Name\": \""u8, 0xC3, 0x28, .. "\" }"u8] },
        { "invalid UTF-8 in a key", [.. "{ \""u8, 0xFF, .. "\": 7 }"u8] },
        { "text after the object", Encoding.UTF8.GetBytes("{ \"Coin\": 7 } x") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_and_replaced_by_the_backup(string kind, byte[] content)
    {
        var settings = Open();
        settings.SetInt("Coin", 1500);
        settings.SetString("Skill", "3 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 2");
        settings.SetFloat("JoyMoveX", -400.25f);
        // The last write's predecessor is the backup; make both hold everything.
        settings.SetInt("Score", 80);
        // After this the main file holds 81 and the backup 80, with all other values in both.
        // Reading 80 later proves that the backup was used, at the cost of the last change.
        settings.SetInt("Score", 81);
        File.WriteAllBytes(MainFile, content);

        var reloaded = Open();

        Assert.Equal(1500, reloaded.GetInt("Coin"));
        Assert.Equal("3 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 2", reloaded.GetString("Skill"));
        Assert.Equal(-400.25f, reloaded.GetFloat("JoyMoveX"));
        Assert.Equal(80, reloaded.GetInt("Score"));
        var aside = MainFile + ".damaged-1";
        Assert.True(File.Exists(aside), kind);
        // The damaged bytes are kept unchanged, so they can still be examined or repaired by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_log.Lines, l => l.Contains(MainFile, StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("backup", StringComparison.Ordinal));
        Assert.Equal(SettingsNotice.Restored, reloaded.TakeNotice());
        // A notice is handed out once; asking again gives `None`, so the player is not told twice.
        Assert.Equal(SettingsNotice.None, reloaded.TakeNotice());
        // The good values are on disk again, so the next start is a normal one.
        var next = Open();
        Assert.Equal(1500, next.GetInt("Coin"));
        Assert.Equal(SettingsNotice.None, next.TakeNotice());
        Assert.False(File.Exists(MainFile + ".damaged-2"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_backup_used()
    {
        var settings = Open();
        settings.SetInt("Coin", 300);
        settings.SetInt("Coin", 301);
        // The backup holds 300 and the lost main file held 301, so reading 300 shows where the
        // value came from.
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);

        var reloaded = Open();

        Assert.Equal(300, reloaded.GetInt("Coin"));
        Assert.True(Directory.Exists(MainFile + ".damaged-1"));
        Assert.Equal(SettingsNotice.Restored, reloaded.TakeNotice());
        // Saving must work again afterwards, which it could not do with the folder still in the
        // file's place.
        reloaded.SetInt("Coin", 302);
        Assert.Equal(302, Open().GetInt("Coin"));
    }

    /// <summary>
    /// The last column lists the entries expected to be kept. An invalid text costs only its own
    /// entry, as "Skill" after it is still read, whereas a missing comma ends the reading there, so
    /// "Score" is lost.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFilesAlone => new()
    {
        // The cut-off last number could be the start of a longer one, so it is not taken.
        { "truncated", Encoding.UTF8.GetBytes("{ \"Coin\": 1500, \"Skill\": \"2 1\", \"Score\": 12"), "Coin=1500 Skill=2 1" },
        { "invalid UTF-8", [.. "{ \"Coin\": 1500, \"Name\": \""u8, 0xC3, 0x28, .. "\", \"Skill\": \"2 1\" }"u8], "Coin=1500 Skill=2 1" },
        { "broken in the middle", Encoding.UTF8.GetBytes("{ \"Coin\": 1500, \"Skill\": \"2 1\" \"Score\" 4 }"), "Coin=1500 Skill=2 1" },
        { "garbage", [0x00, 0xFF, 0x13, 0x37], "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFilesAlone))]
    public void A_damaged_file_without_a_backup_keeps_every_entry_it_can_still_read(string kind, byte[] content, string kept)
    {
        File.WriteAllBytes(MainFile, content);

        var settings = Open();

        // Lists the keys found in a fixed order, whatever their order in the file. "Name" is read
        // as an integer, so if it were wrongly kept it would show up as "Name=0" and fail the
        // comparison.
        var read = string.Join(' ', new[] { "Coin", "Skill", "Score", "Name" }
            .Where(settings.HasKey)
            .Select(k => k == "Skill" ? $"{k}={settings.GetString(k)}" : $"{k}={settings.GetInt(k)}"));
        Assert.Equal(kept, read);
        Assert.Equal(kept.Length > 0 ? SettingsNotice.Restored : SettingsNotice.Reset, settings.TakeNotice());
        Assert.Equal(content, File.ReadAllBytes(MainFile + ".damaged-1"));
        // The main file is written anew only when something was kept. Without entries it stays
        // absent, and the next start treats that as normal and gives no notice.
        Assert.Equal(kept.Length > 0, File.Exists(MainFile));
        Assert.Equal(SettingsNotice.None, Open().TakeNotice());
        Assert.True(kind.Length > 0);
    }

    [Fact]
    public void A_batch_of_changes_is_one_save()
    {
        var settings = Open();
        settings.SetInt("Coin", 900);
        var writes = 0;
        // Set after the first save, so only saves from here on are counted; the hook is called
        // once per save.
        settings.Writer.BeforeRename = () => writes++;

        settings.Batch(() =>
        {
            settings.SetString("Skill", "2 1");
            // The end of an inner batch does not save. Only the outermost one does, which the
            // check for 0 on the next line relies on.
            settings.Batch(() => settings.SetInt("Coin", 400));
            Assert.Equal(0, writes);
        });

        Assert.Equal(1, writes);
        var reloaded = Open();
        Assert.Equal((400, "2 1"), (reloaded.GetInt("Coin"), reloaded.GetString("Skill")));
        // Sets the value that is already held, so nothing has changed and the count stays at 1.
        settings.Batch(() => settings.SetInt("Coin", 400));
        Assert.Equal(1, writes);
    }

    [Fact]
    public void The_file_is_in_place_at_every_moment_of_a_save()
    {
        var settings = Open();
        // Saved before the hooks are set: a main file with 10 exists now, but no backup yet.
        settings.SetInt("Coin", 10);
        var seen = new List<string>();
        settings.Writer.BeforeRename = () => seen.Add(File.ReadAllText(MainFile));
        // By this point the backup has been made, while the main file is still the old one. Both
        // must read 10, so a crash here would lose only the new value.
        settings.Writer.BeforeReplace = () =>
        {
            seen.Add(File.ReadAllText(MainFile));
            seen.Add(File.ReadAllText(BackupFile));
        };

        settings.SetInt("Coin", 11);

        Assert.All(seen, text => Assert.Contains("\"Coin\": 10", text));
        // One text from the first hook and two from the second. The count guards against hooks
        // that were not called, which would let the check on all texts pass on an empty list.
        Assert.Equal(3, seen.Count);
        Assert.Contains("\"Coin\": 11", File.ReadAllText(MainFile));
        Assert.False(File.Exists(BackupFile + ".tmp"));
    }

    [Fact]
    public void A_store_whose_folder_another_copy_holds_reads_it_and_never_writes_it()
    {
        var owner = Open();
        owner.SetInt("Coin", 1655);
        var before = File.ReadAllBytes(MainFile);

        // Opened with the access a second copy of the game would get, so it may read the folder
        // but not write it.
        var second = new JsonFileSettings(_folder.Path, _log, DataFolderAccess.InUse);
        second.SetInt("Coin", 3310);
        second.Batch(() => second.SetString("Skill", "6"));

        // The second store keeps its change in memory, and the owner's value is untouched by it.
        Assert.Equal((1655, 3310), (owner.GetInt("Coin"), second.GetInt("Coin")));
        // Neither the single change nor the batch may alter a byte of the owner's file.
        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Equal(SettingsNotice.InUse, second.TakeNotice());
        Assert.Equal(SettingsNotice.None, second.TakeNotice());
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_the_defaults_and_each_damaged_file_gets_its_own_name()
    {
        // The number is missing after the colon, so no entry can be rescued and the default of 0
        // applies.
        File.WriteAllText(MainFile, "{ \"Coin\": ");
        var first = Open();
        Assert.Equal(0, first.GetInt("Coin"));
        Assert.Contains(_log.Lines, l => l.Contains("defaults", StringComparison.Ordinal));

        File.WriteAllText(MainFile, "second damage");
        Open();
        Assert.Equal("{ \"Coin\": ", File.ReadAllText(MainFile + ".damaged-1"));
        // The number goes up because "damaged-1" is taken; reusing that name would overwrite the
        // first damaged file.
        Assert.Equal("second damage", File.ReadAllText(MainFile + ".damaged-2"));
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_both_are_kept_and_the_defaults_used()
    {
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(BackupFile, "}");

        var settings = Open();

        Assert.False(settings.HasKey("Coin"));
        Assert.Equal("{", File.ReadAllText(MainFile + ".damaged-1"));
        // The backup gets its own numbered name next to that of the main file, so neither copy
        // replaces the other.
        Assert.Equal("}", File.ReadAllText(BackupFile + ".damaged-1"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact_and_the_game_going()
    {
        var settings = Open();
        settings.SetInt("Coin", 100);
        var before = File.ReadAllBytes(MainFile);

        // Throwing from the hook makes the save fail after the temporary file is written and
        // before it takes the main file's place.
        settings.Writer.BeforeRename = () => throw new IOException("No space left on device");
        settings.SetInt("Coin", 999);

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        // The temporary file is removed on failure, and the exception does not reach the caller of
        // `SetInt`.
        Assert.False(File.Exists(MainFile + ".tmp"));
        // Memory and disk now differ: the running game goes on with 999, while a restart would
        // find 100.
        Assert.Equal(999, settings.GetInt("Coin"));
        Assert.Equal(100, Open().GetInt("Coin"));
        Assert.Contains(_log.Lines, l => l.Contains("could not save", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal));

        // Once the disk takes writes again, the next change stores everything held in memory.
        settings.Writer.BeforeRename = null;
        // Changing only "Score" also brings the unsaved 999 to disk, since a save writes all
        // values and not just the changed one.
        settings.SetInt("Score", 7);
        var reloaded = Open();
        Assert.Equal(999, reloaded.GetInt("Coin"));
        Assert.Equal(7, reloaded.GetInt("Score"));
    }

    [Fact]
    public void A_crash_between_the_renames_is_recovered_from_the_backup()
    {
        var settings = Open();
        settings.SetInt("Coin", 40);
        settings.SetInt("Coin", 41);
        // Builds the state between the two renames: the file with 41 has become the backup and
        // there is no main file. A missing main file must therefore lead to the backup, not to the
        // defaults.
        File.Move(MainFile, BackupFile, overwrite: true);

        Assert.Equal(41, Open().GetInt("Coin"));
    }

    [Fact]
    public void Entries_the_game_cannot_hold_are_skipped_and_the_rest_kept()
    {
        // Valid JSON whose values do not fit: a boolean, a list, a null, an integer beyond 32 bits
        // and a number beyond the range of a float. These are the five entries counted in the log
        // line.
        File.WriteAllText(MainFile, "{ \"Coin\": 5, \"Flag\": true, \"List\": [1], \"Nothing\": null, \"Huge\": 99999999999, \"Far\": 1e99, \"Name\": \"x\" }");

        var settings = Open();

        Assert.Equal(5, settings.GetInt("Coin"));
        Assert.Equal("x", settings.GetString("Name"));
        Assert.False(settings.HasKey("Flag"));
        Assert.False(settings.HasKey("Huge"));
        Assert.False(settings.HasKey("Far"));
        // Such entries do not make the file damaged, so it is not put aside.
        Assert.False(File.Exists(MainFile + ".damaged-1"));
        Assert.Contains(_log.Lines, l => l.Contains("ignored 5 entries", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_finite_is_not_stored(float value)
    {
        var settings = Open();
        settings.SetFloat("ShieldX", 12f);
        // The refused value leaves the earlier 12 in place, both in memory and on disk, and is
        // logged once. JSON has no number for either of these values.
        settings.SetFloat("ShieldX", value);

        Assert.Equal(12f, settings.GetFloat("ShieldX"));
        Assert.Equal(12f, Open().GetFloat("ShieldX"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_the_values_live_on_in_memory()
    {
        // A file where the parent folder should be, so creating the folder fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var settings = new JsonFileSettings(Path.Combine(blocker, "data"), _log);

        settings.SetInt("Coin", 3);
        settings.SetInt("Coin", 4);

        Assert.Equal(4, settings.GetInt("Coin"));
        // Both changes fail to save, but only one line says so, which keeps a long session from
        // filling the log.
        Assert.Single(_log.Lines, l => l.Contains("could not save", StringComparison.Ordinal));
    }

    /// <summary>
    /// Blank and empty paths count as not given, so the next source is used. "Antibody" is added
    /// only to the application data folder; a folder named on the command line or in the
    /// environment is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("/given", "/env", "/appdata", "/given")]
    [InlineData(null, "/env", "/appdata", "/env")]
    [InlineData("  ", "/env", "/appdata", "/env")]
    [InlineData(null, null, "/appdata", "/appdata/Antibody")]
    [InlineData(null, "", "/appdata", "/appdata/Antibody")]
    public void The_data_folder_is_the_command_line_one_then_the_environment_one_then_application_data(
        string? commandLine, string? environment, string? applicationData, string expected)
    {
        // The expected path is made full as well, because on Windows "/given" gains a drive
        // letter.
        Assert.Equal(Path.GetFullPath(expected), DataDirectory.Resolve(commandLine, environment, applicationData));
    }

    [Fact]
    public void Without_any_application_data_folder_the_data_folder_is_still_usable()
    {
        var folder = DataDirectory.Resolve(null, null, "");
        // A rooted path does not depend on the directory the game was started from, so the
        // settings are found again next time.
        Assert.True(Path.IsPathRooted(folder));
        Assert.EndsWith(DataDirectory.FolderName, folder, StringComparison.Ordinal);
    }
}
