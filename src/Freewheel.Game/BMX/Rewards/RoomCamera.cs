using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Rendering;

namespace Freewheel.Game.BMX;

/// <summary>The room camera, panned sideways by holding the pointer away from where it went down.</summary>
public sealed class RoomCamera : Component
{
    public const float MinX = 0f;
    public const float MaxX = 17f;

    /// <summary>Screen widths per second the arrow keys pan by (desktop).</summary>
    public const float KeyPanPerSecond = 2f;

    public float dragSpeed = 2f;
    private Vector3 dragOrigin;

    /// <summary>The room panel; the camera draws and pans only while it is shown.</summary>
    public GameObject? roomPanel;

    protected override void Update()
    {
        bool shown = roomPanel is null || roomPanel.ActiveInHierarchy;
        if (GetComponent<Camera>() is { } view && view.Enabled != shown) view.Enabled = shown;
        if (!shown) return;
        float keys = GameInput.GetAxisRaw("Horizontal");
        if (keys != 0f) Pan(new Vector3(keys * GameEngine.Current.Screen.Width * KeyPanPerSecond * GameEngine.Current.Clock.DeltaTime, 0f, 0f));
        if (GameInput.GetMouseButtonDown(0)) dragOrigin = new Vector3(GameInput.MousePosition, 0f);
        if (!GameInput.GetMouseButton(0)) return;
        Pan(new Vector3(GameInput.MousePosition, 0f) - dragOrigin);
    }

    /// <summary>Moves the camera by a screen offset from the drag origin, then keeps it within the room.</summary>
    public void Pan(Vector3 screenOffset)
    {
        float width = GameEngine.Current.Screen.Width;
        float viewportX = width > 0 ? screenOffset.X / width : 0f;
        Transform.Position += new Vector3(viewportX * dragSpeed, 0f, 0f);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = Math.Clamp(local.X, MinX, MaxX) };
    }
}
