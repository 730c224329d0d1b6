/*
 * Caches the line breaking of one UI text so that it is not measured again each frame. Update
 * compares its inputs with those stored at the last layout; on a difference it settles a pixel
 * size, takes a font from FontCache and breaks the text through TextLayout. The lines are kept as
 * UTF-8 bytes with their widths, and they mean something only after the first Update.
 */
using System.Text;
using Freewheel.Engine.UI;

namespace Freewheel.Desktop.UI;

/// <summary>A text broken into lines for one size and box, kept until any of those change.</summary>
internal sealed class LaidOutText
{
    /// <summary>
    /// Shared by the instances and overwritten during a layout, so Update must stay on one thread.
    /// </summary>
    private static readonly List<TextLine> Scratch = new();

    private string? text;
    private string? fontPath;
    private float pixelsPerUnitX, pixelsPerUnitY, boxWidth, boxHeight, lineSpacing;
    private int fontSize, minSize, maxSize;
    private bool wrap, bestFit;

    public List<(byte[] Utf8, float WidthPx)> Lines { get; } = new();
    public LoadedFont? Font { get; private set; }
    public float Pixels { get; private set; }
    public float LineAdvancePx { get; private set; }
    public int LastUsedFrame { get; set; }

    /// <summary>Lays out again only when the text, font, size settings or box changed.</summary>
    public void Update(Text t, string? path, ScreenPlacement placement, FontCache fonts)
    {
        float sx = placement.HorizontalScale, sy = placement.VerticalScale;
        var box = placement.Rect.Size;
        // The text is compared by reference, which costs nothing for long strings; an equal string
        // in another object lays out again.
        if (Font is not null && ReferenceEquals(text, t.text) && fontPath == path && fontSize == t.fontSize && wrap == t.wrap &&
            bestFit == t.bestFit && minSize == t.minSize && maxSize == t.maxSize && lineSpacing == t.lineSpacing &&
            pixelsPerUnitX == sx && pixelsPerUnitY == sy && boxWidth == box.X && boxHeight == box.Y)
            return;

        text = t.text ?? "";
        fontPath = path;
        fontSize = t.fontSize;
        wrap = t.wrap;
        bestFit = t.bestFit;
        minSize = t.minSize;
        maxSize = t.maxSize;
        lineSpacing = t.lineSpacing;
        pixelsPerUnitX = sx;
        pixelsPerUnitY = sy;
        boxWidth = box.X;
        boxHeight = box.Y;

        float size = bestFit
            ? TextLayout.FitFontSize(text, box, minSize, maxSize, wrap, lineSpacing, fonts.Get(path, FontCache.MetricsSize).Measure, Scratch)
            : Math.Max(1, fontSize);
        Pixels = size * sy;
        Font = fonts.Get(path, Pixels);
        LineAdvancePx = TextLayout.LineAdvance(Pixels, lineSpacing);

        // The box width in ems, the unit of Font.Measure. A box 200 wide at scale 2 with 40 px
        // text gives 400 / 40 = 10 ems.
        float maxEm = Pixels > 0f ? box.X * sx / Pixels : 0f;
        TextLayout.BreakLines(text, maxEm, wrap, Font.Measure, Scratch);
        Lines.Clear();
        foreach (var line in Scratch)
        {
            var slice = text.AsSpan(line.Start, line.Length);
            // The extra byte stays zero and ends the string for native text calls.
            var bytes = new byte[Encoding.UTF8.GetByteCount(slice) + 1];
            Encoding.UTF8.GetBytes(slice, bytes);
            Lines.Add((bytes, line.WidthEm * Pixels));
        }
    }
}
