using System.Diagnostics;
using System.Globalization;

namespace Antibody.Bench;

/// <summary>
/// One side of the physics comparison in a process of its own, run a chunk of steps at a time on
/// request: a line <c>run N</c> on its input steps it N times and answers with the thread CPU
/// microseconds per step. The child is given the game's runtime settings.
/// </summary>
internal sealed class PhysicsSideProcess : IDisposable
{
    public const string ServeFlag = "--serve";
    private const string Ready = "ready";

    private readonly Process _process;

    private PhysicsSideProcess(Process process) => _process = process;

    public static PhysicsSideProcess Start(string side, bool gameShots)
    {
        string[] args = gameShots ? ["physics", "--side", side, ServeFlag, "--game-shots"] : ["physics", "--side", side, ServeFlag];
        var info = GameRuntime.Child(args);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        var child = new PhysicsSideProcess(Process.Start(info)!);
        child.Expect(Ready);
        return child;
    }

    /// <summary>Steps the side <paramref name="steps"/> times; its CPU microseconds per step.</summary>
    public double Run(int steps)
    {
        _process.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {steps}"));
        _process.StandardInput.Flush();
        return double.Parse(Expect(null), CultureInfo.InvariantCulture);
    }

    /// <summary>The child's side: answers requests until its input ends.</summary>
    public static void Serve(Action step)
    {
        Console.WriteLine(Ready);
        while (Console.ReadLine() is { } line)
        {
            if (!line.StartsWith("run ", StringComparison.Ordinal) || !int.TryParse(line.AsSpan(4), CultureInfo.InvariantCulture, out var steps)) break;
            Console.WriteLine(PhysicsBench.Measure(step, steps).Micros.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private string Expect(string? wanted)
    {
        var line = _process.StandardOutput.ReadLine()
                   ?? throw new InvalidOperationException($"the physics side's process ended ({(_process.WaitForExit(1000) ? _process.ExitCode : -1)})");
        if (wanted is not null && line != wanted) throw new InvalidOperationException($"the physics side's process said '{line}', not '{wanted}'");
        return line;
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        _process.WaitForExit();
        _process.Dispose();
    }
}
