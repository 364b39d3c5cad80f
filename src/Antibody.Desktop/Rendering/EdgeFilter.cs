using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges after the picture is drawn: the frame goes into an off-screen picture the
/// size of the window, and is copied to the screen through a fast approximate anti-aliasing pass
/// that blends across edges where the brightness steps. On a software renderer this costs a
/// fraction of what multisampling costs, which shades and blends every sample of every triangle.
/// </summary>
/// <remarks>
/// A software renderer shades every pixel the whole way through, whatever a branch decides, but it
/// skips pixels the depth test turns away before their shader runs. So the copy is made in two
/// steps: the first writes every pixel as it is and marks in the screen's depth buffer the pixels
/// that lie on an edge; the second runs the blend only where a mark lets it through. Where the GL
/// library offers no depth function to set, the blend runs over the whole picture in one step; it
/// leaves flat pixels as they are, so the picture is the same either way.
/// </remarks>
internal sealed unsafe class EdgeFilter : IDisposable
{
    // The middle pixel and its four diagonal neighbours are read as whole texels (they sit on texel
    // centres, where a filtered read gives the very same value for far less work); only the reads
    // along the edge's direction fall between texels and are filtered.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            vec3 nw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            bool edge = hi - lo >= max(0.04, hi * 0.125);
        #ifdef MARK
            finalColor = vec4(m, 1.0);
            gl_FragDepth = edge ? EdgeDepth : FlatDepth;
        #else
            if (!edge) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        #endif
        }
        """;

    private const uint LessOrEqual = 0x0203, Greater = 0x0204, Always = 0x0207;

    // The window-sized quad is drawn at the far end of the depth range (1) or a hair short of it, so
    // a pass testing "greater" reaches pixels marked 0 and never those marked 1.
    private const string Marks = "#define FlatDepth 1.0\n#define EdgeDepth 0.0\n";

    private readonly Shader _smooth;
    private readonly Shader _mark;
    private readonly bool _marking;
    // Looked up here, with the window open: raylib's loader fills its table in as the window opens.
    private readonly delegate* unmanaged<uint, void> _depthFunc = (delegate* unmanaged<uint, void>)GlLibrary.Find("glDepthFunc");
    private RenderTexture2D _target;
    private bool _drawing;

    /// <param name="marking">Whether to mark edges first; off, the blend runs over every pixel (the same picture, at more cost).</param>
    public EdgeFilter(bool marking = true)
    {
        _marking = marking && _depthFunc != null;
        _smooth = Raylib.LoadShaderFromMemory(null, Fragment);
        _mark = Raylib.LoadShaderFromMemory(null, Fragment.Replace("#version 330\n", "#version 330\n#define MARK\n" + Marks));
    }

    /// <summary>Sends what is drawn next to the off-screen picture (made again when the window's size changed).</summary>
    public void Begin(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            var texel = new Vector2(1f / width, 1f / height);
            foreach (var shader in new[] { _smooth, _mark })
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texel"), texel, ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Copies the off-screen picture to the screen through the filter.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        // Every pixel is written whole (alpha 1), so there is nothing to blend with.
        Rlgl.DisableColorBlend();
        if (_marking)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            _depthFunc(Always);
            Copy(_mark);
            Rlgl.DisableDepthMask();
            _depthFunc(Greater);
            Copy(_smooth);
            _depthFunc(LessOrEqual);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        else Copy(_smooth);
        Rlgl.EnableColorBlend();
    }

    private void Copy(Shader shader)
    {
        var tex = _target.Texture;
        Raylib.BeginShaderMode(shader);
        // Off-screen pictures are stored bottom row first.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Vector2.Zero, Color.White);
        // Drawn now, under the depth settings made for it.
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_smooth);
        Raylib.UnloadShader(_mark);
    }
}
