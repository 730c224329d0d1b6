namespace Freewheel.Game.Services.Remote;

/// <summary>Holder the server's answer is parsed into (the answer becomes the value of its one member).</summary>
[Serializable]
public sealed class TavikBasicGameSettings
{
    public TavikBasicGameSettingsData basicSettings = new();
}
