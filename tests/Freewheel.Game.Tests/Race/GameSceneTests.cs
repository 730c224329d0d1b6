using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Race;
using Xunit.Abstractions;

namespace Freewheel.Game.Tests.Race;

public sealed class GameSceneTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly ITestOutputHelper output;

    public GameSceneTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Probe()
    {
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var gm = GameManager.instance!;
        var rm = RaceManager.instance!;
        for (int t = 0; t < 140; t += 5)
        {
            fixture.Host.RunSeconds(5);
            var line = $"t={fixture.Engine.Clock.Time:F0} ";
            foreach (var c in rm.listOfCompititors)
            {
                var v = c.rb?.velocity ?? Vector3.Zero;
                line += $"[{c.currentPoint}/{c.listOfPointsToFollow.Count} p={c.Transform.Position.X:F0},{c.Transform.Position.Y:F1},{c.Transform.Position.Z:F0} v={v.Length():F1}] ";
            }
            line += $" reached={rm.listOfAIBicycleReached.Count} ended={gm.IsFinishedGame}";
            output.WriteLine(line);
        }
    }
}
