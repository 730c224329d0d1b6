/*
 * Checks that a real mouse press and release on a UI widget reach the game's handlers in order. An
 * in-process engine first lays the scene out to find the widget, then a shell script under a
 * virtual X server starts the game and clicks at that spot. The evidence is the game's log, read
 * after the process ends. Both layouts must be 1280x720, or the pointer would miss.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game;

namespace Freewheel.Desktop.Tests.Window;

/// <summary>
/// Real pointer input through a real window: a virtual X server, the game in it, and xdotool moving and
/// pressing the X pointer at a widget's screen position (found by laying the scene out in the engine).
/// </summary>
public sealed class PointerInWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-pointer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static Vector2 CentreOf(string scene, string path)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine);
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        engine.Scenes.LoadSceneNow(scene);
        // Splits at the first slash: 'Controls/Forward' gives the root 'Controls' and the child
        // path 'Forward'. A path without a slash would throw.
        int slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash])!;
        return root.Transform.Find(path[(slash + 1)..])!.GetComponent<RectTransform>()!.ScreenCenter;
    }

    [PointerTheory]
    [InlineData("TestRide", "Controls/Forward", "pointer down on 'Controls/Forward'", "pointer up on 'Controls/Forward'")]
    [InlineData("UiTest", "Canvas/Button0", "pointer down on 'Canvas/Button0'", "click on 'Canvas/Button0'")]
    public void A_press_at_a_widget_position_reaches_its_handlers_in_order(string scene, string widget, string first, string then)
    {
        var hold = CentreOf(scene, widget);
        var data = Path.Combine(folder, "data");
        string game = $"dotnet '{WindowRunner.GameAssembly}' --scene {scene} --seconds 9 --verbose --data-dir '{data}'";
        string X(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
        // The press comes about 5.3 s after the start and the release at 5.8 s, inside the 9 s
        // run. The final wait keeps the shell alive until the game has exited.
        string script =
            $"{game} & g=$!; sleep 5; xdotool mousemove {X(hold.X)} {X(hold.Y)}; sleep 0.3; xdotool mousedown 1; sleep 0.5; " +
            $"xdotool mouseup 1; sleep 0.3; wait $g";
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs, since a full one would block the child.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not finish");
        string log = File.ReadAllText(Path.Combine(data, "freewheel.log"));
        int down = log.IndexOf(first, StringComparison.Ordinal);
        int up = log.IndexOf(then, StringComparison.Ordinal);
        Assert.True(down >= 0, $"no '{first}' at {hold}:\n{log}\n{output.Result}{errors.Result}");
        // IndexOf gives -1 for a missing line, so this covers absence as well as order.
        Assert.True(up > down, $"'{then}' follows '{first}'");
    }
}
