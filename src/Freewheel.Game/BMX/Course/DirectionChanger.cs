/*
 * Sets one bend flag on the current course, whose StepBend does the gradual bending, and schedules
 * the flags' return to normal.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Bends the world left or right (even chance) for five seconds.</summary>
public sealed class DirectionChanger : Component
{
    public const float BendSeconds = 5f;
    private int randomNumber;

    public int LastDraw => randomNumber;

    public void ChangeDirection()
    {
        // The upper bound is exclusive, so the draw is 1 for left or 2 for right.
        randomNumber = GameRandom.Range(1, 3);
        if (Runner_SceneManager.get is { } course)
        {
            course.isNormal = false;
            course.isLeft = randomNumber == 1;
            course.isright = randomNumber == 2;
        }
        Invoke(nameof(NormaliseDirection), BendSeconds);
    }

    public void NormaliseDirection()
    {
        if (Runner_SceneManager.get is not { } course) return;
        course.isLeft = false;
        course.isright = false;
        course.isNormal = true;
    }
}
