namespace Freewheel.Engine.Core;

/// <summary>Static access to scene loading for components.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string name) => GameEngine.Current.Scenes.LoadScene(name);

    public static string ActiveSceneName => GameEngine.Current.Scenes.Active.Name;
}
