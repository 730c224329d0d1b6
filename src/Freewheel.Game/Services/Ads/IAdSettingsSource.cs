namespace Freewheel.Game.Services.Ads;

/// <summary>
/// Where the ad code reads the remote settings record and hears that a settings fetch ended.
/// Registered as an engine service (<c>engine.AddService&lt;IAdSettingsSource&gt;(...)</c>); without one, ads never start.
/// </summary>
public interface IAdSettingsSource
{
    /// <summary>The ad-related values of the current settings record, or null while there is no record.</summary>
    AdSettingsValues? Current { get; }

    /// <summary>Raised with "Success" or the transport's error text when a settings fetch ends.</summary>
    event Action<string>? GameSettingsFetchNotifies;
}
