using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// Gives the ad network the engine's unscaled time and, at the start of every frame, lets it raise every
/// event due by then, so those events reach the main-thread queue before this frame drains it. Ad
/// latencies thereby follow the engine clock (a headless run faster than real time stays consistent)
/// and a given sequence of frames meets the same events in the same frames.
/// </summary>
public sealed class AdNetworkClock : IEngineSystem
{
    private static readonly TimeSpan DeliveryTimeout = TimeSpan.FromSeconds(2);

    private double now;

    public FramePhase Phase => FramePhase.BeforePhysics;

    /// <summary>The latest published time; safe to read from the network's worker thread.</summary>
    public double Now => Volatile.Read(ref now);

    internal void Publish(GameEngine engine) => Volatile.Write(ref now, engine.Clock.UnscaledTime);

    public void Advance(GameEngine engine, float deltaTime)
    {
        Publish(engine);
        if (engine.GetService<AdNetwork>() is not { } network) return;
        network.Pump();
        if (!network.WaitForDueEvents(DeliveryTimeout))
            engine.Log.Warning("ad network: due events were not raised in time; they arrive in a later frame");
    }
}
