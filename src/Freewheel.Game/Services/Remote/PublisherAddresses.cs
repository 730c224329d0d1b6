namespace Freewheel.Game.Services.Remote;

/// <summary>
/// Where the publisher's scripts and pictures live. The default base points at the local publisher server
/// (tools/Freewheel.PublisherServer); scenes may set another base through the components' link fields.
/// </summary>
public static class PublisherAddresses
{
    public const string DefaultBaseUrl = "http://127.0.0.1:8088/";
    public const string ScriptsPath = "tavik/mobile/db/";
    public const string PicturesPath = "mobilegames/datagames/imgads/";

    public const string DefaultScriptsUrl = DefaultBaseUrl + ScriptsPath;
    public const string DefaultPicturesUrl = DefaultBaseUrl + PicturesPath;
}
