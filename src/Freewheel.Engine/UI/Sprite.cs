using System.Numerics;
using Freewheel.Engine.Content;
using Freewheel.Engine.Networking;

namespace Freewheel.Engine.UI;

/// <summary>
/// A picture for images: a texture (content/textures/&lt;name&gt;.png or .jpg) and the part of it to show,
/// in texture pixels from the top left (x, y, width, height; zero size = the whole texture). Pictures made
/// at run time (downloads) carry their pixels instead of a texture name.
/// </summary>
public sealed class Sprite : Asset
{
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    public string TextureName { get; init; } = "";
    public string TexturePath { get; init; } = "";
    public Vector4 Rect { get; init; }
    public DecodedImage? Pixels { get; init; }

    public static Sprite? FromContent(ContentLibrary content, string name)
    {
        if (!ContentLibrary.IsSafeName(name)) return null;
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(content.Root, "textures", name + ext);
            if (File.Exists(path)) return new Sprite { Name = name, TextureName = name, TexturePath = path };
        }
        return null;
    }

    /// <summary>A sprite showing a decoded picture whole (for downloaded pictures).</summary>
    public static Sprite FromPixels(string name, DecodedImage pixels) => new() { Name = name, Pixels = pixels };
}
