/*
 * Tests JsonXmlHelper's reading and writing of records as JSON and XML files under the engine's
 * data path, and its conversion of plain strings. Each test gets its own temporary root with the
 * game's data folder inside it, which Dispose deletes with everything written there. File loads
 * take the record by ref and report failure through the engine log, so the tests compare
 * references to see whether the record was replaced and read the log for the error.
 */
using System.Text.Json;
using Freewheel.Engine.Diagnostics;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Tests.Services.Remote;

public sealed class JsonXmlHelperTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("freewheel-jsonxml-").FullName;
    private readonly GameFixture game;

    public JsonXmlHelperTests()
    {
        // The data folder sits one level below root, so a file name that climbs out of it still
        // lands under root, where the tests can look for it.
        game = new GameFixture(Path.Combine(root, "data"));
    }

    public void Dispose()
    {
        // The game is shut down before the folder that holds its data is deleted.
        game.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string DataPath => game.Engine.App.DataPath;

    private static TavikGameListData Sample() => new() { sno = 4, packageName = "com.tavik.stackatoms", appStoreId = "160" };

    [Fact]
    public void Records_round_trip_through_the_json_and_xml_folders()
    {
        JsonXmlHelper.SetToJson(Sample(), "games/one");
        JsonXmlHelper.SetToXml(Sample(), "one");
        Assert.True(File.Exists(Path.Combine(DataPath, "JSON", "games", "one.json")));

        // Loading into new, empty records proves that the values checked below came from the files
        // and not from the sample.
        var fromJson = new TavikGameListData();
        JsonXmlHelper.LoadFromJson(ref fromJson, "games/one");
        var fromXml = new TavikGameListData();
        JsonXmlHelper.LoadFromXml(ref fromXml, "one");

        foreach (var read in new[] { fromJson, fromXml })
        {
            Assert.Equal(4, read.sno);
            Assert.Equal("com.tavik.stackatoms", read.packageName);
            Assert.Equal("160", read.appStoreId);
        }
    }

    /// <summary>
    /// Each name would reach outside the JSON or XML folder, cannot be a path, or is empty. The
    /// refusal must be the same for all four operations: one logged error, no exception, no file
    /// and an unchanged record.
    /// </summary>
    [Theory]
    [InlineData("../escaped")]
    [InlineData("../../outside/escaped")]
    [InlineData("sub/../../escaped")]
    [InlineData("/tmp/escaped")]
    [InlineData("a\0b")]
    [InlineData("")]
    public void File_names_leaving_their_folder_are_refused_and_logged(string name)
    {
        Directory.CreateDirectory(Path.Combine(DataPath, "JSON"));
        // These files lie where "../escaped" leads. A load that followed the name would bring in
        // 13, and a write that followed it would change the text compared below.
        File.WriteAllText(Path.Combine(DataPath, "escaped.json"), "{\"sno\":13}");
        File.WriteAllText(Path.Combine(DataPath, "escaped.xml"), "<TavikGameListData><sno>13</sno></TavikGameListData>");
        var errorsBefore = game.Engine.Log.Errors;

        JsonXmlHelper.SetToJson(Sample(), name);
        JsonXmlHelper.SetToXml(Sample(), name);
        var record = new TavikGameListData();
        var original = record;
        JsonXmlHelper.LoadFromJson(ref record, name);
        JsonXmlHelper.LoadFromXml(ref record, name);

        Assert.Same(original, record);
        // Two writes and two loads are tried, and each logs exactly one error, hence 4.
        Assert.Equal(errorsBefore + 4, game.Engine.Log.Errors);
        Assert.Equal("{\"sno\":13}", File.ReadAllText(Path.Combine(DataPath, "escaped.json")));
        Assert.False(File.Exists("/tmp/escaped.json"));
        Assert.False(Directory.Exists(Path.Combine(root, "outside")));
        Assert.Empty(Directory.GetFiles(root, "*.*", SearchOption.TopDirectoryOnly));
    }

    /// <summary>
    /// The document type declares an entity that points to a file outside the data folder. If it
    /// were resolved, packageName would hold that file's text; instead the whole document is
    /// refused with one error that names the file.
    /// </summary>
    [Fact]
    public void Xml_with_a_document_type_is_refused()
    {
        var secret = Path.Combine(root, "secret.txt");
        File.WriteAllText(secret, "do not read");
        Directory.CreateDirectory(Path.Combine(DataPath, "XML"));
        File.WriteAllText(Path.Combine(DataPath, "XML", "entity.xml"),
            $"<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY x SYSTEM \"file://{secret}\">]><TavikGameListData><packageName>&x;</packageName></TavikGameListData>");

        var record = new TavikGameListData();
        var original = record;
        JsonXmlHelper.LoadFromXml(ref record, "entity");

        Assert.Same(original, record);
        Assert.Equal("", record.packageName);
        Assert.Single(game.Engine.Log.RecentAt(LogLevel.Error), line => line.Contains("entity.xml", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_xml_file_logs_and_keeps_the_object()
    {
        var record = Sample();
        var original = record;
        JsonXmlHelper.LoadFromXml(ref record, "absent");
        Assert.Same(original, record);
        Assert.Contains("File Not Exist", game.Engine.Log.RecentAt(LogLevel.Error));
    }

    /// <summary>
    /// The text is balanced: 40 arrays inside the list inside the object make 42 levels.
    /// LoadFromString lets the JsonException reach its caller, unlike the file loads above, which
    /// log.
    /// </summary>
    [Fact]
    public void Json_nesting_is_bounded()
    {
        var deep = "{\"gamesdata\":[" + string.Concat(Enumerable.Repeat("[", 40)) + string.Concat(Enumerable.Repeat("]", 40)) + "]}";
        var list = new TavikGamesList();
        Assert.ThrowsAny<JsonException>(() => JsonXmlHelper.LoadFromString(ref list, deep, true));
    }

    [Fact]
    public void Load_json_value_ignores_empty_text_and_object_to_string_writes_field_names()
    {
        var record = Sample();
        var original = record;
        JsonXmlHelper.LoadJsonValue(ref record, "");
        Assert.Same(original, record);

        var text = JsonXmlHelper.LoadFromObjToString(record);
        Assert.Contains("\"appStoreId\":\"160\"", text, StringComparison.Ordinal);
        // The written text is fed back with one value changed, so 161 can only come from parsing
        // it and not from the record's earlier state.
        JsonXmlHelper.LoadJsonValue(ref record, text.Replace("160", "161", StringComparison.Ordinal));
        Assert.Equal("161", record.appStoreId);
    }
}
