/*
 * Checks line breaking, best-fit font sizes and alignment without any font file. Mono stands in
 * for glyph measuring, so expected widths can be worked out by counting characters. BreakLines
 * reports lines as ranges of the source text, and Lines turns these back into strings for
 * comparison.
 */
using System.Numerics;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character half an em wide.
    private static float Mono(ReadOnlySpan<char> s) => s.Length * 0.5f;

    private static string[] Lines(string text, float maxEm, bool wrap)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, maxEm, wrap, Mono, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At 4 em a line holds 8 characters: "one two" takes 7, while "three four" would take 10 and
    /// is split. Runs of spaces at a break vanish, a word that is too long is cut at the limit, and
    /// empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("short", 10f, true, new[] { "short" })]
    [InlineData("one two three four", 4f, true, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 4f, false, new[] { "one two three four" })]
    [InlineData("a\nb c\n\nd", 10f, false, new[] { "a", "b c", "", "d" })]
    [InlineData("abcdefghij", 2f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go   far  away", 1.5f, true, new[] { "go", "far", "awa", "y" })]
    [InlineData("", 5f, true, new[] { "" })]
    public void Lines_break_at_newlines_and_with_wrapping_at_spaces_or_inside_long_words(string text, float maxEm, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, maxEm, wrap));
    }

    [Fact]
    public void Wrapped_line_widths_exclude_the_breaking_spaces()
    {
        var lines = new List<TextLine>();
        // "ab" measures 1 em; counting the space would make it 1.5, above the limit of 1.2.
        TextLayout.BreakLines("ab cd", 1.2f, true, Mono, lines);
        Assert.All(lines, l => Assert.Equal(1f, l.WidthEm));
    }

    /// <summary>
    /// Sizes are searched from 8 to 80. In the height-bound case 60 / 1.17 is about 51.3, so 51 is
    /// the last whole size that fits.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 200f, 100f, false, 50)]  // width-bound: 8 chars * 0.5 em * 50 = 200
    [InlineData("ab", 1000f, 60f, false, 51)]       // height-bound: 1.17 em per line
    [InlineData("abcdefgh", 10f, 10f, false, 8)]    // nothing fits: the minimum
    public void Best_fit_picks_the_largest_size_that_fits(string text, float w, float h, bool wrap, int expected)
    {
        int size = TextLayout.FitFontSize(text, new Vector2(w, h), 8, 80, wrap, 1f, Mono, new List<TextLine>());
        Assert.Equal(expected, size);
    }

    [Fact]
    public void Best_fit_with_wrapping_uses_more_lines_before_shrinking()
    {
        // "aaaa aaaa" at size 25: each word 50 wide fits a 60 box on its own line; two lines need 58.5 of height.
        int size = TextLayout.FitFontSize("aaaa aaaa", new Vector2(60, 60), 8, 80, true, 1f, Mono, new List<TextLine>());
        // Size 26 fails on height: two lines need 2 * 1.17 * 26 = 60.84. Kept on one line, the
        // nine characters would force the size down to 13.
        Assert.Equal(25, size);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 35f)]
    [InlineData(TextAnchor.LowerRight, 60f, 70f)]
    [InlineData(TextAnchor.UpperRight, 60f, 0f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 70f)]
    public void Alignment_places_lines_within_the_box(TextAnchor anchor, float x, float y)
    {
        // The line is 40 wide and the text block 30 high, leaving 60 and 70 free in the box. Left
        // or upper uses none of that, centred half, right or lower all of it.
        var o = TextLayout.LineOrigin(anchor, new Vector2(100, 100), 40f, 30f, 0, 15f);
        Assert.Equal(new Vector2(x, y), o);
        // The next line starts one line height, 15, further down, whatever the anchor.
        Assert.Equal(y + 15f, TextLayout.LineOrigin(anchor, new Vector2(100, 100), 40f, 30f, 1, 15f).Y);
    }
}
