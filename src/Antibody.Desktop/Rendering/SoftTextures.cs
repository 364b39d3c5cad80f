using Raylib_cs;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>Small textures made in code: a soft round spot (shadows, particles, glow) and the vignette's falloff.</summary>
internal sealed unsafe class SoftTextures : IDisposable
{
    public SoftTextures()
    {
        // Alpha falls smoothly from the centre to nothing at the edge.
        Spot = Make(64, d => 1f - SmoothStep(0f, 1f, d));
        // Clear in the middle, rising towards the corners.
        Vignette = Make(256, d => SmoothStep(0.62f, 1.42f, d));
    }

    public Texture2D Spot { get; }
    public Texture2D Vignette { get; }

    private static Texture2D Make(int size, Func<float, float> alphaAtDistance)
    {
        var pixels = new RlColor[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var a = Math.Clamp(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
            pixels[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255));
        }
        fixed (RlColor* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Spot);
        Raylib.UnloadTexture(Vignette);
    }
}
