using BenchmarkDotNet.Running;

namespace Antibody.Bench;

/// <summary>
/// Runs one harness by name (<c>dotnet run -c Release --project bench/Antibody.Bench -- frame-loop</c>),
/// or hands the arguments to BenchmarkDotNet's switcher for the [Benchmark] classes.
/// </summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        var harnesses = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IHarness).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IHarness)Activator.CreateInstance(t)!)
            .ToDictionary(h => h.Name);
        if (args.Length > 0 && harnesses.TryGetValue(args[0], out var harness))
        {
            harness.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "list")
        {
            foreach (var name in harnesses.Keys.Order()) Console.WriteLine(name);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
