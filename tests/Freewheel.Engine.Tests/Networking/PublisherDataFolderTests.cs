/*
 * Checks the publisher's data folder directly, without a server or a request. Names that point
 * elsewhere must find nothing, plain names must find the shipped files, and the shipped files must
 * agree with each other: an app named in a settings record needs to be in the promoted list and to
 * have a picture in each folder.
 */
using Freewheel.PublisherServer;

namespace Freewheel.Engine.Tests.Networking;

public sealed class PublisherDataFolderTests
{
    private readonly PublisherDataFolder _data = new(PublisherServerHost.DefaultDataDirectory);

    [Theory]
    [InlineData("..", "gamesdata.json")]
    [InlineData("icons", "../../gamesdata.json")]
    [InlineData("icons", "..\\..\\gamesdata.json")]
    [InlineData("icons", "/etc/passwd")]
    [InlineData("icons", "C:\\Windows\\win.ini")]
    [InlineData("../basicsettings", "com.tavik.freewheel.json")]
    [InlineData("", "com.tavik.harborhop.jpg")]
    [InlineData("icons", ".hidden.jpg")]
    public void Picture_names_that_would_leave_the_folder_find_nothing(string folder, string file)
    {
        Assert.Null(_data.FindPicture(folder, file));
    }

    [Theory]
    [InlineData("../gamesdata")]
    [InlineData("../basicsettings/com.tavik.freewheel")]
    [InlineData("/etc/passwd")]
    [InlineData("com.tavik.freewheel/../com.tavik.freewheel")]
    [InlineData("com.tavik.freewheel\0")]
    public void Settings_names_that_would_leave_the_folder_find_nothing(string package)
    {
        // The name that goes down and back up would normalise to the shipped record and must still
        // find nothing, so the name itself is judged and not just where it leads.
        Assert.Null(_data.FindSettingsRecord(package));
    }

    /// <summary>
    /// Counterpart to the refusals above, which a lookup that finds nothing at all would also pass.
    /// </summary>
    [Fact]
    public void Plain_names_find_the_shipped_files()
    {
        Assert.NotNull(_data.FindPicture("icons", "com.tavik.harborhop.jpg"));
        Assert.NotNull(_data.FindSettingsRecord("com.tavik.freewheel"));
    }

    [Fact]
    public void Every_app_named_by_a_shipped_settings_record_has_its_pictures()
    {
        var apps = _data.ReadPromotedApps();
        foreach (var recordFile in Directory.GetFiles(Path.Combine(_data.Root, "basicsettings"), "*.json"))
        {
            var record = _data.FindSettingsRecord(Path.GetFileNameWithoutExtension(recordFile))!;
            // Four fields hold one app each; moregamesAd holds several parted by '|', with empty
            // parts dropped, so "a|b|" gives a and b. A missing field fails the test with a null
            // reference.
            var named = new[] { "bigAd", "smallAd", "featureAd", "exitAd" }.Select(k => record[k]!.GetValue<string>())
                .Concat(record["moregamesAd"]!.GetValue<string>().Split('|', StringSplitOptions.RemoveEmptyEntries));
            Assert.All(named, app => Assert.Contains(app, apps));
        }

        foreach (var app in apps)
        {
            foreach (var folder in Freewheel.PublisherServer.Pictures.PictureFolder.All)
                Assert.NotNull(_data.FindPicture(folder.Name, app + ".jpg"));
        }
    }
}
