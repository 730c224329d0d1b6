/*
 * Lets the autopilot ride the TestRide scene headless and checks that it reaches for ring points,
 * moves the bicycle and logs no errors. The pilot acts in the host's BeforeFrame hook, ahead of
 * each frame's update.
 */
using System.Numerics;
using Freewheel.Desktop.Autopilot;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Game;
using Freewheel.Game.Bicycle;

namespace Freewheel.Desktop.Tests.Autopilot;

public sealed class BicycleAutopilotTests
{
    [Fact]
    public void The_autopilot_rides_the_ring_of_points_through_the_normal_inputs()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine);
        engine.Scenes.LoadSceneNow("TestRide");
        var pilot = new BicycleAutopilot();
        var host = new HeadlessHost(engine) { BeforeFrame = pilot.BeforeFrame };
        var bike = GameObject.Find("Bicycle")!.GetComponent<BicycleController>()!;

        var visited = new HashSet<string>();
        // Runs 3600 frames, one minute of game time at 60 frames a second. The set counts a point
        // once however many frames it stays the target.
        for (int i = 0; i < 60 * 60; i++)
        {
            host.RunFrame();
            if (pilot.Target is { } t) visited.Add(t.Name);
        }
        Assert.True(visited.Count >= 6, $"ring points targeted: {string.Join(", ", visited)}");
        Assert.True(Vector3.Distance(bike.Transform.Position, Vector3.Zero) > 20f);
        Assert.False(bike.isAI);
        Assert.Equal(0, engine.Log.Errors);
    }
}
