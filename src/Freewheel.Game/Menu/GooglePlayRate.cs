using System.Collections;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Review;

namespace Freewheel.Game.Menu;

/// <summary>Asks the platform's review flow for its rating dialog as soon as its object becomes active.</summary>
public sealed class GooglePlayRate : Component
{
    private ReviewManager? _reviewManager;

    protected override void Start() => StartCoroutine(RequestReview());

    private IEnumerator RequestReview()
    {
        _reviewManager = new ReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var launch = _reviewManager.LaunchReviewFlow(request.Result);
        yield return launch;
    }
}
