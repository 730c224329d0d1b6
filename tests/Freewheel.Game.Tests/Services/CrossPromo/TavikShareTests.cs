/*
 * Plays out the share and subscribe rewards without a real share sheet or browser. The constructor
 * registers recording toast and share-sheet services and puts a TavikShare component in an empty
 * scene. A test then calls a static TavikShare method, moves focus away and back with
 * LeaveAndReturn, and checks gold, toasts and the callback count. Time is the engine's own,
 * advanced by RunSeconds, so the seconds before a share and the seconds away are chosen inputs.
 * TavikShare keeps static state, so the publisher statics are reset both before and after a test.
 */
using Freewheel.Engine.Core;
using Freewheel.Game.Progress;
using Freewheel.Game.Services.CrossPromo;
using Freewheel.Game.Tests.Services.Remote;

namespace Freewheel.Game.Tests.Services.CrossPromo;

public sealed class TavikShareTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly RecordingToasts toasts = new();
    private readonly RecordingShareSheet sheet = new();
    private int callbacks;

    public TavikShareTests()
    {
        RemoteTestRun.ResetPublisherStatics();
        game.Engine.AddService<IToastSink>(toasts);
        game.Engine.AddService<IShareSheet>(sheet);
        game.EmptyScene();
        var holder = new GameObject("Share");
        holder.AddComponent<TavikShare>();
        game.Engine.Scenes.Add(holder);
        game.Host.RunFrame();
    }

    public void Dispose()
    {
        RemoteTestRun.ResetPublisherStatics();
        game.Dispose();
    }

    private static double Gold => GameData.GetCurrency(eCurrencyType.gold);

    private void Count() => callbacks++;

    /// <summary>The player leaves for the share sheet or browser, spends <paramref name="away"/> seconds there and comes back.</summary>
    private void LeaveAndReturn(double away = 0.5)
    {
        // A requested share reaches the sheet on the next frame, not inside the call, so one frame
        // must run before focus is lost.
        game.Host.RunFrame();
        game.Engine.App.SetFocus(false);
        game.Host.RunSeconds(away);
        game.Engine.App.SetFocus(true);
    }

    [Fact]
    public void Share_text_is_the_invitation_then_the_store_link_and_identifier_with_no_space()
    {
        TavikShare.OnShareNative();
        Assert.Empty(sheet.Requests);
        game.Host.RunFrame();

        var request = Assert.Single(sheet.Requests);
        Assert.Equal(game.Engine.App.ProductName, request.Subject);
        Assert.Equal("Hey! I'm playing this This awesome Game! Try this out \nhttps://play.google.com/store/apps/details?id=com.tavik.freewheel", request.Text);
    }

    /// <summary>
    /// The stored "true" flag decides here: 5 seconds of play and 10 seconds away are longer than
    /// the waits that earn a reward in the next test, yet only the sheet opens.
    /// </summary>
    [Fact]
    public void Already_rewarded_share_opens_the_sheet_and_pays_nothing()
    {
        TavikShare.SetIsWhatAppShare("G", "true");
        game.Host.RunSeconds(5);
        TavikShare.WhatsAppShare("G", Count);
        LeaveAndReturn(10);

        Assert.Equal([TavikShare.AlreadyRewardedToast], toasts.Shown);
        Assert.Single(sheet.Requests);
        Assert.Equal(0, Gold);
        Assert.Equal(0, callbacks);
    }

    [Theory]
    [InlineData("G", 1000)]
    [InlineData("N", 200)]
    public void First_share_after_three_seconds_pays_at_once(string shareType, int gold)
    {
        // The 4 seconds of play before the share carry the reward, since the 0.1 seconds spent
        // away are far too short to do so.
        game.Host.RunSeconds(4);
        TavikShare.WhatsAppShare(shareType, Count);
        LeaveAndReturn(0.1);

        Assert.Equal(gold, Gold);
        Assert.Equal(1, callbacks);
        Assert.True(TavikShare.IsWhatAppShared(shareType));
        Assert.Equal([$"Successfully Rewarded {gold} Coins"], toasts.Shown);

        // A second return without a new share must find nothing awaited, so the gold stays as it
        // was.
        LeaveAndReturn();
        Assert.Equal(gold, Gold);
    }

    /// <summary>
    /// Each trip lasts 0.2 seconds. The first pays 1000, the second is refused and leaves 1000, and
    /// the third pays 200 for a total of 1200. The callback count ends at 1 because the first share
    /// passes null and the refused one does not call back.
    /// </summary>
    [Fact]
    public void Quick_return_after_a_reward_is_refused_once_then_paid()
    {
        game.Host.RunSeconds(4);
        TavikShare.WhatsAppShare("G", null);
        LeaveAndReturn(0.2);
        Assert.Equal(1000, Gold);

        TavikShare.WhatsAppShare("N", Count);
        LeaveAndReturn(0.2);
        Assert.Equal(1000, Gold);
        Assert.Equal(TavikShare.ShareRefusedToast, toasts.Shown[^1]);
        Assert.False(TavikShare.IsWhatAppShared("N"));

        TavikShare.WhatsAppShare("N", Count);
        LeaveAndReturn(0.2);
        Assert.Equal(1200, Gold);
        Assert.Equal(1, callbacks);
        Assert.Equal("Successfully Rewarded 200 Coins", toasts.Shown[^1]);
    }

    /// <summary>
    /// Four trips show the refusal count starting over after a payment: 1 second is refused, the
    /// next 1 second pays 1000, 1 second is refused again, and 5 seconds pay at once for a total of
    /// 2000.
    /// </summary>
    [Fact]
    public void Subscribe_refuses_a_quick_return_then_pays_and_resets_the_refusal_count()
    {
        game.Host.RunSeconds(10);
        TavikShare.OnYoutubeSubscribeBy(Count);
        Assert.Equal([TavikShare.youTubeSubUrl], game.Engine.App.Links.Opened);
        LeaveAndReturn(1);
        Assert.Equal(TavikShare.SubscribeRefusedToast, toasts.Shown[^1]);
        Assert.Equal(0, Gold);
        Assert.False(TavikShare.IsSubscribeChannel());

        TavikShare.OnYoutubeSubscribeBy(Count);
        LeaveAndReturn(1);
        Assert.Equal(1000, Gold);
        Assert.True(TavikShare.IsSubscribeChannel());
        Assert.Equal(1, callbacks);
        Assert.Equal(TavikShare.SubscribeRewardedToast, toasts.Shown[^1]);

        TavikShare.OnYoutubeSubscribeBy(Count);
        LeaveAndReturn(1);
        Assert.Equal(TavikShare.SubscribeRefusedToast, toasts.Shown[^1]);
        Assert.Equal(1000, Gold);

        TavikShare.OnYoutubeSubscribeBy(Count);
        LeaveAndReturn(5);
        Assert.Equal(2000, Gold);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void Losing_focus_or_returning_with_nothing_awaited_does_nothing()
    {
        game.Host.RunSeconds(5);
        LeaveAndReturn();
        // An unknown type must pay nothing and still be cleared to empty on return, so that it
        // does not linger as an awaited reward.
        TavikShare.freeCreditType = "SomethingElse";
        LeaveAndReturn();
        Assert.Equal(0, Gold);
        Assert.Empty(toasts.Shown);
        Assert.Equal("", TavikShare.freeCreditType);
    }
}
