using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>Immediate geometry in world space, batched by raylib: a frame's stream of quads with one texture.</summary>
internal static class WorldBatch
{
    /// <summary>Draws every quad of the stream, textured corner by corner (the default texture for plain ribbons).</summary>
    public static void Quads(QuadStream quads, uint texture)
    {
        if (quads.Count == 0) return;
        var corners = quads.Corners;
        var colors = quads.Colors;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < corners.Length; i++)
        {
            var c = colors[i];
            var p = corners[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var k = i & 3;
            Rlgl.TexCoord2f(k >= 2 ? 1 : 0, k is 1 or 2 ? 1 : 0);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
