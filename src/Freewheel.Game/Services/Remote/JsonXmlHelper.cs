using System.Text.Json;
using System.Xml;
using System.Xml.Serialization;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>
/// JSON and XML conversions of records. Files live under the data folder's "JSON" and "XML" folders;
/// a name that would reach outside them is refused and logged. XML is read without DTDs or external
/// entities; JSON nesting is bounded. Parse errors of text are thrown to the caller (the fetches turn them
/// into a failed fetch); file operations log them and leave the object unchanged.
/// </summary>
public static class JsonXmlHelper
{
    private const string JsonFolder = "JSON";
    private const string XmlFolder = "XML";

    /// <summary>Parses <paramref name="fileText"/> into a new T; without <paramref name="isArray"/> every '[' and ']' is removed first.</summary>
    public static void LoadFromString<T>(ref T obj, string fileText, bool isArray) where T : class, new()
    {
        var text = fileText ?? "";
        if (!isArray)
            text = text.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        obj = Parse<T>(text);
    }

    public static void LoadJsonValue<T>(ref T obj, string fileText) where T : class, new()
    {
        if (!string.IsNullOrEmpty(fileText))
            obj = Parse<T>(fileText);
    }

    public static string LoadFromObjToString<T>(T obj) where T : class, new() => JsonSerializer.Serialize(obj, RemoteJson.Options);

    public static void LoadFromJson<T>(ref T obj, string fileName) where T : class, new()
    {
        var path = DataFolderFiles.Resolve(JsonFolder, fileName, ".json");
        if (path is null || !File.Exists(path)) return;
        try
        {
            obj = Parse<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {e.Message}");
        }
    }

    public static void SetToJson<T>(T obj, string fileName) where T : class, new()
    {
        var path = DataFolderFiles.Resolve(JsonFolder, fileName, ".json");
        if (path is null) return;
        Write(path, stream => JsonSerializer.Serialize(stream, obj, RemoteJson.Options));
    }

    public static void LoadFromXml<T>(ref T obj, string fileName) where T : class, new()
    {
        var path = DataFolderFiles.Resolve(XmlFolder, fileName, ".xml");
        if (path is null) return;
        if (!File.Exists(path))
        {
            Log.Error("File Not Exist");
            return;
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            if (new XmlSerializer(typeof(T)).Deserialize(reader) is T read)
                obj = read;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {(e.InnerException ?? e).Message}");
        }
    }

    public static void SetToXml<T>(T obj, string fileName) where T : class, new()
    {
        var path = DataFolderFiles.Resolve(XmlFolder, fileName, ".xml");
        if (path is null) return;
        Write(path, stream => new XmlSerializer(typeof(T)).Serialize(stream, obj));
    }

    private static T Parse<T>(string text) where T : class, new() =>
        JsonSerializer.Deserialize<T>(text, RemoteJson.Options) ?? throw new JsonException("the text holds null, not a record");

    private static void Write(string path, Action<Stream> write)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = File.Create(path);
            write(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"cannot write {path}: {(e.InnerException ?? e).Message}");
        }
    }
}
