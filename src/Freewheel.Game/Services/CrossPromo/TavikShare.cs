/*
 * Works as a request followed by an answer: WhatsAppShare or OnYoutubeSubscribeBy stores the
 * awaited reward and a callback in static fields, then opens the share sheet or the channel page.
 * The next focus gain runs OnApplicationFocus, which picks the flow by the stored text, pays or
 * refuses, and empties it. Paying sets a Preferences flag, adds gold and invokes the callback.
 * ShareNative alone opens the sheet without requesting a reward.
 */
using System.Collections;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Storage;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// Sharing the game, and gold for sharing it or subscribing to the publisher's channel. Whether the player
/// really did cannot be seen, so it is judged by how soon the game gets focus back: a return within
/// <see cref="QuickReturnSeconds"/> of the reference time is refused once, then accepted.
/// </summary>
public sealed class TavikShare : Component
{
    public const float QuickReturnSeconds = 3f;
    public const string Invitation = "Hey! I'm playing this This awesome Game! Try this out \n";
    /// <summary>
    /// The share type is appended, so "G" is kept under "IsWhatAppShareG" and "N" under
    /// "IsWhatAppShareN".
    /// </summary>
    public const string SharePrefixKey = "IsWhatAppShare";
    public const string SubscribeKey = "IsSubscribeChannel";

    public const string AlreadyRewardedToast = "Already Rewarded for sharing";
    public const string ShareRefusedToast = "Must Share With Group, Try Again";
    public const string SubscribeRefusedToast = "Must subscribe to channel, Try Again";
    public const string SubscribeRewardedToast = "You just rewarded 1,000 coins for subscribing our channel";

    public static TavikShare? instance;

    /// <summary>The reward awaited on the next return: "WhatsAppShareG", "WhatsAppShareN", "YouTube", "YouTubeBy" or empty.</summary>
    public static string freeCreditType = "";

    /// <summary>
    /// Invoked only when a return is paid; each request replaces it, and paying leaves it set.
    /// </summary>
    public static Action? callBack;

    public static string youTubeSubUrl = "https://www.youtube.com/@tavikgames?sub_confirmation=1";

    /// <summary>
    /// Clock.Time against which a return counts as quick; moved when the subscribe page opens and
    /// on each accepted return that was not quick.
    /// </summary>
    private static float nativeOutTime;
    private static int subscriptionCount;

    /// <summary>
    /// Quick returns answered per share type; only a count of zero leads to a refusal.
    /// </summary>
    private int whatsAppNCount;
    private int whatsAppGCount;
    private string subject = "";

    /// <summary>The store's app-details address with its "id" query left open; the application identifier completes it.</summary>
    [SerializeField] private string Link = StoreLinks.PlayStoreAppUrl;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => GameEngine.Current.App.FocusChanged += OnApplicationFocus;

    protected override void OnDisable()
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.App.FocusChanged -= OnApplicationFocus;
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the field in Awake; destroying the older one must not
        // clear it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShareNative() => StartCoroutine(RequestShare());

    public static void OnShareNative()
    {
        if (EngineObject.IsAlive(instance)) instance.ShareNative();
    }

    public static void WhatsAppShare(string shareType, Action? callback)
    {
        callBack = callback;
        // With the flag already set no reward is requested, yet the sheet still opens.
        if (IsWhatAppShared(shareType)) PublisherToast.Show(AlreadyRewardedToast);
        else freeCreditType = "WhatsAppShare" + shareType;
        OnShareNative();
    }

    public static bool IsWhatAppShared(string shareType) => Preferences.GetString(SharePrefixKey + shareType, "") == "true";

    public static void SetIsWhatAppShare(string shareType, string _val) => Preferences.SetString(SharePrefixKey + shareType, _val);

