/*
 * Sets up the puzzle once in Start, then waits for ActivateButton and OpenDoor to be called. Start
 * hides the platform and either nudges the whole object sideways or, when doNotPlaceRandom is set,
 * shuffles doors and buttons. The door that Shuffle picks is the one OpenDoor later acts on.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Tweening;

namespace Freewheel.Game.BMX;

/// <summary>
/// A button-and-door puzzle: one of the doors is shown and only one of the buttons is real; the real
/// button shows and stretches the bridge platform, the door trigger opens the door.
/// </summary>
public sealed class ButtonActivator : Component
{
    public const string RealButtonName = "buttonTrigger";
    public const string FakeButtonName = "otherTrigger";
    public const float PlatformLength = 30f;

    public GameObject? platform;
    public bool doNotPlaceRandom;
    public GameObject?[] posses = [];
    public GameObject?[] buttons = [];
    public int randomNum;
    public GameObject? door;
    public GameObject?[] doors = [];

    protected override void Start()
    {
        platform?.SetActive(false);
        if (!doNotPlaceRandom)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = p.X + GameRandom.Range(-1.5f, 1.5f) };
            return;
        }
        Shuffle();
    }

    private void Shuffle()
    {
        if (posses.Length == 0 || buttons.Length == 0) return;
        randomNum = GameRandom.Range(0, posses.Length);
        if (randomNum < doors.Length && doors[randomNum] is { } shown)
        {
            shown.SetActive(true);
            door = shown;
        }
        // Must run before the next loop, which advances randomNum; the button at the drawn index
        // keeps its name.
        for (int i = 0; i < buttons.Length; i++)
            if (i != randomNum && buttons[i] is { } fake) fake.Name = FakeButtonName;
        // Deals positions in rotation from the drawn index. With three of each and a draw of 1,
        // buttons 0, 1 and 2 take positions 1, 2 and 0, and randomNum ends at 1 again.
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b && randomNum < posses.Length && posses[randomNum] is { } pos)
                b.Transform.Position = pos.Transform.Position;
            randomNum++;
            if (randomNum == buttons.Length) randomNum = 0;
        }
    }

    public void ActivateButton()
    {
        if (platform is null) return;
        platform.SetActive(true);
        var s = platform.Transform.LocalScale;
        // Only z is stretched, to 30 over one second; x and y keep their scale.
        platform.Transform.TweenScale(s with { Z = PlatformLength }, 1f).SetEase(Ease.Linear);
    }

    public void OpenDoor()
    {
        if (door is null) return;
        // The collider goes off at once, without waiting for the swing to finish.
        if (door.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        door.GetComponent<DoorAnimator>()?.SetTrigger("open");
    }
}
