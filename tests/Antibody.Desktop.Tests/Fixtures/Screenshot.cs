using Raylib_cs;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>A saved picture's pixels, read back for checks (top-left origin, as images are stored).</summary>
internal sealed class Screenshot
{
    private readonly (byte R, byte G, byte B)[] _pixels;

    private Screenshot(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y] => _pixels[y * Width + x];

    public static Screenshot FromPixels(int width, int height, (byte, byte, byte)[] pixels) => new(width, height, pixels);

    public static Screenshot Load(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"'{file}' is not a readable picture.");
            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[y * image.Width + x] = (c.R, c.G, c.B);
            }
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the picture as a plain PPM file, readable without any library, to look at after a failure.</summary>
    public void SavePpm(string file)
    {
        using var stream = File.Create(file);
        stream.Write(System.Text.Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n"));
        var row = new byte[Width * 3];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                (row[x * 3], row[x * 3 + 1], row[x * 3 + 2]) = _pixels[y * Width + x];
            stream.Write(row);
        }
    }

    /// <summary>How many colours a region holds, counted at 16 levels per channel so noise does not count.</summary>
    public int DistinctColours(int x, int y, int width, int height)
    {
        var seen = new HashSet<int>();
        for (var j = y; j < y + height; j++)
        for (var i = x; i < x + width; i++)
        {
            var (r, g, b) = this[i, j];
            seen.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
        }
        return seen.Count;
    }

    /// <summary>How many pixels of a region satisfy a test.</summary>
    public int Count(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var j = y; j < y + height; j++)
        for (var i = x; i < x + width; i++)
            if (test(this[i, j])) n++;
        return n;
    }
}
