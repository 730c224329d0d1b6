using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Sends a toast to the registered <see cref="IToastSink"/>; with none the toast is dropped (logged).</summary>
public static class PublisherToast
{
    public static void Show(string message)
    {
        var sink = GameEngine.TryGetCurrent(out var engine) ? engine.GetService<IToastSink>() : null;
        if (sink is null)
        {
            Log.Info("toast dropped (no toast screen): " + message);
            return;
        }
        sink.ShowToast(message);
    }
}
