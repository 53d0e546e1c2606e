using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// The interface's typeface (Comfortaa, SIL Open Font License; the files and licence are in Fonts/), loaded once
/// at a large size with mipmaps and trilinear filtering so that it stays crisp from small captions to titles.
/// Glyph advances of the first 256 code points are kept for measuring without calls into raylib.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const int BaseSize = 128;

    private UiFonts(Font bold, Font regular)
    {
        Bold = bold;
        Regular = regular;
        BoldAdvances = Advances(bold);
        RegularAdvances = Advances(regular);
    }

    public Font Bold { get; }

    public Font Regular { get; }

    public float[] BoldAdvances { get; }

    public float[] RegularAdvances { get; }

    public static string FontDirectory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Frees the loaded fonts (raylib's built-in one, used when a file is missing, is raylib's own).</summary>
    public void Dispose()
    {
        Font builtIn = Raylib.GetFontDefault();
        if (Bold.Texture.Id != builtIn.Texture.Id)
        {
            Raylib.UnloadFont(Bold);
        }

        if (Regular.Texture.Id != builtIn.Texture.Id)
        {
            Raylib.UnloadFont(Regular);
        }
    }

    public static UiFonts Load()
    {
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        return new UiFonts(LoadOne("Comfortaa-Bold.ttf", codepoints), LoadOne("Comfortaa-Regular.ttf", codepoints));
    }

    private static Font LoadOne(string file, int[] codepoints)
    {
        string path = Path.Combine(FontDirectory, file);
        if (!File.Exists(path))
        {
            Engine.Log.Warning($"font {path} is missing; using raylib's built-in font");
            return Raylib.GetFontDefault();
        }

        Font f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Texture2D t = f.Texture;
        Raylib.GenTextureMipmaps(ref t);
        f.Texture = t;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    private static unsafe float[] Advances(Font f)
    {
        var a = new float[256];
        for (int cp = 0; cp < 256; cp++)
        {
            int i = Raylib.GetGlyphIndex(f, cp);
            GlyphInfo g = f.Glyphs[i];
            a[cp] = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
        }

        return a;
    }
}
