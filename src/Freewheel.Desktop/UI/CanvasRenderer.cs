/*
 * Paints the user interface as a flat list of elements rebuilt from the engine on each Draw.
 * Images go out at once through DrawImage; texts are laid out by LayoutFor, wait in pendingTexts
 * and are drawn by FlushTexts. A flush happens when the canvas changes, when an image overlaps a
 * waiting text, and at the end. Layouts and font paths are cached across frames; the frame counter
 * stamps each layout so that PruneLayouts can discard those no longer drawn.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Raylib_cs;
using EngineColor = Freewheel.Engine.Mathematics.Color;
using EngineFont = Freewheel.Engine.UI.Font;
using EngineImage = Freewheel.Engine.UI.Image;

namespace Freewheel.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D view in sorting order. Within a canvas images are drawn in
/// hierarchy order as they come, while texts wait and are drawn together (one font texture, no switches)
/// until an image that overlaps a waiting text forces them out first, so stacking stays right.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private const int PruneEveryFrames = 600;

    private readonly GameEngine engine;
    private readonly UiTree tree = new();
    private readonly FontCache fonts;
    private readonly SpriteTextures sprites;
    /// <summary>
    /// Each Text object has its own layout, and the entry keeps the Text alive until it is pruned.
    /// </summary>
    private readonly Dictionary<Text, LaidOutText> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A null path is stored as well, so a failed lookup is neither repeated nor logged again.
    /// </summary>
    private readonly Dictionary<string, string?> fontPaths = new(StringComparer.Ordinal);
    private readonly List<(LaidOutText Layout, ScreenPlacement Placement, TextAnchor Anchor, Color Color, LayoutRect Bounds)> pendingTexts = new();
    private readonly List<Text> stale = new();
    /// <summary>
    /// One buffer serves every radial fill, so its points are valid only until the next one.
    /// </summary>
    private readonly Vector2[] radial = new Vector2[ImageFill.MaxRadialPoints];
    private int frame;

    public CanvasRenderer(GameEngine engine)
    {
        this.engine = engine;
        fonts = new FontCache(engine.Log);
        sprites = new SpriteTextures(engine.Log);
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastDrawnCount { get; private set; }

    public void Draw()
    {
        frame++;
        tree.Rebuild(engine);
        var elements = tree.Elements;
        if (elements.Count == 0) return;

        // Sends out geometry queued earlier before culling is switched off, so it is still drawn
        // with its own state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        int canvas = -1, drawn = 0;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.CanvasIndex != canvas)
            {
                // Texts of the previous canvas must be on screen before anything of the next one,
                // which has to cover them.
                FlushTexts();
                canvas = e.CanvasIndex;
            }
            var color = ToRaylib(e.Graphic.DrawColor);
            // Fully transparent graphics are skipped before any layout work and aren't counted as
            // drawn.
            if (color.A == 0) continue;
            if (e.Graphic is EngineImage image)
            {
                // An image that touches no waiting text may be drawn ahead of it without a visible
                // difference. One that overlaps has to wait for the text, or it would end up
                // underneath.
                if (pendingTexts.Count > 0 && OverlapsPendingText(e.Placement.ScreenBounds)) FlushTexts();
                DrawImage(image, e.Placement, color);
                drawn++;
            }
            else if (e.Graphic is Text text && !string.IsNullOrEmpty(text.text))
            {
                var layout = LayoutFor(text, e.Placement);
                pendingTexts.Add((layout, e.Placement, text.alignment, color, e.Placement.ScreenBounds));
                drawn++;
            }
        }
        // The last texts have no later element to push them out, and they must be drawn while
        // culling is still off.
        FlushTexts();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastDrawnCount = drawn;
        if (frame % PruneEveryFrames == 0) PruneLayouts();
    }

    private bool OverlapsPendingText(LayoutRect bounds)
    {
        foreach (var t in pendingTexts)
            if (ScreenPlacement.Overlap(bounds, t.Bounds)) return true;
        return false;
    }

    // Images ----------------------------------------------------------------------------------------

    private void DrawImage(EngineImage image, ScreenPlacement p, Color color)
    {
        // The default texture is plain white, so an image with no usable sprite shows as a solid
        // area of its colour.
        uint texture = Rlgl.GetTextureIdDefault();
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (image.sprite is { } sprite && sprites.Get(sprite) is { } tex)
        {
            texture = tex.Id;
            var r = sprite.Rect;
            // A rectangle without width or height means the whole texture.
            if (r.Z <= 0f || r.W <= 0f) r = new Vector4(0f, 0f, tex.Width, tex.Height);
            uvMin = new Vector2(r.X / tex.Width, r.Y / tex.Height);
            uvMax = new Vector2((r.X + r.Z) / tex.Width, (r.Y + r.W) / tex.Height);
        }

        // Maps a point of the unit square, y up, into the sprite's part of the texture, whose rows
        // run downwards. For rectangle (16, 0, 32, 32) in a 64 by 64 texture, the top left (0, 1)
        // gives (0.25, 0) and the bottom right (1, 0) gives (0.75, 0.5).
        Vector2 Uv(Vector2 n) => new(uvMin.X + n.X * (uvMax.X - uvMin.X), uvMin.Y + (1f - n.Y) * (uvMax.Y - uvMin.Y));

        float fill = image.EffectiveFill;
        if (fill <= 0f) return;
        if (image.imageType == ImageType.Filled && fill < 1f && image.fillMethod == FillMethod.Radial360)
        {
            int n = ImageFill.RadialPolygon(image.fillOrigin, fill, image.fillClockwise, radial);
            var c = radial[0];
            // The polygon is drawn as a fan around its first point: five points give three
            // triangles.
            for (int i = 1; i + 1 < n; i++)
                UiQuads.Triangle(texture, color, p.ScreenPointAt(c), p.ScreenPointAt(radial[i]), p.ScreenPointAt(radial[i + 1]), Uv(c), Uv(radial[i]), Uv(radial[i + 1]));
            return;
        }

        // The same region sets both the corners and their texture coordinates, so a partial fill
        // crops the picture instead of squeezing it.
        var region = image.imageType == ImageType.Filled && fill < 1f
            ? ImageFill.LinearRegion(image.fillMethod, image.fillOrigin, fill)
            : new LayoutRect(0f, 0f, 1f, 1f);
        var tl = new Vector2(region.X, region.Y + region.Height);
        var bl = region.Min;
        var br = new Vector2(region.X + region.Width, region.Y);
        var tr = region.Max;
        UiQuads.Quad(texture, color, p.ScreenPointAt(tl), p.ScreenPointAt(bl), p.ScreenPointAt(br), p.ScreenPointAt(tr), Uv(tl), Uv(bl), Uv(br), Uv(tr));
    }

    // Texts -----------------------------------------------------------------------------------------

    private LaidOutText LayoutFor(Text text, ScreenPlacement placement)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new LaidOutText();
            layouts[text] = layout;
        }
        layout.Update(text, FontPath(text.FontName), placement, fonts);
        // PruneLayouts measures age from this stamp, so each use has to renew it.
        layout.LastUsedFrame = frame;
        return layout;
    }

    private string? FontPath(string name)
    {
        if (fontPaths.TryGetValue(name, out var path)) return path;
        // Tries the loaded assets, then the content files under that name, then the default font.
        // If all three fail, the path stays null.
        var font = engine.Assets.Load<EngineFont>(name) ?? EngineFont.FromContent(engine.Content, name)
                   ?? EngineFont.FromContent(engine.Content, EngineFont.DefaultName);
        if (font is null || font.Name != name) engine.Log.Warning($"font '{name}' not found; using {(font is null ? "the built-in font" : font.Name)}");
        path = font?.FilePath;
        fontPaths[name] = path;
        return path;
    }

    private unsafe void FlushTexts()
    {
        foreach (var (layout, p, anchor, color, _) in pendingTexts)
        {
            // Update must have set the font before the text was queued.
            var font = layout.Font!;
            float sx = p.HorizontalScale, sy = p.VerticalScale;
            var boxPx = new Vector2(p.Rect.Width * sx, p.Rect.Height * sy);
            float advance = layout.LineAdvancePx;
            float block = layout.Lines.Count * advance;
            // Reads the rotation from where the transform sends the x axis, in degrees as
            // DrawTextPro expects.
            float angle = MathF.Atan2(p.ToScreen.M12, p.ToScreen.M11) * (180f / MathF.PI);
            bool upright = MathF.Abs(angle) < 0.01f;
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                var (utf8, width) = layout.Lines[i];
                // A buffer of one byte holds only the terminator. The blank line still takes up
                // its height, because the index i keeps counting.
                if (utf8.Length <= 1) continue;
                var o = TextLayout.LineOrigin(anchor, boxPx, width, block, i, advance);
                // The origin is in pixels down from the top of the box, while local y runs up. For
                // a box at y 0 with height 100 and scale 2, an offset of 40 pixels gives 100 - 20
                // = 80.
                var local = new Vector2(p.Rect.X + o.X / sx, p.Rect.Y + p.Rect.Height - o.Y / sy);
                var at = p.ToScreenPoint(local);
                fixed (byte* s = utf8)
                {
                    // Whole-pixel positions keep upright glyphs sharp; rotated text keeps its
                    // exact position.
                    if (upright) Raylib.DrawTextEx(font.Font, (sbyte*)s, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), layout.Pixels, 0f, color);
                    else Raylib.DrawTextPro(font.Font, (sbyte*)s, at, Vector2.Zero, angle, layout.Pixels, 0f, color);
                }
            }
        }
        pendingTexts.Clear();
    }

    private void PruneLayouts()
    {
        stale.Clear();
        // Pruning comes every 600 frames, so a layout last used at frame 599 goes at 1200, while
        // one used at 600 stays until a later pass.
        foreach (var (text, layout) in layouts)
            if (text.IsDestroyed || frame - layout.LastUsedFrame > PruneEveryFrames) stale.Add(text);
        foreach (var t in stale) layouts.Remove(t);
    }

    private static Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        fonts.Dispose();
        sprites.Dispose();
        layouts.Clear();
    }
}
