using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// A group of constraints under one weight (0..1, scaling every constraint's). Without an explicit
/// <see cref="constraints"/> list, the constraints on this object and below it are used, in hierarchy order.
/// A rig is solved by the <see cref="RigBuilder"/> that lists it (or is above it).
/// </summary>
public sealed class Rig : Component
{
    public float weight = 1f;
    public List<RigConstraint> constraints = new();

    private RigConstraint[] resolved = [];

    public IReadOnlyList<RigConstraint> Constraints => resolved;

    internal void Refresh() =>
        resolved = constraints.Count > 0
            ? [.. constraints.Where(c => EngineObject.IsAlive(c))]
            : GetComponentsInChildren<RigConstraint>(includeInactive: true);
}
