/*
 * Gives the ad code a snapshot of the static settings record, built anew on each read of Current,
 * and passes on the fetch notification by wrapping each listener in the delegate type that
 * TavikSettings expects.
 */
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Services.Remote;

/// <summary>Lets the ad code read the remote settings record and hear its fetch notification.</summary>
internal sealed class TavikSettingsAdSource : IAdSettingsSource
{
    /// <summary>
    /// Keeps the wrapper made for each listener, because unsubscribing needs that same delegate;
    /// adding an equal listener twice subscribes it once.
    /// </summary>
    private readonly Dictionary<Action<string>, GameSettingsFetch> wrappers = new();

    public AdSettingsValues? Current => TavikSettings.basicSettings is { } s
        ? new AdSettingsValues(s.adsVisibility, s.delayInAds, s.disableAdsVersions ?? "")
        : null;

    public event Action<string>? GameSettingsFetchNotifies
    {
        add
        {
            if (value is null || wrappers.ContainsKey(value)) return;
            GameSettingsFetch wrapper = message => value(message);
            wrappers[value] = wrapper;
            TavikSettings.GameSettingsFetchNotifies += wrapper;
        }
        remove
        {
            if (value is null || !wrappers.Remove(value, out var wrapper)) return;
            TavikSettings.GameSettingsFetchNotifies -= wrapper;
        }
    }
}
