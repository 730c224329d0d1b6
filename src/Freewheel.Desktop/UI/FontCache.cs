using Freewheel.Engine.Diagnostics;
using Raylib_cs;

namespace Freewheel.Desktop.UI;

/// <summary>
/// TrueType fonts loaded on demand at a few pixel sizes. A text is drawn from the smallest loaded size at
/// or above the size it needs (mipmapped, trilinear), so sizes that animate do not load new atlases.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160];

    /// <summary>The size used for measuring when choosing a best-fit size.</summary>
    public const int MetricsSize = 48;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), LoadedFont> loaded = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private LoadedFont? fallback;

    public FontCache(EngineLog log) => this.log = log;

    public static int BucketFor(float pixels)
    {
        foreach (var s in Sizes)
            if (s >= pixels - 0.01f) return s;
        return Sizes[^1];
    }

    /// <summary>The font file at the bucket for this pixel size; raylib's built-in font when the file does not load.</summary>
    public LoadedFont Get(string? path, float pixels)
    {
        int size = BucketFor(pixels);
        if (path is null || failed.Contains(path)) return Fallback();
        if (loaded.TryGetValue((path, size), out var font)) return font;

        var f = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.Texture.Id == 0)
        {
            failed.Add(path);
            log.Warning($"font '{path}' could not be loaded; drawing with the built-in font");
            return Fallback();
        }
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        font = LoadedFont.From(f, owned: true);
        loaded[(path, size)] = font;
        return font;
    }

    private LoadedFont Fallback() => fallback ??= LoadedFont.From(Raylib.GetFontDefault(), owned: false);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation and symbols game texts use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2715, 0x266A]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) f.Dispose();
        loaded.Clear();
    }
}
