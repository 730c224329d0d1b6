using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The four full-screen slots both ad controllers keep: interstitial, text-only interstitial, rewarded
/// interstitial and rewarded video. Each slot is a small state machine: a request moves it to
/// <see cref="eEventResult.requested"/>, SDK events move it on, and the reload rule requests again when
/// the slot is idle, closed or failed. Every SDK event is handed to the main thread before it touches a
/// field, so the handlers, the retries (named delayed calls on this object) and the reward callbacks run
/// there.
/// </summary>
public abstract class FullScreenAdSlots : Component
{
    public const float InterstitialRetryDelay = 12f;
    public const float InterstitialOnlyTextRetryDelay = 12f;
    public const float RewardedInterstitialRetryDelay = 9f;
    public const float RewardedRetryDelay = 5f;

    public InterstitialAd? interstitialAd;
    public InterstitialAd? interstitalAdOT;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;

    public eEventResult resultInt;
    public eEventResult resultIntOT;
    public eEventResult resultIRV;
    public eEventResult resultRV;

    private bool missingNetworkLogged;

    /// <summary>Ads switched off by the remote settings: requests clear their slot and load nothing.</summary>
    protected abstract bool AdsOff { get; }

    protected abstract string InterstitialUnit { get; }
    protected abstract string InterstitialOnlyTextUnit { get; }
    protected abstract string RewardedInterstitialUnit { get; }
    protected abstract string RewardedUnit { get; }

    /// <summary>The single targeting keyword of every request.</summary>
    protected abstract string RequestKeyword { get; }

    // Reload rule ------------------------------------------------------------------------------------

    public void DoActionInt() { if (Reload(ref resultInt)) RequestAndLoadInterstitialAd(); }

    public void DoActionIntOT() { if (Reload(ref resultIntOT)) RequestAndLoadInterstitialAdOnlyText(); }

    public void DoActionIRV() { if (Reload(ref resultIRV)) RequestAndLoadRewardedInterstitialAd(); }

    public void DoActionRV() { if (Reload(ref resultRV)) RequestAndLoadRewardedAd(); }

    /// <summary>Idle, closed or failed slots (0 to 5 except loaded) are requested; loaded, opening or requested ones wait.</summary>
    protected static bool Reload(ref eEventResult state)
    {
        if (state is eEventResult.loaded or eEventResult.rewarded or eEventResult.opening or eEventResult.requested) return false;
        state = eEventResult.requested;
        return true;
    }

    // Requests ---------------------------------------------------------------------------------------

    public void RequestAndLoadInterstitialAd() => interstitialAd = RequestInterstitial(interstitialAd, InterstitialUnit, ref resultInt, OnAdInt);

    public void RequestAndLoadInterstitialAdOnlyText() => interstitalAdOT = RequestInterstitial(interstitalAdOT, InterstitialOnlyTextUnit, ref resultIntOT, OnAdIntOT);

