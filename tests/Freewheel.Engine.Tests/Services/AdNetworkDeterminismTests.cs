/*
 * Checks that a seeded ad network is repeatable: the same seed and the same calls must give the
 * same events, and another seed different ones. RunScript plays a fixed series of loads and shows
 * and returns the event log, which the tests compare.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdNetworkDeterminismTests
{
    private static List<string> RunScript(int seed)
    {
        // The rates lie strictly between 0 and 1, so that one run can meet both success and
        // failure at each stage.
        var simulation = new AdNetworkSimulation
        {
            Seed = seed,
            FillRate = 0.6,
            LoadFailureRate = 0.2,
            ShowFailureRate = 0.3,
            LoadLatencySeconds = 0.5,
        };
        using var harness = new AdNetworkHarness(simulation);
        for (int i = 0; i < 40; i++)
        {
            var ad = harness.Network.CreateInterstitialAd($"unit/{i}");
            ad.Loaded += harness.Recorder($"{i} loaded");
            ad.FailedToLoad += harness.ErrorRecorder($"{i} failed");
            ad.Opening += harness.Recorder($"{i} opening");
            ad.FailedToShow += harness.ErrorRecorder($"{i} failed to show");
            ad.LoadAd(AdNetworkHarness.Request());
            // Equals the load latency, so the outcome has arrived before Show is called.
            harness.Advance(0.5);
            // Called even when the load failed, which is how the script reaches AdNotReady.
            ad.Show();
            harness.Advance(0);
            // Clears the screen for the next round, whose show would otherwise be refused because
            // another ad is showing.
            harness.Network.CloseShownAd();
        }

        return [.. harness.Events];
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcomes_for_the_same_calls()
    {
        var first = RunScript(seed: 7);
        var second = RunScript(seed: 7);

        Assert.Equal(first, second);
        // The script meets every outcome, so the comparison covers all of them.
        Assert.Contains(first, e => e.EndsWith(" loaded", StringComparison.Ordinal));
        Assert.Contains(first, e => e.EndsWith("failed:NoFill", StringComparison.Ordinal));
        Assert.Contains(first, e => e.EndsWith("failed:NetworkError", StringComparison.Ordinal));
        Assert.Contains(first, e => e.EndsWith(" opening", StringComparison.Ordinal));
        Assert.Contains(first, e => e.EndsWith("failed to show:InternalError", StringComparison.Ordinal));
        Assert.Contains(first, e => e.EndsWith("failed to show:AdNotReady", StringComparison.Ordinal));
    }

    [Fact]
    public void A_different_seed_gives_different_outcomes()
    {
        Assert.NotEqual(RunScript(seed: 7), RunScript(seed: 8));
    }
}
