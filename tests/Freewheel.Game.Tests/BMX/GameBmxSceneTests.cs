using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Game.BMX;

namespace Freewheel.Game.Tests.BMX;

public sealed class GameBmxSceneTests : IDisposable
{
    public void Dispose() => BmxAutopilot.Forced = null;

    [Fact]
    public void The_autopilot_finishes_level_1_and_the_win_page_counts_the_level()
    {
        BmxAutopilot.Forced = true;
        using var f = new GameFixture();
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        var course = Runner_SceneManager.get!;
        Assert.Equal(new[] { 0f, 60f, 120f, 180f }, course.PlacedChunks.Select(c => c.Transform.Position.Z));
        Assert.True(UiController._instance!.menu!.ActiveSelf);
        f.Host.RunSeconds(0.5);
        Assert.Equal(0f, course.speed);

        var ui = UiController._instance;
        bool bent = false;
        f.Host.RunUntil(() =>
        {
            bent |= WorldBend.Current is { bendAmount: not 0f };
            return ui.winPage!.ActiveSelf;
        }, 90 * 60);
        var player = GameObject.FindObjectOfType<PlayerController>()!;
        Assert.False(player.isCrash);
        Assert.True(ui.winPage!.ActiveSelf);
        Assert.True(bent);
        Assert.Equal(2, Preferences.GetInt("currentlevel"));
        Assert.True(Freewheel.Game.BMX.GameManager._instance!.currentEnergy > 10f);
        Assert.True(Freewheel.Game.BMX.GameManager._instance.levelCoins > 0);
        Assert.Equal(2, Freewheel.Game.Progress.GameData.GetLevelBMX());
        var events = f.Engine.Analytics.Events;
        Assert.Contains(events, e => e.Status == ProgressionStatus.Start && e.Progression1 == "LevelBMX1" && e.Progression2 == "GlobalLevelBMX1");
        Assert.Contains(events, e => e.Status == ProgressionStatus.Complete && e.Progression1 == "LevelBMX1" && e.Progression2 == "GlobalLevelBMX1");
        Assert.Equal(0, f.Engine.Log.Errors);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 6)]
    [InlineData(8, 8)]
    public void The_autopilot_gets_through_every_layout_without_errors(int level, int seed)
    {
        BmxAutopilot.Forced = true;
        using var f = new GameFixture(seed: seed);
        Preferences.SetInt("currentlevel", level);
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        var ui = UiController._instance!;
        f.Host.RunUntil(() => ui.winPage!.ActiveSelf || ui.retryPage!.ActiveSelf, 150 * 60);
        Assert.True(ui.winPage!.ActiveSelf);
        Assert.Equal(level + 1, Preferences.GetInt("currentlevel"));
        Assert.Equal(0, f.Engine.Log.Errors);
    }

    [Fact]
    public void Riding_straight_into_the_first_blocks_crashes_and_retry_reloads()
    {
        BmxAutopilot.Forced = false;
        using var f = new GameFixture();
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        f.Host.RunFrame();
        var ui = UiController._instance!;
        ui.StartGame();
        Assert.False(ui.menu!.ActiveSelf);
        Assert.False(ui.coinDisplayObject!.ActiveSelf);
        f.Host.RunUntil(() => ui.retryPage!.ActiveSelf, 30 * 60);
        var player = GameObject.FindObjectOfType<PlayerController>()!;
        Assert.True(player.isCrash, $"win={ui.winPage!.ActiveSelf} pos={player.Transform.Position} t={f.Engine.Clock.Time} log={string.Join(" | ", f.Engine.Log.Recent.TakeLast(8).Select(l => l.Message))}");
        Assert.Contains(f.Engine.Analytics.Events, e => e.Status == ProgressionStatus.Fail);
        Assert.Equal(1, Preferences.GetInt("currentlevel"));
        ui.RetryGame();
        f.Host.RunFrames(2);
        Assert.NotSame(ui, UiController._instance);
        Assert.True(UiController._instance!.menu!.ActiveSelf);
    }
}

public sealed class BmxContentTests
{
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
        for (int i = 0; i <= 11; i++) Assert.Contains(i.ToString(), finish);
    }
}
