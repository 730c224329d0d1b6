using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;

namespace Freewheel.Engine.UI;

/// <summary>
/// Routes the primary pointer to widgets right after the input latch. The primary pointer is the first
/// finger that touches (the mouse stands in for finger 0), or mouse button 0 when no finger is reported.
/// The topmost raycast-target graphic under it is hit; each event goes to the nearest object at or above
/// the hit that has a handler for it (all its enabled handlers). Pointer up always goes to the object that
/// got the down, so hold buttons release even when the finger slid off; a click needs the up over the same
/// click handler as the down.
/// </summary>
public sealed class PointerEventSystem : IEngineSystem
{
    private readonly UiTree tree = new();
    private readonly List<GameObject> hoverChain = new();
    private readonly List<GameObject> newChain = new();
    private int? pressedPointer;
    private Vector2 pressPosition;
    private GameObject? pressObject;
    private GameObject? clickObject;

    public FramePhase Phase => FramePhase.BeforePhysics;

    /// <summary>The graphic under the pointer at the last update, if any.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>True while the pointer is over a raycast-target widget (world input can ignore such presses).</summary>
    public bool IsPointerOverUi => Hovered is not null;

    public bool IsPressing => pressedPointer is not null;

    public void Advance(GameEngine engine, float deltaTime)
    {
        var input = engine.Input;
        bool down = false, up = false;
        Vector2 position;
        int pointerId = -1;

        if (pressedPointer is int held)
        {
            if (held >= 0 && FindTouch(input, held) is { } t)
            {
                position = t.Position;
                up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            }
            else if (held >= 0)
            {
                position = input.MousePosition;
                up = true;
            }
            else
            {
                position = input.MousePosition;
                up = !input.GetMouseButton(0);
            }
            pointerId = held;
        }
        else if (FirstBegan(input) is { } began)
        {
            position = began.Position;
            pointerId = began.FingerId;
            down = true;
        }
        else if (input.TouchCount == 0 && input.GetMouseButtonDown(0))
        {
            position = input.MousePosition;
            down = true;
        }
        else position = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;

        tree.Rebuild(engine);
        var hit = tree.Raycast(position);
        Hovered = hit;
        UpdateHover(engine, hit?.GameObject, position);

        if (down)
        {
            pressedPointer = pointerId;
            pressPosition = position;
            var target = hit?.GameObject;
            pressObject = target is null ? null : HandlerObject<IPointerDownHandler>(target) ?? HandlerObject<IPointerClickHandler>(target);
            clickObject = target is null ? null : HandlerObject<IPointerClickHandler>(target);
            if (pressObject is not null)
            {
                engine.Log.Editor($"pointer down on '{ObjectPath.Of(pressObject)}' at {position.X:F0},{position.Y:F0}");
                SendAll<IPointerDownHandler>(engine, pressObject, Data(pointerId, position, hit), static (h, d) => h.OnPointerDown(d));
            }
        }
        else if (up)
        {
            var data = Data(pointerId, position, hit);
            if (pressObject is not null && EngineObject.IsAlive(pressObject))
            {
                engine.Log.Editor($"pointer up on '{ObjectPath.Of(pressObject)}'");
                SendAll<IPointerUpHandler>(engine, pressObject, data, static (h, d) => h.OnPointerUp(d));
            }
            if (clickObject is not null && EngineObject.IsAlive(clickObject) && hit is not null && HandlerObject<IPointerClickHandler>(hit.GameObject) == clickObject)
            {
                engine.Log.Editor($"click on '{ObjectPath.Of(clickObject)}'");
                SendAll<IPointerClickHandler>(engine, clickObject, data, static (h, d) => h.OnPointerClick(d));
            }
            pressedPointer = null;
            pressObject = null;
            clickObject = null;
        }
    }

    private PointerEventData Data(int id, Vector2 position, Graphic? hit) => new()
    {
        PointerId = id,
        Position = position,
        PressPosition = pressPosition,
        PressedObject = pressObject,
        HoveredObject = hit?.GameObject,
    };

    private static Touch? FindTouch(InputState input, int id)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).FingerId == id) return input.GetTouch(i);
        return null;
    }

    private static Touch? FirstBegan(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return input.GetTouch(i);
        return null;
    }

    private void UpdateHover(GameEngine engine, GameObject? target, Vector2 position)
    {
        newChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) newChain.Add(t.GameObject);
        if (newChain.Count == hoverChain.Count && (newChain.Count == 0 || newChain[0] == hoverChain[0])) return;

        var data = new PointerEventData { PointerId = pressedPointer ?? -1, Position = position, PressPosition = pressPosition, PressedObject = pressObject, HoveredObject = target };
        foreach (var old in hoverChain)
            if (EngineObject.IsAlive(old) && !newChain.Contains(old))
                SendAll<IPointerExitHandler>(engine, old, data, static (h, d) => h.OnPointerExit(d));
        foreach (var now in newChain)
            if (!hoverChain.Contains(now))
                SendAll<IPointerEnterHandler>(engine, now, data, static (h, d) => h.OnPointerEnter(d));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of this kind.</summary>
    public static GameObject? HandlerObject<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private static void SendAll<T>(GameEngine engine, GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { engine.Log.Error($"{components[i].GetType().Name}.{typeof(T).Name} on '{ObjectPath.Of(target)}' failed: {e}"); }
        }
    }
}
