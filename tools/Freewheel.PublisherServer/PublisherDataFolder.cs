using System.Text.Json;
using System.Text.Json.Nodes;

namespace Freewheel.PublisherServer;

/// <summary>
/// The server's content on disk: one settings record per package identifier in "basicsettings/",
/// the games list in "gamesdata.json", the promoted apps in "promoted-apps.json" and the pictures in
/// "imgads/&lt;folder&gt;/&lt;package&gt;.jpg".
/// </summary>
public sealed class PublisherDataFolder
{
    public const string SettingsTable = "basicsettings";
    public const string GamesTable = "gamesdata";
    public const string PicturesFolder = "imgads";

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };

    public PublisherDataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
            throw new DirectoryNotFoundException($"Data folder not found: {Root}");
    }

    public string Root { get; }

    /// <summary>The settings record of a package as a JSON object, or null when there is none.</summary>
    public JsonObject? FindSettingsRecord(string packageName)
    {
        var path = SafeName.IsValid(packageName) ? SafeName.PathInside(Root, Path.Combine(SettingsTable, packageName + ".json")) : null;
        return path is not null && File.Exists(path) ? ReadJson(path) as JsonObject ?? throw new InvalidDataException($"{path} does not hold a JSON object") : null;
    }

    /// <summary>The games list as a JSON array, or null when the file is missing.</summary>
    public JsonArray? FindGamesList()
    {
        var path = Path.Combine(Root, GamesTable + ".json");
        return File.Exists(path) ? ReadJson(path) as JsonArray ?? throw new InvalidDataException($"{path} does not hold a JSON array") : null;
    }

    /// <summary>Package identifiers of the apps the pictures are made for.</summary>
    public IReadOnlyList<string> ReadPromotedApps()
    {
        var path = Path.Combine(Root, "promoted-apps.json");
        var apps = ReadJson(path) as JsonArray ?? throw new InvalidDataException($"{path} does not hold a JSON array");
        var names = apps.Select(a => a?.GetValue<string>() ?? string.Empty).ToList();
        var invalid = names.FirstOrDefault(n => !SafeName.IsValid(n));
        return invalid is null ? names : throw new InvalidDataException($"{path}: '{invalid}' is not a plain package identifier");
    }

    /// <summary>The picture file for a folder and file name from a request, or null when absent or not a plain name.</summary>
    public string? FindPicture(string folder, string fileName)
    {
        if (!SafeName.IsValid(folder) || !SafeName.IsValid(fileName))
            return null;
        var path = SafeName.PathInside(Root, Path.Combine(PicturesFolder, folder, fileName));
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>Where the generator writes a picture.</summary>
    public string PicturePath(string folder, string packageName) =>
        SafeName.PathInside(Root, Path.Combine(PicturesFolder, folder, packageName + ".jpg"))
        ?? throw new ArgumentException("Picture path leaves the data folder", nameof(packageName));

    private static JsonNode? ReadJson(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions);
}
