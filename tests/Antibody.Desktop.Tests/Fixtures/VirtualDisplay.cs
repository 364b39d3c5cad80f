using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>
/// A virtual X screen of its own (Xvfb) on which the game's window opens, with a keyboard and a mouse
/// the test uses through the X test extension, as a player's would, and a camera on the whole screen.
/// The pointer starts parked in a corner of the screen, where the game has no buttons, so the window
/// under it gets the keys.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    public const uint Up = 0xff52, Down = 0xff54, Left = 0xff51, Right = 0xff53, Enter = 0xff0d, Escape = 0xff1b;

    /// <summary>
    /// How long a key or button is held down. The game reads the mouse button's state once a frame, so
    /// a click must outlast the slowest frame of a loaded machine to be seen at all.
    /// </summary>
    private const int HoldMs = 250;

    private readonly Process _server;
    private readonly IntPtr _display;
    private readonly int _width;
    private readonly int _height;

    private VirtualDisplay(string name, Process server, IntPtr display, int width, int height)
    {
        Name = name;
        _server = server;
        _display = display;
        _width = width;
        _height = height;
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
                    var screen = new VirtualDisplay($":{n}", server, display, width, height);
                    screen.Park();
                    return screen;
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
        Thread.Sleep(HoldMs);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
        Thread.Sleep(settleMs);
    }

    /// <summary>Moves the pointer to a screen point (pixels, top-left origin) and clicks the left button there.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
        Thread.Sleep(100);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XFlush(_display);
        Thread.Sleep(HoldMs);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>Parks the pointer in the screen's bottom-right corner, away from every button.</summary>
    public void Park()
    {
        XTestFakeMotionEvent(_display, -1, _width - 4, _height - 4, 0);
        XFlush(_display);
    }

    /// <summary>What the screen shows now.</summary>
    public Screenshot Capture()
    {
        var image = XGetImage(_display, XDefaultRootWindow(_display), 0, 0, (uint)_width, (uint)_height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("The virtual screen could not be read.");
        try
        {
            // A 24-bit screen stores each pixel in four bytes, blue first.
            var data = Marshal.ReadIntPtr(image, ImageDataOffset);
            var stride = Marshal.ReadInt32(image, ImageStrideOffset);
            var bytes = new byte[stride * _height];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            var pixels = new (byte, byte, byte)[_width * _height];
            for (var y = 0; y < _height; y++)
            for (var x = 0; x < _width; x++)
            {
                var i = y * stride + x * 4;
                pixels[y * _width + x] = (bytes[i + 2], bytes[i + 1], bytes[i]);
            }
            return Screenshot.FromPixels(_width, _height, pixels);
        }
        finally
        {
            XDestroyImage(image);
        }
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

    private const int ZPixmap = 2;

    // Where an XImage keeps its pixel data and its bytes per row (64-bit layout).
    private const int ImageDataOffset = 16;
    private const int ImageStrideOffset = 44;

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

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
