/*
 * Checks that loading scenes produces one cross-promotion screen that outlives scene changes and
 * any second copy. The tests load scenes through a GameFixture, run frames so that destroyed
 * duplicates disappear, and compare TavikUI.instance with the screen found first.
 */
using Freewheel.Engine.Core;
using Freewheel.Game.Services.Ads;
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Game.Tests.Services.CrossPromo;

public sealed class TavikCanvasBootstrapTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        // The facade's state is static and would otherwise carry over into the next test.
        TavikBridge.ResetProcessState();
    }

    [Fact]
    public void The_first_scene_load_creates_one_screen_that_later_loads_keep()
    {
        game.Engine.Scenes.LoadSceneNow("UiTest");
        var first = TavikUI.instance;
        Assert.True(EngineObject.IsAlive(first));
        Assert.NotNull(first.textToastMsg);
        Assert.Equal(9, first.listOfMoreGamesRectP.Count);
        Assert.All([first.bigAdContentL, first.bigAdContentP, first.exitAdContentL, first.exitAdContentP, first.featureAdContentL, first.featureAdContentP],
            c => Assert.True(c.rect is not null && c.img is not null && c.btnDownload is not null));

        game.Engine.Scenes.LoadSceneNow("Start");
        game.Host.RunFrames(2);

        Assert.Same(first, TavikUI.instance);
        Assert.True(EngineObject.IsAlive(first));
        // Inactive objects are searched too, since a duplicate that was merely hidden would
        // otherwise go unnoticed.
        Assert.Single(game.Engine.Scenes.FindObjectsOfType<TavikUI>(includeInactive: true));
        // A toast sent through the facade must reach the surviving screen, which shows that the
        // link still works after the scene change.
        TavikBridge.ToastMessage("hello");
        Assert.True(first.IsToastVisible);
        Assert.Equal(0, game.Engine.Log.Errors);
    }

    [Fact]
    public void A_scene_carrying_its_own_screen_meets_the_kept_one_and_only_one_stays()
    {
        game.Engine.Scenes.LoadSceneNow("UiTest");
        var kept = TavikUI.instance;
        // The bootstrap's own resource is instantiated again to imitate a scene that brings its
        // own screen. The older one has to win, because references to it may already be held.
        game.Engine.InstantiateResource(TavikCanvasBootstrap.ResourceName);
        game.Host.RunFrames(2);

        Assert.Same(kept, TavikUI.instance);
        Assert.Single(game.Engine.Scenes.FindObjectsOfType<TavikUI>(includeInactive: true));
    }
}
