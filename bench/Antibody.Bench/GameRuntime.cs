using System.Diagnostics;
using System.Text.Json;

namespace Antibody.Bench;

/// <summary>
/// The game's executable compiles its code as its own runtime settings say (Antibody.runtimeconfig.json,
/// copied beside the bench), and they differ from the bench's: a harness that stands for a headless
/// run of the game plays it in a child process given the game's settings, so it measures what a
/// headless run of the game does, while the harnesses of long steady play keep the bench's.
/// </summary>
internal static class GameRuntime
{
    private const string ChildFlag = "ANTIBODY_BENCH_AS_GAME";
    private const string QuickJit = "System.Runtime.TieredCompilation.QuickJit";

    /// <summary>True when this process already runs with the game's settings.</summary>
    public static bool InGameSettings => Environment.GetEnvironmentVariable(ChildFlag) == "1";

    /// <summary>Gives a child process the game's compile settings, as the environment variables that set them.</summary>
    private static void Apply(ProcessStartInfo info)
    {
        info.Environment[ChildFlag] = "1";
        var path = Path.Combine(AppContext.BaseDirectory, "Antibody.runtimeconfig.json");
        if (!File.Exists(path)) return;
        using var config = JsonDocument.Parse(File.ReadAllText(path));
        if (config.RootElement.TryGetProperty("runtimeOptions", out var options) &&
            options.TryGetProperty("configProperties", out var properties) &&
            properties.TryGetProperty(QuickJit, out var quick) && quick.ValueKind is JsonValueKind.True or JsonValueKind.False)
            info.Environment["DOTNET_TC_QuickJit"] = quick.GetBoolean() ? "1" : "0";
    }

    /// <summary>This program run again with <paramref name="args"/>, given the game's settings.</summary>
    public static ProcessStartInfo Child(IEnumerable<string> args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Antibody.Bench.dll", the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(GameRuntime).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        Apply(info);
        return info;
    }

    /// <summary>Runs a harness again in a child process with the game's settings, its output going straight out; returns its exit code.</summary>
    public static int Rerun(string harness, string[] args)
    {
        using var child = Process.Start(Child([harness, .. args]))!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
