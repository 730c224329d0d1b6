using Freewheel.Engine.Core;

namespace Freewheel.Game.Menu;

/// <summary>Loads the race scene a few seconds after it first becomes active.</summary>
public sealed class Loading : Component
{
    public const float DelaySeconds = 3f;

    protected override void Start() => Invoke(nameof(LoadGame), DelaySeconds);

    public void LoadGame() => SceneManager.LoadScene("Game");
}
