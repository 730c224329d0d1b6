using Freewheel.Engine.Core;

namespace Freewheel.Desktop.Autopilot;

/// <summary>A host-side player: before each frame it reads the game's state and presses the normal inputs.</summary>
public interface IAutopilot
{
    void BeforeFrame(GameEngine engine);
}
