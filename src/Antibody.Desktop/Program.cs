namespace Antibody.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("Antibody: the window is not ready yet; the engine and its tests are.");
        return 0;
    }
}
