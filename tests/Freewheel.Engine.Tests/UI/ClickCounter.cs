using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.UI;

/// <summary>A target for click calls bound in scene data.</summary>
#pragma warning disable CA1051 // scene data is public fields
public sealed class ClickCounter : Component
{
    public int total;

    public void Add(int amount) => total += amount;
}
#pragma warning restore CA1051
