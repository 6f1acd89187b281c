using Raylib_cs;

namespace Getaway.Desktop.UI;

/// <summary>
/// The interface's fonts: DejaVu Sans, found through fontconfig and rasterised once at a few pixel
/// sizes, or Raylib's built-in font when no such file can be loaded. Text draws from the smallest
/// loaded size at or above the wanted height, so it is scaled down (sharp) rather than up (blurred).
/// Titles take DejaVu Sans Bold, at the larger sizes, when fontconfig has it; otherwise the regular face.
/// </summary>
internal sealed unsafe class UIFonts : IDisposable
{
    private static readonly int[] Sizes = { 24, 48, 96 };

    // Letters and signs beyond Latin-1 that the game's texts use (quotes, dashes, arrows, the euro, a star, a tick).
    private static readonly int[] ExtraCodepoints = [0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713];

    private static readonly int[] BoldSizes = { 48, 96 };

    private readonly Font[] _fonts;
    private readonly bool _loaded;
    private Font[]? _bold;

    private UIFonts(Font[] fonts, bool loaded, string? path)
    {
        _fonts = fonts;
        _loaded = loaded;
        Path = path;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Space added between characters, as a fraction of the text height.</summary>
    public float SpacingFactor => _loaded ? 0f : 0.1f;

    /// <summary>Loads the fonts; needs an open window (the glyphs become textures).</summary>
    public static UIFonts Load()
    {
        var path = FontLocator.Find("DejaVu Sans");
        if (path is not null)
        {
            var codepoints = Codepoints();
            var fonts = new Font[Sizes.Length];
            var ok = true;
            for (var i = 0; i < Sizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                ok = Raylib.IsFontValid(fonts[i]) && fonts[i].GlyphCount > 0;
                if (ok)
                {
                    Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
                }
            }

            if (ok)
            {
                return new UIFonts(fonts, loaded: true, path) { _bold = LoadBold(codepoints) };
            }

            foreach (var f in fonts)
            {
                if (f.GlyphCount > 0)
                {
                    Raylib.UnloadFont(f);
                }
            }
        }

        return new UIFonts(new[] { Raylib.GetFontDefault() }, loaded: false, null);
    }

    /// <summary>The font to draw text <paramref name="pixelHeight"/> pixels high, the bold face for a title when there is one.</summary>
    public Font Pick(float pixelHeight, bool bold = false)
    {
        var set = bold && _bold is not null ? _bold : _fonts;
        for (var i = 0; i < set.Length; i++)
        {
            if (set[i].BaseSize >= pixelHeight)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="pixelHeight"/>, spacing excluded.</summary>
    public static float Advance(Font font, int c, float pixelHeight)
    {
        var index = Raylib.GetGlyphIndex(font, c);
        var glyph = font.Glyphs[index];
        var width = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return width * pixelHeight / font.BaseSize;
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        foreach (var f in _fonts)
        {
            Raylib.UnloadFont(f);
        }

        foreach (var f in _bold ?? [])
        {
            Raylib.UnloadFont(f);
        }
    }

    /// <summary>The bold face at the title sizes, or null when fontconfig finds no bold DejaVu Sans (its fallback would be another family).</summary>
    private static Font[]? LoadBold(int[] codepoints)
    {
        var path = FontLocator.Find("DejaVu Sans:bold");
        if (path is null || !System.IO.Path.GetFileName(path).Contains("Bold", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var fonts = new Font[BoldSizes.Length];
        for (var i = 0; i < BoldSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, BoldSizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].GlyphCount == 0)
            {
                for (var j = 0; j <= i; j++)
                {
                    if (fonts[j].GlyphCount > 0)
                    {
                        Raylib.UnloadFont(fonts[j]);
                    }
                }

                return null;
            }

            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        return fonts;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }
}
