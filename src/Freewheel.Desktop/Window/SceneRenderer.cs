using Freewheel.Engine.Core;
using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>Draws the engine's current scene into the window.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GameEngine engine;

    public SceneRenderer(GameEngine engine) => this.engine = engine;

    public void Draw()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.ClearBackground(new Color(120, 170, 230, 255));
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, new Color(96, 150, 80, 255), new Color(60, 110, 50, 255));
        string title = engine.App.ProductName;
        int size = Math.Max(24, h / 10);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (w - tw) / 2, h / 3 - size / 2, size, Color.White);
        string sub = $"scene: {engine.Scenes.Active.Name}";
        int sw = Raylib.MeasureText(sub, size / 3);
        Raylib.DrawText(sub, (w - sw) / 2, h / 3 + size, size / 3, Color.RayWhite);
    }

    public void Dispose()
    {
    }
}
