using System.Collections;
using System.Text.Json;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>
/// Fetches the remote settings record when first activated, keeps it in <see cref="basicSettings"/> for
/// everyone and announces the end of each fetch through <see cref="GameSettingsFetchNotifies"/>.
/// </summary>
public sealed class TavikSettings : Component
{
    public static TavikBasicGameSettingsData basicSettings = new();

    /// <summary>Raised once per fetch with "Success" or the error text; listeners read <see cref="basicSettings"/>.</summary>
    public static event GameSettingsFetch? GameSettingsFetchNotifies;

    public string gameSettingsLink = PublisherAddresses.DefaultScriptsUrl;
    public string gameSettingsFileName = "getgamesettings.php";
    public string tableName = "basicsettings";

    /// <summary>The default record, in force until (and unless) the server provides one.</summary>
    public TavikBasicGameSettings basicGameSettings = new();

    /// <summary>Opens an object whose member "basicSettings" the answer fills; the fetch closes it with "}".</summary>
    public string jsonPrefix = "{\"basicSettings\":";

    protected override void Start()
    {
        basicGameSettings ??= new TavikBasicGameSettings();
        basicSettings = basicGameSettings.basicSettings;
        FetchGameData(GameEngine.Current.App.Identifier);
    }

    /// <summary>Starts one settings fetch for the package; it ends with one notification.</summary>
    public void FetchGameData(string packageName) => StartCoroutine(FetchSettings(packageName));

    private IEnumerator FetchSettings(string packageName)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("tablename", tableName),
            new("packageName", packageName ?? ""),
        };
        var request = PublisherWeb.Requests.PostForm(gameSettingsLink + gameSettingsFileName, form);
        yield return new WaitUntil(() => request.IsDone);

        var answer = request.Text ?? "";
        Log.Info("Response:" + answer);
        if (!request.Succeeded)
        {
            Log.Warning(request.Error ?? "settings request failed");
            Raise(request.Error ?? "settings request failed");
            yield break;
        }

        if (!RemoteAnswer.IsNotFound(answer) && !TryParse(answer))
            yield break;

        Log.Info("Form upload complete! " + answer);
        basicSettings = basicGameSettings.basicSettings;
        Raise(RemoteAnswer.Success);
    }

    /// <summary>
    /// A garbled answer is a failed fetch: the default record stays and listeners hear the parse error,
    /// so they still act (on the default) instead of waiting for a notification that never comes.
    /// </summary>
    private bool TryParse(string answer)
    {
        var parsed = new TavikBasicGameSettings();
        try
        {
            JsonXmlHelper.LoadFromString(ref parsed, jsonPrefix + answer + "}", false);
            if (parsed.basicSettings is null)
                throw new JsonException("the answer holds no settings record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var error = "Settings answer is not a settings record: " + e.Message;
            Log.Error(error);
            Raise(error);
            return false;
        }

        parsed.basicSettings.ReplaceNullTexts();
        basicGameSettings = parsed;
        return true;
    }

    private static void Raise(string message) => FetchNotifier.Raise(GameSettingsFetchNotifies, listener => listener(message));

    /// <summary>Process start: the empty record and no listeners (tests run many games in one process).</summary>
    internal static void ResetStatics()
    {
        basicSettings = new TavikBasicGameSettingsData();
        GameSettingsFetchNotifies = null;
    }
}
