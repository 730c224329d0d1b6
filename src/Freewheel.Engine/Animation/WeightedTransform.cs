using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>A constraint source: an object and its weight (0..1).</summary>
public sealed class WeightedTransform
{
    public Transform? transform;
    public float weight = 1f;

    public WeightedTransform() { }

    public WeightedTransform(Transform transform, float weight = 1f)
    {
        this.transform = transform;
        this.weight = weight;
    }
}