    public static void OnYoutubeSubscribeBy(Action? callBack)
    {
        // The parameter hides the static field, hence the class name. Time and type are set before
        // the page opens so that the returning focus finds them.
        TavikShare.callBack = callBack;
        nativeOutTime = Clock.Time;
        freeCreditType = "YouTubeBy";
        GameEngine.Current.App.OpenUrl(youTubeSubUrl);
    }

    public static bool IsSubscribeChannel() => Preferences.GetString(SubscribeKey, "") == "true";

    public static void SetIsSubscribeChannelTo(string _val) => Preferences.SetString(SubscribeKey, _val);

    public static void SetSubscriptionOnOverCount() => SetIsSubscribeChannelTo("true");

    private IEnumerator RequestShare()
    {
        subject = Invitation;
        yield return WaitForEndOfFrame.Instance;

        var app = GameEngine.Current.App;
        var request = new ShareRequest(app.ProductName, subject + Link + app.Identifier);
        var sheet = GameEngine.Current.GetService<IShareSheet>();
        if (sheet is null) Log.Warning("no share sheet to show: " + request.Text);
        else sheet.Show(request);
    }

    private void OnApplicationFocus(bool focus)
    {
        // Losing focus is ignored, so the awaited type survives until the game comes back.
        if (!focus) return;
        var now = Clock.Time;
        // With a reference time of 10, a return at 12.9 is quick and one at 13 is not.
        var quick = now < nativeOutTime + QuickReturnSeconds;
        switch (freeCreditType)
        {
            case "WhatsAppShareG":
                whatsAppGCount = AnswerShare("G", 1000, quick, whatsAppGCount, now);
                break;
            case "WhatsAppShareN":
                whatsAppNCount = AnswerShare("N", 200, quick, whatsAppNCount, now);
                break;
            case "YouTube" or "YouTubeBy":
                AnswerSubscribe(quick, now);
                break;
        }
        // Emptied after paid and refused returns alike: another try needs a new request, and a
        // later focus gain does not pay the same one twice.
        freeCreditType = "";
    }

    /// <summary>Answers a return from a share; returns the flow's quick-return count afterwards.</summary>
    private static int AnswerShare(string shareType, int gold, bool quick, int quickReturns, float now)
    {
        if (!quick)
        {
            nativeOutTime = now;
            PayShare(shareType, gold);
            return quickReturns;
        }

        // The first quick return sees 0, is refused and stores 1; the second sees 1, is paid and
        // stores 2.
        if (quickReturns == 0) PublisherToast.Show(ShareRefusedToast);
        else PayShare(shareType, gold);
        return quickReturns + 1;
    }

    private static void PayShare(string shareType, int gold)
    {
        // Flag and gold are written first, so the callback already sees both.
        SetIsWhatAppShare(shareType, "true");
        AddGold(gold);
        callBack?.Invoke();
        PublisherToast.Show($"Successfully Rewarded {gold} Coins");
    }

    private static void AnswerSubscribe(bool quick, float now)
    {
        if (!quick)
        {
            nativeOutTime = now;
            PublisherToast.Show(SubscribeRewardedToast);
            AddGold(1000);
            SetSubscriptionOnOverCount();
            callBack?.Invoke();
        }
        else if (subscriptionCount >= 1)
        {
            SetSubscriptionOnOverCount();
            // Back to zero, so the next quick return is refused again, unlike in the share flows.
            subscriptionCount = 0;
            PublisherToast.Show(SubscribeRewardedToast);
            AddGold(1000);
            callBack?.Invoke();
        }
        else
        {
            subscriptionCount++;
            PublisherToast.Show(SubscribeRefusedToast);
        }
    }

    private static void AddGold(int amount) =>
        GameData.SetCurrency(eCurrencyType.gold, GameData.GetCurrency(eCurrencyType.gold) + amount);

    /// <summary>Process start: nothing awaited, no reference time, no refusals (tests run many games in one process).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        freeCreditType = "";
        callBack = null;
        nativeOutTime = 0f;
        subscriptionCount = 0;
    }
}
