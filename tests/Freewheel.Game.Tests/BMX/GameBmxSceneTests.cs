/*
 * Checks the BMX content from two sides: one test plays the GameBMX scene with no steering until
 * the ride ends on the retry page, the other walks the chunk templates without running a frame.
 * Each test builds its own GameFixture first, because the scene loader and content are reached
 * through its engine, and the UI through a static instance that exists only once a scene has
 * loaded.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Game.BMX;

namespace Freewheel.Game.Tests.BMX;

public sealed class GameBmxSceneTests
{
    [Fact]
    public void Riding_straight_into_the_first_blocks_crashes_and_retry_reloads()
    {
        using var f = new GameFixture();
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        f.Host.RunFrame();
        var ui = UiController._instance!;
        ui.StartGame();
        Assert.False(ui.menu!.ActiveSelf);
        Assert.False(ui.coinDisplayObject!.ActiveSelf);
        // The result of the wait is dropped, so a ride that wins or runs out of time fails at the
        // isCrash assertion, whose message prints the state.
        f.Host.RunUntil(() => ui.retryPage!.ActiveSelf, 30 * 60);
        var player = GameObject.FindObjectOfType<PlayerController>()!;
        Assert.True(player.isCrash, $"win={ui.winPage!.ActiveSelf} pos={player.Transform.Position} t={f.Engine.Clock.Time} log={string.Join(" | ", f.Engine.Log.Recent.TakeLast(8).Select(l => l.Message))}");
        Assert.Contains(f.Engine.Analytics.Events, e => e.Status == ProgressionStatus.Fail);
        Assert.Equal(1, Preferences.GetInt("currentlevel"));
        ui.RetryGame();
        f.Host.RunFrames(2);
        // The reload builds a new UiController, so ui now belongs to the old scene and the static
        // instance has to be read again.
        Assert.NotSame(ui, UiController._instance);
        Assert.True(UiController._instance!.menu!.ActiveSelf);
    }
}

public sealed class BmxContentTests
{
    /// <summary>
    /// Yields the root before its descendants, so a chunk's own name and tag are collected too.
    /// </summary>
    private static IEnumerable<GameObject> All(GameObject root) =>
        new[] { root }.Concat(root.Transform.Children.SelectMany(c => All(c.GameObject)));

    [Fact]
    public void The_chunks_carry_every_name_and_tag_the_contact_table_knows()
    {
        using var f = new GameFixture();
        var names = new HashSet<string>();
        var tags = new HashSet<string>();
        int chunks = 0;
        foreach (var resource in f.Engine.Content.ResourceNames.Where(n => n.StartsWith("BMXChunk")))
        {
            chunks++;
            foreach (var go in All(f.Engine.Content.GetTemplate(resource)))
            {
                names.Add(go.Name);
                tags.Add(go.Tag);
            }
        }
        Assert.Equal(14, chunks);
        foreach (var name in new[] { "obstacle", "jumper", "jumptrigger", "shootTrigger", "directionChanger", "break", "buttonTrigger", "doortrigger", "CrashTrigger" })
            Assert.Contains(name, names);
        foreach (var tag in new[] { "battery", "skull", "coin", "coinbag" }) Assert.Contains(tag, tags);
        var finish = All(f.Engine.Content.GetTemplate("BMXFinishChunk")).Select(g => g.Name).ToHashSet();
        // FinishTriggerName yields names up to 11, so a missing step would leave some energy
        // levels without a trigger to match.
        for (int i = 0; i <= 11; i++) Assert.Contains(i.ToString(), finish);
    }
}
