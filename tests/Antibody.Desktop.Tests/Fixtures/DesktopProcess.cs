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

    /// <summary>A game started in the background: its log can be waited on, and it can be ended.</summary>
    public sealed class RunningGame
    {
        private readonly Process _process;
        private readonly IReadOnlyList<string> _args;
        private readonly System.Text.StringBuilder _errors = new();
        private readonly System.Text.StringBuilder _output = new();

        public RunningGame(Process process, IReadOnlyList<string> args)
        {
            _process = process;
            _args = args;
            process.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
            process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public string Errors
        {
            get { lock (_errors) return _errors.ToString(); }
        }

        /// <summary>Waits until the game's log holds <paramref name="times"/> lines containing the text; false if it ended or the time ran out first.</summary>
        public bool WaitForLog(string text, TimeSpan limit, int times = 1)
        {
            var until = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < until)
            {
                if (LogCount(text) >= times) return true;
                if (_process.HasExited) return false;
                Thread.Sleep(50);
            }
            return false;
        }

        /// <summary>How many lines of the game's log so far contain the text.</summary>
        public int LogCount(string text)
        {
            var n = 0;
            foreach (var line in Errors.Split('\n'))
                if (line.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }

        /// <summary>Waits for the game to end, or ends it after <paramref name="limit"/>; returns what it printed.</summary>
        public Result Finish(TimeSpan? limit = null)
        {
            using var _ = _process;
            if (!_process.WaitForExit(limit ?? Limit))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                if (limit is null) throw new TimeoutException($"The game did not finish within {Limit}: {string.Join(' ', _args)}");
            }
            _process.WaitForExit();
            string output;
            lock (_output) output = _output.ToString();
            return new Result(_process.ExitCode, output, Errors);
        }
    }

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

    /// <summary>Starts the executable on a given X display and returns at once, collecting what it prints.</summary>
    public static RunningGame Start(string display, params string[] args)
    {
        var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) info.ArgumentList.Add(a);
        return new RunningGame(Process.Start(info) ?? throw new InvalidOperationException("Could not start the game."), args);
    }

    private static Result Finish(Process process, IReadOnlyList<string> args)
    {
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {Limit}: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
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