    public void RequestAndLoadRewardedAd()
    {
        if (AdsOff) { resultRV = eEventResult.none; return; }
        if (RequireNetwork() is not { } network) return;
        // The previous object is only replaced, not destroyed: its late events still reach the slot.
        var ad = network.CreateRewardedAd(RewardedUnit);
        ad.Loaded += () => OnMainThread(ad, () => OnAdRV("Loaded"));
        ad.FailedToLoad += _ => OnMainThread(ad, () => OnAdRV("FailedToLoad"));
        ad.Opening += () => OnMainThread(ad, () => OnAdRV("Opening"));
        ad.FailedToShow += _ => OnMainThread(ad, () => OnAdRV("FailedToShow"));
        ad.Closed += () => OnMainThread(ad, () => OnAdRV("Closed"));
        ad.UserEarnedReward += _ => OnMainThread(ad, () => OnAdRV("Rewarded"));
        rewardedAd = ad;
        ad.LoadAd(NewRequest());
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (AdsOff) return;
        if (RequireNetwork() is not { } network) return;
        network.LoadRewardedInterstitialAd(RewardedInterstitialUnit, NewRequest(), (ad, _) => OnMainThread(null, () =>
        {
            if (ad is null)
            {
                OnAdIRV("FailedToLoad");
                return;
            }
            rewardedInterstitialAd = ad;
            OnAdIRV("Loaded");
            ad.Opening += () => OnMainThread(ad, () => OnAdIRV("Opening"));
            ad.Closed += () => OnMainThread(ad, () => { Release(ad); OnAdIRV("Closed"); });
            ad.FailedToShow += _ => OnMainThread(ad, () => { Release(ad); OnAdIRV("FailedToShow"); });
        }));
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public void DestroyInterstitialAdOnlyText() => interstitalAdOT?.Destroy();

    // Events -----------------------------------------------------------------------------------------

    public void OnAdInt(string eventName) => HandleEvent(eventName, ref resultInt, nameof(DoActionInt), InterstitialRetryDelay, null, DoActionInt);

    public void OnAdIntOT(string eventName) => HandleEvent(eventName, ref resultIntOT, nameof(DoActionIntOT), InterstitialOnlyTextRetryDelay, null, DoActionIntOT);

    public void OnAdIRV(string eventName) => HandleEvent(eventName, ref resultIRV, nameof(DoActionIRV), RewardedInterstitialRetryDelay, TavikBridge.CallBackIRewarded, DoActionIRV);

    public void OnAdRV(string eventName) => HandleEvent(eventName, ref resultRV, nameof(DoActionRV), RewardedRetryDelay, TavikBridge.CallBackRewarded, DoActionRV);

    /// <summary>
    /// One slot's event: a reward pays and reloads, a failed load retries after the slot's delay (a new
    /// failure replaces the pending retry), anything else records the state and applies the reload rule.
    /// </summary>
    protected void HandleEvent(string eventName, ref eEventResult state, string reloadName, float retryDelay, Action? onReward, Action reload)
    {
        switch (eventName)
        {
            case "Rewarded" when onReward is not null:
                state = eEventResult.none;
                // A faulty game callback must not leave the slot without its reload.
                try { onReward(); }
                catch (Exception e) { Freewheel.Engine.Diagnostics.Log.Error($"reward callback failed: {e}"); }
                break;
            case "FailedToLoad":
                state = eEventResult.failedToLoad;
                CancelInvoke(reloadName);
                Invoke(reloadName, retryDelay);
                return;
            case "FailedToShow": state = eEventResult.failedToShow; break;
            case "Closed": state = eEventResult.closed; break;
            case "Opening": state = eEventResult.opening; break;
            case "Loaded": state = eEventResult.loaded; break;
        }
        reload();
    }

    /// <summary>Shows the held rewarded interstitial with a reward handler that reaches <see cref="OnAdIRV"/> on the main thread.</summary>
    protected bool ShowHeldRewardedInterstitial()
    {
        if (rewardedInterstitialAd is not { } ad) return false;
        ad.Show(_ => OnMainThread(ad, () => OnAdIRV("Rewarded")));
        return true;
    }

    // Plumbing ---------------------------------------------------------------------------------------

    protected AdNetwork? Network => GameEngine.TryGetCurrent(out var engine) ? engine.GetService<AdNetwork>() : null;

    protected AdNetwork? RequireNetwork()
    {
        if (Network is { } network) return network;
        if (!missingNetworkLogged)
        {
            missingNetworkLogged = true;
            Freewheel.Engine.Diagnostics.Log.Warning($"{this}: no ad network is attached; ads are not loaded");
        }
        return null;
    }

    protected AdRequest NewRequest() => new AdRequestBuilder().AddKeyword(RequestKeyword).Build();

    /// <summary>
    /// Runs <paramref name="action"/> in the next frame update on the main thread, unless this controller
    /// or the ad that raised the event has been destroyed by then (a destroyed ad's queued events are stale).
    /// </summary>
    protected void OnMainThread(AdObject? source, Action action)
    {
        if (Network is not { } network) return;
        network.ExecuteInUpdate(() =>
        {
            if (!IsAlive(this) || source is { IsDestroyed: true }) return;
            action();
        });
    }

    private InterstitialAd? RequestInterstitial(InterstitialAd? current, string unit, ref eEventResult state, Action<string> handler)
    {
        if (AdsOff) { state = eEventResult.none; return current; }
        if (RequireNetwork() is not { } network) return current;
        current?.Destroy();
        var ad = network.CreateInterstitialAd(unit);
        ad.Loaded += () => OnMainThread(ad, () => handler("Loaded"));
        ad.FailedToLoad += _ => OnMainThread(ad, () => handler("FailedToLoad"));
        ad.Opening += () => OnMainThread(ad, () => handler("Opening"));
        ad.Closed += () => OnMainThread(ad, () => handler("Closed"));
        // A failed show spends the ad; without this the slot would stay "loaded" with nothing to show.
        ad.FailedToShow += _ => OnMainThread(ad, () => handler("FailedToShow"));
        ad.LoadAd(NewRequest());
        return ad;
    }

    /// <summary>Clears the slot's object once it was dismissed or failed, unless a newer one already took its place.</summary>
    private void Release(RewardedInterstitialAd ad)
    {
        if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
    }
}
