/*
 * Turns sprites into GPU textures on first use and hands out the cached result afterwards. Get
 * looks up the sprite, and Load fills a miss from the sprite's pixels or its file, with Ready
 * checking and filtering the new texture. Sprites that name the same file share one texture
 * through a second cache, so Dispose has to release by texture id.
 */
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.UI;
using Raylib_cs;

namespace Freewheel.Desktop.UI;

/// <summary>GPU textures for sprites, loaded once per sprite (from its file or its pixels); null when it cannot load.</summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity. A null value records a failed load, so that sprite is neither
    /// retried nor logged again.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D?> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byPath = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    public SpriteTextures(EngineLog log) => this.log = log;

    public Texture2D? Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var cached)) return cached;
        var texture = Load(sprite);
        textures[sprite] = texture;
        return texture;
    }

    private unsafe Texture2D? Load(Sprite sprite)
    {
        if (sprite.Pixels is { } pixels)
        {
            // The pixel array is pinned only for the upload. The image points into managed memory,
            // so it must not go to UnloadImage.
            fixed (byte* data = pixels.Rgba)
            {
                var image = new Raylib_cs.Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var t = Raylib.LoadTextureFromImage(image);
                return Ready(t, sprite.Name);
            }
        }
        if (sprite.TexturePath.Length == 0) return null;
        if (byPath.TryGetValue(sprite.TexturePath, out var shared)) return shared;
        var loaded = Ready(Raylib.LoadTexture(sprite.TexturePath), sprite.Name);
        // Only a usable texture is shared by path.
        if (loaded is { } ok) byPath[sprite.TexturePath] = ok;
        return loaded;
    }

    private Texture2D? Ready(Texture2D texture, string name)
    {
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"sprite '{name}' has no usable texture; drawn as a plain colour");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        // One texture can sit in both caches and under several sprites; the id set makes sure it
        // is unloaded once.
        var unloaded = new HashSet<uint>();
        foreach (var t in textures.Values)
            if (t is { } tex && unloaded.Add(tex.Id)) Raylib.UnloadTexture(tex);
        foreach (var tex in byPath.Values)
            if (unloaded.Add(tex.Id)) Raylib.UnloadTexture(tex);
        textures.Clear();
        byPath.Clear();
    }
}
