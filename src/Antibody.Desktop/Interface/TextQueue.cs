using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>
/// Text held back so that it goes to the GPU in long runs from the font's texture rather than one
/// short draw between every two shapes: raylib starts a new draw call at every change of texture,
/// and a software renderer pays for each on the drawing thread. A queued text keeps its place in
/// the picture: it is drawn before any later shape that could cover it, and the texts keep their
/// own order. Each text reaches raylib as UTF-8 from one buffer kept for the frame's texts, rather
/// than copied into fresh native memory for every measure and every draw.
/// </summary>
internal sealed unsafe class TextQueue
{
    private Run[] _runs = new Run[64];
    private int _count;
    private Rectangle _all;
    // Pinned, so raylib can read a text in place; grows (rarely) when a frame's texts outgrow it.
    private byte[] _utf8 = GC.AllocateArray<byte>(4096, pinned: true);
    private int _used;

    private struct Run
    {
        public Font Font;
        public int Text;
        public Vector2 At;
        public float Size;
        public float Spacing;
        public RlColor Color;
        public Rectangle Bounds;
    }

    /// <summary>
    /// Puts a text into the frame's buffer as UTF-8 ending in a zero, as raylib reads text, and gives
    /// its place there for <see cref="Measure"/> and <see cref="Add"/>. The place holds until the
    /// queued texts are drawn.
    /// </summary>
    public int Encode(string text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_used + need > _utf8.Length)
        {
            var grown = GC.AllocateArray<byte>(Math.Max(_utf8.Length * 2, _used + need), pinned: true);
            _utf8.AsSpan(0, _used).CopyTo(grown);
            _utf8 = grown;
        }
        var at = _used;
        var length = Encoding.UTF8.GetBytes(text, _utf8.AsSpan(at));
        _utf8[at + length] = 0;
        _used = at + length + 1;
        return at;
    }

    /// <summary>The size of an encoded text drawn in <paramref name="font"/>.</summary>
    public Vector2 Measure(Font font, int text, float size, float spacing) => Raylib.MeasureTextEx(font, Text(text), size, spacing);

    private sbyte* Text(int at) => (sbyte*)Unsafe.AsPointer(ref _utf8[at]);

    /// <summary>Queues an encoded text whose glyphs all lie inside <paramref name="bounds"/>.</summary>
    public void Add(Font font, int text, Vector2 at, float size, float spacing, RlColor color, Rectangle bounds)
    {
        if (_count == _runs.Length) Array.Resize(ref _runs, _count * 2);
        _runs[_count++] = new Run { Font = font, Text = text, At = at, Size = size, Spacing = spacing, Color = color, Bounds = bounds };
        _all = _count == 1 ? bounds : Union(_all, bounds);
    }

    /// <summary>Draws the queued texts first if something about to be drawn over <paramref name="area"/> could cover one of them.</summary>
    public void Before(Rectangle area)
    {
        if (_count == 0 || !Overlap(_all, area)) return;
        for (var i = 0; i < _count; i++)
        {
            if (!Overlap(_runs[i].Bounds, area)) continue;
            Draw();
            return;
        }
    }

    /// <summary>Draws the queued texts in the order they came.</summary>
    public void Draw()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var run = ref _runs[i];
            Raylib.DrawTextEx(run.Font, Text(run.Text), run.At, run.Size, run.Spacing, run.Color);
        }
        _count = 0;
        _used = 0;
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }
}
