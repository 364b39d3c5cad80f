using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Immediate geometry in world space, batched by raylib: camera-facing ribbons for lines and
/// trails, and camera-facing sprites for particles, glow and flat spots for shadows.
/// </summary>
internal static class WorldBatch
{
    /// <summary>A ribbon through world points, each with its own width and colour, turned to face the eye.</summary>
    public static void Ribbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<RlColor> colors, Vector3 eye)
    {
        if (points.Length < 2) return;
        // Untextured: the batch would otherwise keep sampling the last sprite texture.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevL = default, prevR = default;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, p - eye);
            var len = side.Length();
            side = len < 1e-6f ? Vector3.UnitX : side / len;
            var l = p - side * (widths[i] * 0.5f);
            var r = p + side * (widths[i] * 0.5f);
            if (i > 0)
            {
                Vertex(prevL, colors[i - 1]);
                Vertex(l, colors[i]);
                Vertex(r, colors[i]);
                Vertex(prevR, colors[i - 1]);
            }
            prevL = l;
            prevR = r;
        }
        Rlgl.End();
    }

    /// <summary>A textured square facing the eye (camera right and up given), centred on a point.</summary>
    public static void Sprite(Vector3 centre, float size, Vector3 right, Vector3 up, RlColor color)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - r.X + u.X, centre.Y - r.Y + u.Y, centre.Z - r.Z + u.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - r.X - u.X, centre.Y - r.Y - u.Y, centre.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + r.X - u.X, centre.Y + r.Y - u.Y, centre.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + r.X + u.X, centre.Y + r.Y + u.Y, centre.Z + r.Z + u.Z);
    }

    /// <summary>Opens a batch of textured quads (sprites and spots) with the given texture.</summary>
    public static void BeginSprites(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void EndSprites()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
