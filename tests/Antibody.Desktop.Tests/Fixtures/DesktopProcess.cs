using System.Diagnostics;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>
/// Runs the built game executable as a player would start it, under a virtual X display when the
/// machine has no display of its own (xvfb-run). Smoke tests of any scene use it.
/// </summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the executable with the options and waits for it to end.</summary>
    public static Result Run(bool needsDisplay, params string[] args)
    {
        var dotnet = Dotnet;
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet }) info.ArgumentList.Add(a);
        }
        else info.FileName = dotnet;
        info.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) info.ArgumentList.Add(a);
        return Finish(Process.Start(info) ?? throw new InvalidOperationException($"Could not start {info.FileName}."), args);
    }

    /// <summary>Runs the executable with some environment variables taken away (a machine without a display) and waits for it to end.</summary>
    public static Result RunWithout(IEnumerable<string> unset, params string[] args)
    {
        var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var name in unset) info.Environment.Remove(name);
        info.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) info.ArgumentList.Add(a);
        return Finish(Process.Start(info) ?? throw new InvalidOperationException("Could not start the game."), args);
    }

    /// <summary>Starts the executable on a given X display and returns at once; <see cref="Finish"/> collects it.</summary>
    public static Process Start(string display, params string[] args)
    {
        var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the game.");
    }

    /// <summary>Waits for a started game to end (or ends it after <paramref name="limit"/>) and returns what it printed.</summary>
    public static Result Finish(Process process, IReadOnlyList<string> args, TimeSpan? limit = null)
    {
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit ?? Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (limit is null) throw new TimeoutException($"The game did not finish within {Limit}: {string.Join(' ', args)}");
        }
        return new Result(process.HasExited ? process.ExitCode : -1, output.Result, errors.Result);
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Runs a scene for some frames in a window of the given size and returns the saved picture.</summary>
    public static Screenshot Screenshot(string scene, int frames = 60, int width = 1280, int height = 720, params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("antibody-smoke-");
        var file = Path.Combine(dir.FullName, $"{scene}.png");
        var args = new List<string> { "--scene", scene, "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", $"{width}x{height}", "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "1" };
        args.AddRange(extra);
        var result = Run(true, args.ToArray());
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        Assert.True(File.Exists(file), $"No screenshot was saved:\n{result.Errors}");
        return Fixtures.Screenshot.Load(file);
    }

    private static string ExecutablePath()
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Antibody.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Antibody.Desktop", "bin", configuration, "net10.0", "Antibody.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"The game is not built: {dll}");
        }
        throw new DirectoryNotFoundException("The solution folder was not found above the test assembly.");
    }
}
