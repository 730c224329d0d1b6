/*
 * Ties the pause to the page's own active state: OnEnable sets the global time scale and listener
 * volume to 0, OnDisable sets both to 1. Resume therefore only deactivates the object.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Race;

/// <summary>The pause page: while shown, game time stands still and every sound is muted.</summary>
public sealed class PausePage : Component
{
    public Button? btnRetry;
    public Button? btnHome;
    public Button? btnMoreGames;
    public Button? btnResume;

    protected override void Start()
    {
        btnRetry?.onClick.AddListener(() =>
        {
            // Time scale is static state shared with the next scene, so it is restored before the
            // load.
            Clock.TimeScale = 1f;
            SceneManager.LoadScene("Game");
        });
        btnHome?.onClick.AddListener(() =>
        {
            Clock.TimeScale = 1f;
            SceneManager.LoadScene("Menu");
        });
        btnMoreGames?.onClick.AddListener(TavikBridge.ShowMoreGames);
        btnResume?.onClick.AddListener(() => GameObject.SetActive(false));
    }

    protected override void OnEnable()
    {
        Clock.TimeScale = 0f;
        AudioListener.Volume = 0f;
    }

    /// <summary>
    /// Writes fixed values, so a different scale or volume in force before the pause is not brought
    /// back.
    /// </summary>
    protected override void OnDisable()
    {
        Clock.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }
}
