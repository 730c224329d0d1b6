using Freewheel.Engine.Core;

namespace Freewheel.Engine.Services.Review;

/// <summary>
/// Stand-in for the platform's review flow. Requests succeed unless <see cref="RequestError"/> says
/// otherwise; a launch puts a small "rate this game" prompt over the game and completes when the player
/// closes it (or when its scene goes away). Completions arrive through the main-thread dispatcher, so
/// they are never synchronous with the call.
/// </summary>
public sealed class ReviewFlowService
{
    private readonly GameEngine engine;
    private long nextId = 1;

    public ReviewFlowService(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's review service, created on first use.</summary>
    public static ReviewFlowService Of(GameEngine engine)
    {
        var service = engine.GetService<ReviewFlowService>();
        if (service is null)
        {
            service = new ReviewFlowService(engine);
            engine.AddService(service);
        }
        return service;
    }

    /// <summary>The code every request reports (a store-less device answers with an error).</summary>
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    public int RequestCount { get; private set; }
    public int LaunchCount { get; private set; }

    /// <summary>The prompt on screen, if any.</summary>
    public ReviewPrompt? ActivePrompt { get; private set; }

    /// <summary>Outcomes of finished launches, in order.</summary>
    public List<ReviewOutcome> Outcomes { get; } = new();

    internal ReviewOperation<ReviewInfo> Request()
    {
        RequestCount++;
        var op = new ReviewOperation<ReviewInfo>();
        var error = RequestError;
        var info = new ReviewInfo(nextId++);
        engine.Dispatcher.Enqueue(() => op.Complete(error, info));
        return op;
    }

    internal ReviewOperation<ReviewOutcome> Launch(ReviewInfo? info)
    {
        var op = new ReviewOperation<ReviewOutcome>();
        if (info is null || info.Used)
        {
            engine.Dispatcher.Enqueue(() => op.Complete(ReviewErrorCode.InvalidRequest, null));
            return op;
        }
        info.Used = true;
        LaunchCount++;
        if (ActivePrompt is not null && EngineObject.IsAlive(ActivePrompt))
        {
            // One prompt at a time: a second launch completes without showing anything, as the platform does.
            engine.Dispatcher.Enqueue(() => op.Complete(ReviewErrorCode.NoError, new ReviewOutcome(0)));
            return op;
        }
        ActivePrompt = ReviewPrompt.Show(engine, outcome =>
        {
            ActivePrompt = null;
            Outcomes.Add(outcome);
            engine.Log.Info(outcome.Stars > 0 ? $"review prompt: {outcome.Stars} stars" : "review prompt dismissed");
            engine.Dispatcher.Enqueue(() => op.Complete(ReviewErrorCode.NoError, outcome));
        });
        return op;
    }
}
