using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Publisher-service toasts go through the ad facade, so they reach whichever toast screen is live (or are dropped).</summary>
public sealed class BridgeToastSink : IToastSink
{
    public void ShowToast(string message) => TavikBridge.ToastMessage(message);
}
