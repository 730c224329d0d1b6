using Freewheel.Engine.Content;

namespace Freewheel.Engine.Core;

/// <summary>Templates loaded by name from content/resources.</summary>
public static class Resources
{
    /// <summary>The template (not a copy) or null, logged, when there is none.</summary>
    public static GameObject? Load(string name)
    {
        var engine = GameEngine.Current;
        try { return engine.Content.GetTemplate(name); }
        catch (ContentException e)
        {
            engine.Log.Warning($"resource '{name}' not loaded: {e.Message}");
            return null;
        }
    }
}
