namespace Freewheel.Engine.Services.Ads;

/// <summary>Settings that apply to every request made after <see cref="AdNetwork.SetRequestConfiguration"/>.</summary>
public sealed record RequestConfiguration
{
    /// <summary>Test-device id that stands for any simulator or emulator, the desktop build included.</summary>
    public const string SimulatorTestDeviceId = "SIMULATOR";

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = TagForChildDirectedTreatment.Unspecified;

    /// <summary>Devices that receive test ads instead of live ones.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
