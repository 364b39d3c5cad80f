/*
 * Checks how a claim on the data folder turns out: owned, in use by another copy, or not writable.
 * A claim lasts until it is disposed, and a failed claim is reported through `Access` and a log
 * line, not by an exception.
 */
namespace Antibody.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CollectingLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_copy_at_a_time_holds_the_folder_and_the_next_may_take_it_when_it_ends()
    {
        var data = Path.Combine(_folder.Path, "data");
        var first = DataFolderLock.Take(data, _log);
        Assert.Equal(DataFolderAccess.Owned, first.Access);

        using (var second = DataFolderLock.Take(data, _log))
        {
            Assert.Equal(DataFolderAccess.InUse, second.Access);
            Assert.Contains(_log.Lines, l => l.Contains("in use", StringComparison.Ordinal));
        }

        // The second claim has been disposed by now, but the folder becomes free only with this
        // one, the claim that owned it.
        first.Dispose();
        using var third = DataFolderLock.Take(data, _log);
        Assert.Equal(DataFolderAccess.Owned, third.Access);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_known_at_start()
    {
        // A plain file in the place of the parent folder makes it impossible to create "data"
        // below it.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        using var claim = DataFolderLock.Take(Path.Combine(blocker, "data"), _log);

        Assert.Equal(DataFolderAccess.NotWritable, claim.Access);
        Assert.Contains(_log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal(SettingsNotice.NotWritable, new JsonFileSettings(Path.Combine(blocker, "data"), _log, claim.Access).TakeNotice());
    }
}
