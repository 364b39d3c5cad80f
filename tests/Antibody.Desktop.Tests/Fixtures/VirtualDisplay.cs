using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>
/// A virtual X screen of its own (Xvfb) on which the game's window opens, with a keyboard the test
/// types on through the X test extension, as a player's keyboard would. The pointer is parked in a
/// corner of the screen, where the game has no buttons, so the window under it gets the keys.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    public const uint Up = 0xff52, Down = 0xff54, Left = 0xff51, Right = 0xff53, Enter = 0xff0d, Escape = 0xff1b;

    private readonly Process _server;
    private readonly IntPtr _display;

    private VirtualDisplay(string name, Process server, IntPtr display)
    {
        Name = name;
        _server = server;
        _display = display;
    }

    /// <summary>The display's name, for the game's DISPLAY.</summary>
    public string Name { get; }

    /// <summary>A screen of the given size, or none when Xvfb or the X libraries are missing.</summary>
    public static VirtualDisplay? TryStart(int width, int height)
    {
        for (var n = 140 + Environment.ProcessId % 60; n < 400; n += 7)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            Process server;
            try
            {
                var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                server = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            for (var wait = 0; wait < 50 && !server.HasExited; wait++)
            {
                var display = OpenDisplay($":{n}");
                if (display != IntPtr.Zero)
                {
                    XTestFakeMotionEvent(display, -1, width - 4, height - 4, 0);
                    XFlush(display);
                    return new VirtualDisplay($":{n}", server, display);
                }
                Thread.Sleep(100);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return null;
    }

    /// <summary>Presses and releases a key (an X key symbol), then gives the game time to see it.</summary>
    public void Tap(uint keysym, int settleMs = 350)
    {
        var code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XFlush(_display);
        Thread.Sleep(80);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
        Thread.Sleep(settleMs);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    private static IntPtr OpenDisplay(string name)
    {
        try
        {
            return XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
