using Freewheel.Engine.Core;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Places objects for an aspect ratio: every entry whose range holds it, in list order, so the last match wins.</summary>
public static class ScreenShapePlacement
{
    public static void Apply(IReadOnlyList<AspectData> entries, float aspect)
    {
        foreach (var entry in entries)
        {
            if (entry is null || !entry.Holds(aspect)) continue;
            if (EngineObject.IsAlive(entry.objToPlace))
                entry.objToPlace!.Transform.LocalPosition = entry.pos;
        }
    }
}
