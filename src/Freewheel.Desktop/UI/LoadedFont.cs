/*
 * Couples a raylib font with a table of glyph advances divided by its base size. From fills the
 * table once, and Measure then sums entries without calling native code. Widths are in ems, so a
 * caller multiplies them by the pixel size it draws at.
 */
using Raylib_cs;

namespace Freewheel.Desktop.UI;

/// <summary>A font loaded at one pixel size, with glyph advances in ems for managed measuring.</summary>
internal sealed class LoadedFont : IDisposable
{
    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;
    private readonly bool owned;

    private LoadedFont(Font font, Dictionary<int, float> advances, bool owned)
    {
        Font = font;
        this.advances = advances;
        this.owned = owned;
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : 0.5f;
    }

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;

    /// <summary>Width of a run of text in ems, the way raylib advances its glyphs (spacing 0).</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float total = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // The ++i also consumes the low surrogate, so a pair adds one advance instead of two.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            total += advances.TryGetValue(cp, out var a) ? a : fallbackAdvance;
        }
        return total;
    }

    public static unsafe LoadedFont From(Font font, bool owned)
    {
        var table = new Dictionary<int, float>(font.GlyphCount);
        float size = Math.Max(1, font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // A glyph without an advance takes its atlas width plus offset. With base size 20, an
            // advance of 10 is stored as 0.5.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            table[glyph.Value] = advance / size;
        }
        return new LoadedFont(font, table, owned);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and is passed with owned false.
        if (owned) Raylib.UnloadFont(Font);
    }
}
