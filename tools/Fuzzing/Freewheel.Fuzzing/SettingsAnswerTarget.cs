using System.Text;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Fuzzing;

/// <summary>
/// The settings server's answer, through the fetch's own parse step (prefix, bracket removal, null-text
/// repair). A refused answer (false: logged, default record kept) is handled; a thrown exception is not.
/// </summary>
internal sealed class SettingsAnswerTarget : IFuzzTarget
{
    private readonly TavikSettings settings = new();
    private readonly Func<string, bool> tryParse;

    public SettingsAnswerTarget() => tryParse = PrivateMethod.Bind<Func<string, bool>>(typeof(TavikSettings), "TryParse", settings);

    public string? Run(byte[] input)
    {
        // The web client hands the fetch the body decoded as UTF-8.
        var answer = Encoding.UTF8.GetString(input);
        if (!tryParse(answer)) return "refused";
        var record = settings.basicGameSettings.basicSettings;
        if (record.packageName is null || record.bigAd is null || record.smallAd is null || record.featureAd is null
            || record.exitAd is null || record.moregamesAd is null || record.disableAdsVersions is null)
            throw new InvalidOperationException("an accepted settings record kept a null text");
        _ = record.moregamesAd.Split(TavikBasicGameSettingsData.MoreGamesSeparator);
        return null;
    }
}
