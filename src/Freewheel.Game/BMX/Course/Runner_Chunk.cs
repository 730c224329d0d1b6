using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Slides its chunk towards the rider and hands it back to the course once it is far behind.</summary>
public sealed class Runner_Chunk : Component
{
    public const float RecycleBehind = -100f;

    protected override void Update()
    {
        if (Runner_SceneManager.get is not { } course) return;
        float dt = GameEngine.Current.Clock.DeltaTime;
        Transform.Translate(Runner_SceneManager.moveVector * (course.speed * dt));
    }

    protected override void FixedUpdate()
    {
        if (Transform.Position.Z < RecycleBehind) Runner_SceneManager.get?.DestroyChunk(GameObject);
    }
}
