using Freewheel.Engine.Application;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.CrossPromo;
using Raylib_cs;

namespace Freewheel.Desktop.Overlays;

/// <summary>
/// The window's stand-ins for what a phone draws over an app: the ad network's full-screen ads, banner
/// and inspector (F9), and the share sheet. Presses on them never reach the game: the host clears the
/// pointer buttons it copied into the engine's input for as long as an overlay holds the press.
/// </summary>
internal sealed class DesktopOverlays : IDisposable
{
    public const KeyboardKey InspectorKey = KeyboardKey.F9;

    private readonly GameEngine engine;
    private readonly OverlayPainter painter;
    private readonly AdSlotBoardOverlay? inspector;

    public DesktopOverlays(GameEngine engine)
    {
        this.engine = engine;
        var share = new ShareSheetOverlay(Raylib.SetClipboardText);
        engine.AddService<IShareSheet>(share);
        if (engine.GetService<AdNetwork>() is { } network)
        {
            inspector = new AdSlotBoardOverlay(network);
            Layer = new OverlayLayer(inspector, new FullScreenAdOverlay(network), share, new BannerOverlay(network));
        }
        else Layer = new OverlayLayer(share);
        painter = new OverlayPainter(engine);
    }

    public OverlayLayer Layer { get; }

    /// <summary>After the device input was copied: the overlays take their presses, and the window's shape sets the orientation.</summary>
    public void BeforeFrame()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        engine.App.Orientation = h > w ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        if (Raylib.IsKeyPressed(InspectorKey)) inspector?.Toggle();
        if (!Layer.Update(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), w, h)) return;
        for (int button = 0; button < 3; button++) engine.Input.SetMouseButton(button, false);
        if (Raylib.GetTouchPointCount() > 0) engine.Input.SetDeviceTouches([]);
    }

    public void Draw() => painter.Draw(Layer);

    public void Dispose() => painter.Dispose();
}
