using Freewheel.Engine.Core;

namespace Freewheel.Engine.Input;

/// <summary>Scene-level input set-up, applied while the component is active and undone after.</summary>
public sealed class InputConfiguration : Component
{
    /// <summary>False when the scene's on-screen buttons take the keys instead of the axes.</summary>
    public bool keysDriveAxes = true;

    private bool previous = true;

    protected override void OnEnable()
    {
        var input = GameObject.Scene?.Engine.Input;
        if (input is null) return;
        previous = input.KeysDriveAxes;
        input.KeysDriveAxes = keysDriveAxes;
    }

    protected override void OnDisable()
    {
        var input = GameObject.Scene?.Engine.Input;
        if (input is not null) input.KeysDriveAxes = previous;
    }
}
