namespace Freewheel.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter: the two children around the value share the weight linearly;
/// beyond the ends the end child has it all. Children play in step (same normalised time).
/// </summary>
public sealed class BlendTree1D
{
    private readonly BlendTreeChild[] children;

    public BlendTree1D(string parameter, IEnumerable<BlendTreeChild> children)
    {
        Parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        this.children = [.. children.OrderBy(c => c.Threshold)];
        if (this.children.Length == 0) throw new ArgumentException("a blend tree needs at least one clip", nameof(children));
    }

    public string Parameter { get; }
    public IReadOnlyList<BlendTreeChild> Children => children;

    /// <summary>Writes one weight per child (in threshold order); they sum to 1.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        weights[..children.Length].Clear();
        if (float.IsNaN(value) || value <= children[0].Threshold) { weights[0] = 1f; return; }
        int last = children.Length - 1;
        if (value >= children[last].Threshold) { weights[last] = 1f; return; }
        for (int i = 0; i < last; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (value > b) continue;
            float t = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
