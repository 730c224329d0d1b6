namespace Freewheel.Engine.Services.Ads;

/// <summary>What <see cref="AdNetwork.Initialize"/> reports on completion: one status per adapter.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyList<AdapterStatus> adapters) => Adapters = adapters;

    /// <summary>Adapters in the order the network configured them.</summary>
    public IReadOnlyList<AdapterStatus> Adapters { get; }

    public AdapterStatus? GetAdapterStatus(string name) =>
        Adapters.FirstOrDefault(adapter => string.Equals(adapter.Name, name, StringComparison.Ordinal));
}
