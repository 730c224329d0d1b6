using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>Places widgets: walks from the root canvas down, one parent rectangle at a time.</summary>
public static class UiLayout
{
    /// <summary>
    /// The rectangle and screen matrix of an object. Objects without a RectTransform take their parent's
    /// rectangle; an object under no canvas is laid out against the whole screen at scale 1.
    /// </summary>
    public static ScreenPlacement Place(GameObject go, int screenWidth, int screenHeight)
    {
        var chain = new List<GameObject>(8);
        GameObject? rootCanvasObject = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is not null) rootCanvasObject = t.GameObject;
        }

        int start;
        float scale = 1f;
        if (rootCanvasObject is not null)
        {
            scale = rootCanvasObject.GetComponent<Canvas>()!.ScaleFactorFor(screenWidth, screenHeight);
            start = chain.IndexOf(rootCanvasObject) - 1;
        }
        else start = chain.Count - 1;

        var rect = new LayoutRect(0f, 0f, screenWidth / scale, screenHeight / scale);
        var m = Canvas.ToScreen(screenHeight, scale);
        for (int i = start; i >= 0; i--) Step(chain[i], ref rect, ref m);
        return new ScreenPlacement(rect, m);
    }

    /// <summary>Moves from a parent's rectangle and matrix to the child's.</summary>
    public static void Step(GameObject child, ref LayoutRect rect, ref Matrix3x2 toScreen)
    {
        var rt = child.GetComponent<RectTransform>();
        if (rt is null) return;
        toScreen = rt.LocalToParent(rect) * toScreen;
        rect = rt.LocalRectIn(rect);
    }
}
