using Freewheel.Engine.Core;
using Freewheel.Engine.Networking;

namespace Freewheel.Game.Services.Remote;

/// <summary>The engine's HTTP client for the publisher's server: the registered one, or one made on first use.</summary>
public static class PublisherWeb
{
    public static WebRequests Requests
    {
        get
        {
            var engine = GameEngine.Current;
            var requests = engine.GetService<WebRequests>();
            if (requests is null)
            {
                requests = new WebRequests();
                engine.AddService(requests);
            }
            return requests;
        }
    }
}
