/*
 * Writes lines through `FileLog` and reads the files back. Opening a log puts the previous run's
 * file under the older name and starts a new one, and disposing it closes the file so that the
 * test can read it. The tests also cover the optional echo writer, the size limit and a folder
 * that cannot be used.
 */
namespace Antibody.Platform.Tests.Services;

public class FileLogTests
{
    private static string Folder() => Directory.CreateTempSubdirectory("antibody-log-").FullName;

    [Fact]
    public void Each_run_writes_its_own_file_and_keeps_the_previous_run_beside_it()
    {
        var dir = Folder();
        // Disposed before the second log opens, so two runs follow one another as separate starts
        // of the game would.
        using (var first = new FileLog(dir)) first.Write("first run");
        using (var second = new FileLog(dir)) second.Write("second run");

        Assert.Equal(["second run"], File.ReadAllLines(Path.Combine(dir, FileLog.FileName)));
        Assert.Equal(["first run"], File.ReadAllLines(Path.Combine(dir, FileLog.OlderFileName)));
    }

    [Fact]
    public void A_line_handed_over_in_a_buffer_is_written_as_its_text_to_the_file_and_the_echo()
    {
        var dir = Folder();
        var echo = new StringWriter();
        Span<char> buffer = stackalloc char[16];
        // The invariant culture fixes the decimal point; a local one could give "2,5".
        2.5f.TryFormat(buffer, out var length, provider: System.Globalization.CultureInfo.InvariantCulture);
        using (var log = new FileLog(dir, echo))
        {
            log.Write("before");
            // Only the filled part is passed, 3 of the 16 characters, so the rest of the buffer
            // does not reach the file.
            log.Write(buffer[..length]);
        }

        Assert.Equal(["before", "2.5"], File.ReadAllLines(Path.Combine(dir, FileLog.FileName)));
        Assert.Equal("before" + Environment.NewLine + "2.5" + Environment.NewLine, echo.ToString());
    }

    [Fact]
    public void A_full_log_says_so_once_and_keeps_nothing_more()
    {
        var dir = Folder();
        var line = new string('x', 1000);
        // 2000 lines of 1000 characters come to about 2 MB, which is more than the log accepts.
        using (var log = new FileLog(dir))
            for (var i = 0; i < 2000; i++) log.Write(line);

        var lines = File.ReadAllLines(Path.Combine(dir, FileLog.FileName));
        Assert.Equal(FileLog.FullLine, lines[^1]);
        Assert.Single(lines, l => l == FileLog.FullLine);
        // The 200 bytes leave room for the closing line, which is written once the limit is
        // reached.
        Assert.True(new FileInfo(Path.Combine(dir, FileLog.FileName)).Length <= FileLog.MaxBytes + 200);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_echo_and_never_throws()
    {
        // The path given as the folder is that of an existing file, so no log file can be created
        // in it.
        var blocker = Path.Combine(Folder(), "not-a-folder");
        File.WriteAllText(blocker, "");
        var echo = new StringWriter();
        using var log = new FileLog(blocker, echo);
        log.Write("still heard");
        Assert.Contains("cannot write", echo.ToString());
        Assert.Contains("still heard", echo.ToString());
    }
}
