using Pout.Engine;
using Raylib_cs;

namespace Pout.Desktop.Text;

/// <summary>A font loaded large with a smooth filter, so it stays crisp when drawn smaller; raylib's own font when none is found.</summary>
public sealed unsafe class UiFont : IGlyphAdvance, IDisposable
{
    private const int LoadSize = 72;

    private readonly Dictionary<int, int> _index = new();
    private readonly bool _owned;
    private readonly int _fallback;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            _index.TryAdd(font.Glyphs[i].Value, i);
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    public static UiFont Load(bool bold)
    {
        string path = FontLocator.Find(bold);
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new UiFont(font, owned: true);
            }
            Log.Write($"Could not load the font {path}; using the built-in one.");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The glyph measured for a character: its own, or the one of "?" when the font lacks it.</summary>
    private int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    public float Advance(int codepoint)
    {
        int i = GlyphIndex(codepoint);
        float advance = Font.Glyphs[i].AdvanceX;
        if (advance == 0)
        {
            advance = Font.Recs[i].Width;
        }
        return advance / Font.BaseSize;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols game text uses (dashes, quotes, ellipsis, stars, hearts, ticks).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        // Raylib's own font is raylib's: it lives as long as the window and goes with it.
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
