namespace Freewheel.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts loops in its whole part (1.5 is
/// half-way through the second pass); <see cref="Length"/> is in seconds.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public const string LayerName = "Base Layer";

    /// <summary>True for the state's name, also written with the layer ("Base Layer.OnBike").</summary>
    public bool IsName(string name) =>
        name == Name || (name.Length == LayerName.Length + 1 + Name.Length && name.StartsWith(LayerName + ".", StringComparison.Ordinal) && name.EndsWith(Name, StringComparison.Ordinal));
}
