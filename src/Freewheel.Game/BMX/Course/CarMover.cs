using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Traffic beside the course: drives along its own forward axis and wraps round a loop of fixed length.</summary>
public sealed class CarMover : Component
{
    public float speed = 12f;
    public float loopLength = 240f;
    private float startZ;

    protected override void Start() => startZ = Transform.Position.Z;

    protected override void Update()
    {
        Transform.Translate(Vector3.UnitZ * (speed * GameEngine.Current.Clock.DeltaTime));
        var p = Transform.Position;
        float offset = p.Z - startZ;
        if (MathF.Abs(offset) > loopLength * 0.5f) Transform.Position = p with { Z = p.Z - MathF.Sign(offset) * loopLength };
    }
}
