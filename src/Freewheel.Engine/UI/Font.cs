using Freewheel.Engine.Content;

namespace Freewheel.Engine.UI;

/// <summary>A TrueType font from content/fonts/&lt;name&gt;.ttf; the desktop host loads its glyphs at the sizes drawn.</summary>
public sealed class Font : Asset
{
    public const string DefaultName = "DejaVuSans";

    public string FilePath { get; init; } = "";

    /// <summary>The font of that name in the content folder, or null (also for names that would leave the folder).</summary>
    public static Font? FromContent(ContentLibrary content, string name)
    {
        if (!ContentLibrary.IsSafeName(name)) return null;
        var path = Path.Combine(content.Root, "fonts", name + ".ttf");
        return File.Exists(path) ? new Font { Name = name, FilePath = path } : null;
    }
}
