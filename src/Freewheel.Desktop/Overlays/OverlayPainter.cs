/*
 * Paints the overlay layer in immediate mode from the geometry and texts the overlays computed in
 * their Layout. Draw walks the layer from bottom to top and picks a drawing method by overlay
 * type; those methods share the helpers for filled boxes, buttons, wrapped lines and centred text.
 * It changes no overlay state, and takes the held button from the layer to draw it pressed. The
 * font cache is created and disposed here, and text is both measured and drawn through it.
 */
using System.Numerics;
using Freewheel.Desktop.UI;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Raylib_cs;
using EngineFont = Freewheel.Engine.UI.Font;

namespace Freewheel.Desktop.Overlays;

/// <summary>Draws the host overlays with raylib, bottom layer first, after the game's canvases.</summary>
internal sealed class OverlayPainter : IDisposable
{
    /// <summary>
    /// The last number is alpha. 250 of 255 almost hides the game behind a full-screen ad, while
    /// 170 in Dim lets a third of it show around the share sheet.
    /// </summary>
    private static readonly Color Backdrop = new(12, 14, 20, 250);
    private static readonly Color Dim = new(0, 0, 0, 170);
    private static readonly Color Card = new(30, 38, 58, 255);
    private static readonly Color Accent = new(66, 133, 244, 255);
    private static readonly Color Gold = new(255, 213, 74, 255);
    private static readonly Color Muted = new(150, 160, 180, 255);
    private static readonly Color ButtonFace = new(58, 70, 96, 255);
    private static readonly Color ButtonDown = new(40, 48, 66, 255);

    private readonly FontCache fonts;
    private readonly string? regular;
    private readonly string? bold;

    public OverlayPainter(GameEngine engine)
    {
        fonts = new FontCache(engine.Log);
        regular = EngineFont.FromContent(engine.Content, EngineFont.DefaultName)?.FilePath;
        // Without the bold face, headings fall back to the regular one. Both paths may be null,
        // and are then passed to the font cache as null.
        bold = EngineFont.FromContent(engine.Content, "DejaVuSans-Bold")?.FilePath ?? regular;
    }

