using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>Plugs the widgets into an engine: font and sprite providers and the pointer routing.</summary>
public static class UiSetup
{
    public static PointerEventSystem Register(GameEngine engine)
    {
        engine.Assets.Register(name => Font.FromContent(engine.Content, name));
        engine.Assets.Register(name => Sprite.FromContent(engine.Content, name));
        var pointer = engine.GetService<PointerEventSystem>();
        if (pointer is null)
        {
            pointer = new PointerEventSystem();
            engine.AddService(pointer);
            engine.AddSystem(pointer);
        }
        return pointer;
    }
}
