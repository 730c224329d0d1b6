using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>Calls every listener in subscription order; one that throws is logged and does not stop the others.</summary>
internal static class FetchNotifier
{
    public static void Raise<TDelegate>(TDelegate? listeners, Action<TDelegate> call) where TDelegate : Delegate
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                call((TDelegate)listener);
            }
            catch (Exception e)
            {
                Log.Error($"fetch listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
            }
        }
    }
}
