/*
 * Connects asset lookup by name to JSON files: Register installs a loader, and Load turns a name
 * into a table or null. Only a failed read or parse is logged; a refused name, a missing file or a
 * JSON null gives null silently.
 */
using System.Text.Json;
using Freewheel.Engine.Content;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>
/// Finds <see cref="TavikSitesDataScriptable"/> assets by name in the content's "resources/Data" folder
/// (one JSON file per table: {"listOfSitesData": [...]}).
/// </summary>
public static class TavikSitesDataAssets
{
    public const string FolderName = "Data";

    public static void Register(ContentLibrary content) =>
        content.Assets.Register(name => Load(Path.Combine(content.ResourcesFolder, FolderName), name));

    public static TavikSitesDataScriptable? Load(string folder, string name)
    {
        // The name is checked before it becomes part of a path.
        if (!ContentLibrary.IsSafeName(name)) return null;
        var path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path)) return null;
        try
        {
            // The shared options include public fields; without them listOfSitesData would not be
            // filled.
            var table = JsonSerializer.Deserialize<TavikSitesDataScriptable>(File.ReadAllText(path), RemoteJson.Options);
            if (table is null) return null;
            table.listOfSitesData ??= [];
            table.Name = name;
            return table;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"sites table {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