    public void Draw(OverlayLayer layer)
    {
        // Raylib queues shapes in a batch; flushing here submits what is already queued before the
        // overlays, and the flush at the end submits the overlays themselves.
        Rlgl.DrawRenderBatchActive();
        var overlays = layer.Overlays;
        // The layer lists overlays topmost first for pointer tests, so drawing goes backwards to
        // put the first one on top of the rest.
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (!overlays[i].IsVisible) continue;
            // An overlay type without a case here would still catch presses but draw nothing, so a
            // new type needs its own case.
            switch (overlays[i])
            {
                case BannerOverlay banner: DrawBanner(banner); break;
                case ShareSheetOverlay share: DrawShare(share, layer.Pressed); break;
                case FullScreenAdOverlay ad: DrawFullScreen(ad, layer.Pressed); break;
                case AdSlotBoardOverlay inspector: DrawInspector(inspector, layer.Pressed); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBanner(BannerOverlay banner)
    {
        var r = banner.Strip;
        Fill(r, new Color(245, 246, 250, 255));
        Raylib.DrawRectangleLinesEx(Rect(r), 1, new Color(190, 195, 205, 255));
        Fill(new LayoutRect(r.X + 6, r.Y + 6, 26, 16), Gold);
        Text("Ad", bold, 13, new Vector2(r.X + 10, r.Y + 7), Color.Black);
        // The caption scales with the strip: a 50-pixel banner gets 17-pixel text.
        Centered(banner.Buttons[0].Caption, regular, r.Height * 0.34f, r, new Color(40, 44, 52, 255));
    }

    private void DrawFullScreen(FullScreenAdOverlay ad, OverlayButton? pressed)
    {
        Fill(ad.Area, Backdrop);
        var c = ad.Creative;
        Fill(c, Card);
        Raylib.DrawRectangleLinesEx(Rect(c), 3, Accent);
        // Text sizes and positions are fractions of the card height, so the layout holds at other
        // window sizes. A 420-pixel card gives a title of 46.2 pixels and an ad unit line of about
        // 20.8.
        float size = c.Height * 0.11f;
        Centered(ad.Title, bold, size, new LayoutRect(c.X, c.Y + c.Height * 0.18f, c.Width, size * 1.4f), Color.White);
        Centered(ad.Shown?.AdUnitId ?? "", regular, size * 0.45f, new LayoutRect(c.X, c.Y + c.Height * 0.42f, c.Width, size), Muted);
        Centered(ad.Status, bold, size * 0.6f, new LayoutRect(c.X, c.Y + c.Height * 0.64f, c.Width, size), ad.Shown is { IsRewarded: true } ? Gold : Color.White);
        DrawButton(ad.Close, pressed, round: true);
    }

    private void DrawInspector(AdSlotBoardOverlay inspector, OverlayButton? pressed)
    {
        var p = inspector.Panel;
        Fill(p, new Color(10, 12, 18, 230));
        Raylib.DrawRectangleLinesEx(Rect(p), 1, Accent);
        float lh = inspector.LineHeight;
        Text("Ad inspector (F9)", bold, lh * 0.8f, new Vector2(p.X + 10, p.Y + 8), Gold);
        // Entries start 1.8 lines down, below the title, which fits in the 2.5 spare lines the
        // overlay's Layout adds to the panel height.
        float y = p.Y + lh * 1.8f;
        foreach (var line in inspector.Lines)
        {
            // Stops before a line that would cross the panel's bottom edge, which happens when the
            // window's height has limited the panel.
            if (y + lh > p.Y + p.Height) break;
            // The colour comes from words in the finished text, so it depends on how Describe
            // writes the state. Failed is tested first and wins if both words occur.
            var color = line.Contains("Failed", StringComparison.Ordinal) ? new Color(255, 120, 120, 255)
                : line.Contains("Destroyed", StringComparison.Ordinal) ? Muted : Color.White;
            Text(line, regular, lh * 0.7f, new Vector2(p.X + 10, y), color);
            y += lh;
        }
        DrawButton(inspector.Buttons[0], pressed, round: false);
    }

    private void DrawShare(ShareSheetOverlay share, OverlayButton? pressed)
    {
        Fill(new LayoutRect(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Dim);
        var s = share.Sheet;
        Fill(s, Card);
        Raylib.DrawRectangleLinesEx(Rect(s), 2, Accent);
        float size = Math.Max(14f, s.Height * 0.075f);
        Text("Share " + (share.Request?.Subject ?? ""), bold, size, new Vector2(s.X + 18, s.Y + 14), Color.White);
        float y = s.Y + 22 + size * 1.6f;
        // The wrap width leaves 18 pixels at each side, matching the text's left offset.
        foreach (var line in Wrap(share.Request?.Text ?? "", regular, size * 0.8f, s.Width - 36))
        {
            // Long messages are cut off here so that they do not run into the copy button.
            if (y > share.CopyButton.Rect.Y - size) break;
            Text(line, regular, size * 0.8f, new Vector2(s.X + 18, y), new Color(220, 225, 235, 255));
            y += size * 1.1f;
        }
        DrawButton(share.CopyButton, pressed, round: false);
        DrawButton(share.CloseButton, pressed, round: false);
    }

    private void DrawButton(OverlayButton button, OverlayButton? pressed, bool round)
    {
        var r = button.Rect;
        // Disabled wins over pressed. Identity is compared because the layer hands back the very
        // button object it captured.
        var face = !button.Enabled ? new Color(70, 70, 76, 220) : ReferenceEquals(button, pressed) ? ButtonDown : ButtonFace;
        if (round) Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2, face);
        else Fill(r, face);
        Centered(button.Caption, bold, r.Height * 0.45f, r, button.Enabled ? Color.White : Muted);
    }

    /// <summary>
    /// Breaks text greedily at spaces, keeping the text's own line breaks. Lines are produced
    /// lazily, so a caller that stops early also stops the measuring. Measure gives the width at
    /// size 1, hence the multiplication by size.
    /// </summary>
    private IEnumerable<string> Wrap(string text, string? font, float size, float width)
    {
        var loaded = fonts.Get(font, size);
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test lets the first word through even when it is too wide, so a long
                // word overflows on its own line instead of producing an empty line before it.
                if (line.Length > 0 && loaded.Measure(candidate) * size > width)
                {
                    yield return line;
                    line = word;
                }
                else line = candidate;
            }
            // Emits the remainder of the paragraph. An empty paragraph yields an empty string,
            // which keeps blank lines in the message.
            yield return line;
        }
    }

    private void Centered(string text, string? font, float size, LayoutRect box, Color color)
    {
        if (text.Length == 0) return;
        // Vertical centring takes the font size as the text height: 20-pixel text in a 50-pixel
        // box starts 15 pixels down.
        float width = fonts.Get(font, size).Measure(text) * size;
        Text(text, font, size, new Vector2(box.X + (box.Width - width) / 2f, box.Y + (box.Height - size) / 2f), color);
    }

    /// <summary>
    /// Positions are rounded to whole pixels, since centring often gives fractions that would blur
    /// the glyphs. The spacing of 0 adds no extra gap between letters.
    /// </summary>
    private void Text(string text, string? font, float size, Vector2 at, Color color) =>
        Raylib.DrawTextEx(fonts.Get(font, size).Font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, color);

    private static void Fill(LayoutRect r, Color color) => Raylib.DrawRectangleRec(Rect(r), color);

    private static Rectangle Rect(LayoutRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => fonts.Dispose();
}
