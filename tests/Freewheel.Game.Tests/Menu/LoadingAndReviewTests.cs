/*
 * Checks two parts of the menu that unfold over frames: the delayed race load done by Loading, and
 * the review flow from request to prompt to recorded outcome. xUnit builds a new instance for each
 * test case, so each one runs on its own MenuFixture and engine. The prompt tests load Menu,
 * instantiate the InAppReview resource and then run frames, because a request completes on a later
 * frame and the prompt can only follow it. The last test drives ReviewManager directly to pin down
 * when its operations complete.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Review;
using Freewheel.Game.Menu;

namespace Freewheel.Game.Tests.Menu;

public sealed class LoadingAndReviewTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Loading_loads_the_race_three_seconds_after_it_becomes_active()
    {
        f.Load("Menu");
        var go = new GameObject("Loader");
        go.SetActive(false);
        go.AddComponent<Loading>();
        f.Engine.Scenes.Add(go);
        // This second passes while the object is inactive and must not count towards the three, so
        // the start time is read only after SetActive(true).
        f.Host.RunSeconds(1);

        go.SetActive(true);
        double activated = f.Engine.Clock.Time;
        f.Host.RunSeconds(2.9);
        Assert.Equal("Menu", f.ActiveScene);
        Assert.True(f.RunUntilScene("Game", 30));
        Assert.InRange(f.Engine.Clock.Time - activated, 3.0, 3.05);
    }

    /// <summary>
    /// Looked up from the fixture's engine on each use, so the counts and outcomes belong to this
    /// test alone.
    /// </summary>
    private ReviewFlowService Review => ReviewFlowService.Of(f.Engine);

    private void AddReviewResource()
    {
        var go = f.Engine.InstantiateResource("InAppReview");
        Assert.NotNull(go);
        Assert.NotNull(go!.GetComponent<GooglePlayRate>());
    }

    /// <summary>
    /// A pick of 4 taps that star and then Submit. A pick of 0 stands for declining through NotNow,
    /// which is still recorded as an outcome, with 0 stars.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void The_review_resource_asks_for_a_review_and_the_prompt_reports_the_choice(int pick)
    {
        f.Load("Menu");
        AddReviewResource();
        f.Host.RunFrames(3);
        Assert.Equal(1, Review.RequestCount);
        Assert.NotNull(Review.ActivePrompt);

        if (pick > 0)
        {
            f.Driver.Tap($"{ReviewPrompt.ObjectName}/Panel/Star{pick}");
            f.Driver.Tap($"{ReviewPrompt.ObjectName}/Panel/Submit");
        }
        else
        {
            f.Driver.Tap($"{ReviewPrompt.ObjectName}/Panel/NotNow");
        }

        Assert.Null(Review.ActivePrompt);
        // Assert.Single returns the only element, so this also proves that the choice was reported
        // once.
        Assert.Equal(pick, Assert.Single(Review.Outcomes).Stars);
        // ActivePrompt is already null after the tap, while the prompt object is given two more
        // frames to leave the scene.
        f.Host.RunFrames(2);
        Assert.Null(f.Engine.Scenes.FindActive(ReviewPrompt.ObjectName));
    }

    [Fact]
    public void Submit_does_nothing_until_a_star_is_picked()
    {
        f.Load("Menu");
        AddReviewResource();
        f.Host.RunFrames(3);
        f.Driver.Tap($"{ReviewPrompt.ObjectName}/Panel/Submit");
        Assert.NotNull(Review.ActivePrompt);
        Assert.Empty(Review.Outcomes);
    }

    [Fact]
    public void A_failed_review_request_shows_nothing_and_leaves_no_error()
    {
        f.Load("Menu");
        // The error has to be set before the resource is added, because the request is made during
        // the frames that follow.
        Review.RequestError = ReviewErrorCode.StoreNotFound;
        AddReviewResource();
        f.Host.RunFrames(10);
        Assert.Equal(1, Review.RequestCount);
        Assert.Equal(0, Review.LaunchCount);
        Assert.Null(f.Engine.Scenes.FindActive(ReviewPrompt.ObjectName));
        Assert.Equal(0, f.Engine.Log.Errors);
        Assert.Equal(0, f.Engine.Log.Warnings);
    }

    [Fact]
    public void Review_operations_complete_later_and_a_used_or_missing_ticket_is_refused()
    {
        var manager = new ReviewManager(f.Engine);
        var request = manager.RequestReviewFlow();
        Assert.False(request.IsDone);
        f.Host.RunFrame();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        var launch = manager.LaunchReviewFlow(request.Result);
        // The first launch uses up the ticket, so passing the same result again is refused, just
        // like null. Both refusals are in place after one frame, while the first launch stays open
        // waiting for a choice.
        var again = manager.LaunchReviewFlow(request.Result);
        var none = manager.LaunchReviewFlow(null);
        f.Host.RunFrame();
        Assert.False(launch.IsDone);
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, none.Error);
        Assert.Null(none.Result);

        // The prompt going away with its scene still completes the launch.
        f.Load("Menu");
        f.Host.RunFrame();
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        // A prompt that disappears without a choice gives 0 stars and no error, the same star
        // count as NotNow.
        Assert.Equal(0, launch.Result!.Stars);
    }
}
