namespace Antibody.Bench;

/// <summary>A benchmark that measures itself (a window, a frame loop) instead of running under BenchmarkDotNet.</summary>
internal interface IHarness
{
    /// <summary>The name given on the command line to run it.</summary>
    string Name { get; }

    void Run(string[] args);
}
