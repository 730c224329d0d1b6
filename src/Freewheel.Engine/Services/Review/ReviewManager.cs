using Freewheel.Engine.Core;

namespace Freewheel.Engine.Services.Review;

/// <summary>
/// The in-app review flow as the game sees it: request a flow, then launch it with the returned info.
/// Both steps complete asynchronously (on a later frame) and report an error code.
/// </summary>
public sealed class ReviewManager
{
    private readonly ReviewFlowService service;

    public ReviewManager() : this(GameEngine.Current) { }

    public ReviewManager(GameEngine engine) => service = ReviewFlowService.Of(engine);

    public ReviewOperation<ReviewInfo> RequestReviewFlow() => service.Request();

    public ReviewOperation<ReviewOutcome> LaunchReviewFlow(ReviewInfo? info) => service.Launch(info);
}
