using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>
/// Every visible graphic of the loaded scenes in draw order: root canvases by sorting order (ties in
/// hierarchy order), inside a canvas parents before children and siblings in order. The last element
/// under a point is the topmost. Rebuilt on demand; the lists are reused so a rebuild does not allocate.
/// </summary>
public sealed class UiTree
{
    private readonly List<(Canvas Canvas, int Sequence)> canvases = new();
    private readonly List<UiElement> elements = new();
    private readonly List<Canvas> ordered = new();

    private static readonly Comparison<(Canvas Canvas, int Sequence)> ByOrder = (a, b) =>
    {
        int c = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The root canvases in draw order (index = <see cref="UiElement.CanvasIndex"/>).</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    public void Rebuild(GameEngine engine)
    {
        canvases.Clear();
        elements.Clear();
        ordered.Clear();
        FindCanvases(engine.Scenes.Active.RootObjects);
        if (!ReferenceEquals(engine.Scenes.Persistent, engine.Scenes.Active)) FindCanvases(engine.Scenes.Persistent.RootObjects);
        canvases.Sort(ByOrder);

        int w = engine.Screen.Width, h = engine.Screen.Height;
        foreach (var (canvas, _) in canvases)
        {
            float scale = canvas.ScaleFactorFor(w, h);
            int index = ordered.Count;
            ordered.Add(canvas);
            Collect(canvas.GameObject, canvas.RectFor(w, h, scale), Canvas.ToScreen(h, scale), index);
        }
    }

    private void FindCanvases(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
    }

    private void FindCanvases(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled) canvases.Add((canvas, canvases.Count));
            return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i].GameObject);
    }

    private void Collect(GameObject go, LayoutRect rect, Matrix3x2 toScreen, int canvasIndex)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
                elements.Add(new UiElement(g, new ScreenPlacement(rect, toScreen), canvasIndex));

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var childRect = rect;
            var childMatrix = toScreen;
            UiLayout.Step(child, ref childRect, ref childMatrix);
            Collect(child, childRect, childMatrix, canvasIndex);
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic.raycastTarget && e.Placement.Contains(screenPoint)) return e.Graphic;
        }
        return null;
    }
}
