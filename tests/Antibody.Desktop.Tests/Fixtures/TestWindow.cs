using Raylib_cs;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>A small window opened in the test process for what a test draws in it, closed again however the test ends.</summary>
internal static class TestWindow
{
    public static void Run(int width, int height, string title, Action test)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        try
        {
            test();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
