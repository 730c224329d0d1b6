using System.Numerics;

namespace Freewheel.Engine.UI;

/// <summary>Line breaking, best-fit size and alignment for <see cref="Text"/>, independent of the font backend.</summary>
public static class TextLayout
{
    /// <summary>Line advance in ems at line spacing 1.</summary>
    public const float LineHeightEm = 1.17f;

    /// <summary>
    /// Breaks text into lines: at every '\n', and with wrapping also before a word that would pass
    /// <paramref name="maxWidthEm"/> (a single word wider than that is split between characters).
    /// </summary>
    public static void BreakLines(string text, float maxWidthEm, bool wrap, TextMeasure measure, List<TextLine> into)
    {
        into.Clear();
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int nl = text.IndexOf('\n', paragraphStart);
            int end = nl < 0 ? text.Length : nl;
            if (wrap && maxWidthEm > 0f) WrapParagraph(text, paragraphStart, end, maxWidthEm, measure, into);
            else into.Add(new TextLine(paragraphStart, end - paragraphStart, measure(text.AsSpan(paragraphStart, end - paragraphStart))));
            if (nl < 0) break;
            paragraphStart = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, TextMeasure measure, List<TextLine> into)
    {
        int lineStart = start;
        while (true)
        {
            var whole = text.AsSpan(lineStart, end - lineStart);
            float wholeWidth = measure(whole);
            if (wholeWidth <= maxWidth || whole.Length <= 1)
            {
                into.Add(new TextLine(lineStart, end - lineStart, wholeWidth));
                return;
            }

            // The last space that keeps the line within the width.
            int breakAt = -1;
            for (int i = end - 1; i > lineStart; i--)
            {
                if (text[i] != ' ') continue;
                if (measure(text.AsSpan(lineStart, i - lineStart).TrimEnd(' ')) <= maxWidth) { breakAt = i; break; }
            }

            int lineEnd, next;
            if (breakAt > lineStart)
            {
                lineEnd = breakAt;
                next = breakAt + 1;
            }
            else
            {
                // No usable space: split the word where it overflows (at least one character per line).
                lineEnd = lineStart + 1;
                while (lineEnd < end && measure(text.AsSpan(lineStart, lineEnd + 1 - lineStart)) <= maxWidth) lineEnd++;
                next = lineEnd;
            }
            var slice = text.AsSpan(lineStart, lineEnd - lineStart).TrimEnd(' ');
            into.Add(new TextLine(lineStart, slice.Length, measure(slice)));
            while (next < end && text[next] == ' ') next++;
            lineStart = next;
            if (lineStart >= end) return;
        }
    }

    /// <summary>The largest size in [min, max] whose lines fit the box (width and height in canvas units); min when none fits.</summary>
    public static int FitFontSize(string text, Vector2 box, int minSize, int maxSize, bool wrap, float lineSpacing, TextMeasure measure, List<TextLine> scratch)
    {
        if (maxSize < minSize) (minSize, maxSize) = (maxSize, minSize);
        int lo = Math.Max(1, minSize), hi = Math.Max(lo, maxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, box, mid, wrap, lineSpacing, measure, scratch)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private static bool Fits(string text, Vector2 box, int size, bool wrap, float lineSpacing, TextMeasure measure, List<TextLine> scratch)
    {
        BreakLines(text, box.X / size, wrap, measure, scratch);
        float widest = 0f;
        foreach (var l in scratch) widest = MathF.Max(widest, l.WidthEm);
        return widest * size <= box.X + 1e-3f && BlockHeight(scratch.Count, size, lineSpacing) <= box.Y + 1e-3f;
    }

    public static float LineAdvance(float size, float lineSpacing) => size * LineHeightEm * lineSpacing;

    public static float BlockHeight(int lines, float size, float lineSpacing) => lines * LineAdvance(size, lineSpacing);

    /// <summary>
    /// The top-left of a line inside a box measured from its top left with y down: horizontal from the
    /// anchor's column, vertical from its row for the whole block.
    /// </summary>
    public static Vector2 LineOrigin(TextAnchor anchor, Vector2 box, float lineWidth, float blockHeight, int lineIndex, float lineAdvance)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = column switch { 0 => 0f, 1 => (box.X - lineWidth) * 0.5f, _ => box.X - lineWidth };
        float y = row switch { 0 => 0f, 1 => (box.Y - blockHeight) * 0.5f, _ => box.Y - blockHeight };
        return new Vector2(x, y + lineIndex * lineAdvance);
    }
}
