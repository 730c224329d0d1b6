using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

/// <summary>A settings source the test fills and announces by hand, as a finished fetch would.</summary>
internal sealed class FakeAdSettings : IAdSettingsSource
{
    public AdSettingsValues? Current { get; set; }

    public event Action<string>? GameSettingsFetchNotifies;

    public int ListenerCount => GameSettingsFetchNotifies?.GetInvocationList().Length ?? 0;

    public void Announce(AdSettingsValues? record, string message = "Success")
    {
        Current = record;
        GameSettingsFetchNotifies?.Invoke(message);
    }
}
