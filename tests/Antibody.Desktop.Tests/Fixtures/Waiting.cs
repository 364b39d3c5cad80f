namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>Waiting for what a window shows or a game writes, never for a fixed time a loaded machine may not keep.</summary>
internal static class Waiting
{
    /// <summary>Waits for a condition, checked every half second; the retry runs every few seconds while it does not hold (and once at the start).</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit, Action? retry = null)
    {
        var until = DateTime.UtcNow + limit;
        var next = DateTime.UtcNow;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            if (retry is not null && DateTime.UtcNow >= next)
            {
                retry();
                next = DateTime.UtcNow + TimeSpan.FromSeconds(4);
                if (condition()) return true;
            }
            Thread.Sleep(500);
        }
        return false;
    }
}
