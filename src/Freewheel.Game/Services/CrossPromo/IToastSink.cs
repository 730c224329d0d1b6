namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Shows the short toast messages of the publisher services (registered as an engine service).</summary>
public interface IToastSink
{
    void ShowToast(string message);
}
