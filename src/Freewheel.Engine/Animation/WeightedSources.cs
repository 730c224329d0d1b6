namespace Freewheel.Engine.Animation;

internal static class WeightedSources
{
    /// <summary>
    /// Sum of the live sources' weights and the factor that brings a sum above 1 down to 1; below 1 the
    /// rest of the weight stays with the current pose.
    /// </summary>
    public static float Scale(List<WeightedTransform> sources, out float total)
    {
        total = 0f;
        foreach (var s in sources)
            if (s is not null && Core.EngineObject.IsAlive(s.transform)) total += RigConstraint.Clamp01(s.weight);
        return total > 1f ? 1f / total : 1f;
    }
}
