namespace Antibody.Bench;

internal static class Program
{
    private static void Main(string[] args) => Console.WriteLine("Benchmarks: none yet.");
}
