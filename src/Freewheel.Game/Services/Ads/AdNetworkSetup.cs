using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Game.Services.Ads;

/// <summary>Creates the engine's one ad network on the engine clock and main-thread queue.</summary>
public static class AdNetworkSetup
{
    /// <summary>
    /// Attaches an ad network with the given behaviour (defaults: always filled, one second latency),
    /// replacing and disposing one attached before.
    /// </summary>
    public static AdNetwork Install(GameEngine engine, AdNetworkSimulation? simulation = null)
    {
        var clock = engine.GetService<AdNetworkClock>();
        if (clock is null)
        {
            clock = new AdNetworkClock();
            engine.AddService(clock);
            engine.AddSystem(clock);
        }
        clock.Publish(engine);
        engine.GetService<AdNetwork>()?.Dispose();
        // Worker-thread faults are logged from the main thread, like every other ad event.
        var network = new AdNetwork(
            simulation ?? new AdNetworkSimulation(),
            engine.Dispatcher,
            () => clock.Now,
            message => engine.Dispatcher.Enqueue(() => engine.Log.Error(message)));
        engine.AddService(network);
        return network;
    }
}
