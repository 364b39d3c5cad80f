/*
 * Picks the regular and bold fonts once, at construction, and releases them on disposal. Each face
 * comes from the first usable file in its own list, loaded with one shared set of characters, and
 * a flag beside it records whether this object must unload it. Loading uploads textures, so the
 * raylib window must exist before construction and still be open at disposal.
 */
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Interface;

/// <summary>
/// The interface's two faces, regular and bold: DejaVu Sans where the system has it (or another
/// common TrueType face), raylib's built-in font otherwise. Loaded large and mip-mapped so that
/// both big wave numbers and small captions stay crisp, with the symbols the game shows ("∞", "×").
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int BaseSize = 72;

    private static readonly string[] RegularFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet(ILog log)
    {
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load(RegularFiles, codepoints);
        (Bold, _ownsBold) = Load(BoldFiles, codepoints);
        if (!_ownsRegular) log.Write("Fonts: no TrueType face found; using the built-in font.");
        // Without a bold file, bold text uses the regular face, even a TrueType one. The bold flag
        // stays false, so the shared font is unloaded only once.
        if (!_ownsBold) Bold = Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static (Font, bool) Load(string[] files, int[] codepoints)
    {
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            var font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0) continue;
            // The mipmap call updates the texture struct it is given, so the changed copy is
            // stored back in the font.
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
            return (font, true);
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// Only characters listed here get a glyph, so a new interface symbol must be added: 95 ASCII,
    /// 96 Latin-1 (with "×", 0xD7) and 13 symbols make 204.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x25B6, 0x2715, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
