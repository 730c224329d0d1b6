/*
 * Drives simulated mouse and touch input through small JSON scenes and checks which widget reacts,
 * when, and how often. A test builds a scene string with the UiFixture helpers, loads it, then
 * presses, moves and releases through ui.Driver, which runs the engine's frames. Results are read
 * back from live components, click counters in listeners, or a PointerProbe that stamps events
 * with frame numbers. The last test uses no input: it checks that Image and Text fields survive
 * the trip from scene data.
 */
using System.Numerics;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.UI;
using static Freewheel.Engine.Tests.UI.UiFixture;

namespace Freewheel.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The label is as large as the button, so a press at the label's centre lands inside both and
    /// has to reach the Button on the parent.
    /// </summary>
    private static string PlayButtonScene() => "[" + Canvas("Canvas", 0,
        Widget("Play", 0, 0, 200, 80, ButtonParts,
            Widget("Label", 0, 0, 200, 80, """{ "type": "Text", "text": "Play" }"""))) + "]";

    [Fact]
    public void Tap_on_a_button_label_clicks_the_button_once_and_tints_it_while_pressed()
    {
        using var ui = new UiFixture(PlayButtonScene());
        var button = ui.Get<Button>("Canvas/Play");
        var image = ui.Get<Image>("Canvas/Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // A press only tints and marks the button; the click belongs to the release, so the count
        // must still be 0 here.
        ui.Driver.Press("Canvas/Play/Label");
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        Assert.Equal(button.pressedColor, image.Tint);

        ui.Driver.Release();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // The pointer has not moved since the release, so the button goes to its hover colour
        // rather than its resting one.
        Assert.Equal(button.highlightedColor, image.Tint);

        // Three idle frames show that the click is not raised again while the pointer rests on the
        // button.
        ui.Driver.Hold(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_button_ignores_clicks_and_shows_the_disabled_tint()
    {
        using var ui = new UiFixture(PlayButtonScene());
        var button = ui.Get<Button>("Canvas/Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;

        ui.Driver.Tap("Canvas/Play");
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.disabledColor, ui.Get<Image>("Canvas/Play").Tint);

        // Tapping the same button again after enabling it proves that the flag blocked the first
        // tap, not a missed position or a lost listener.
        button.interactable = true;
        ui.Driver.Tap("Canvas/Play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_outside_every_widget_then_release_on_a_button_is_no_click()
    {
        using var ui = new UiFixture(PlayButtonScene());
        int clicks = 0;
        ui.Get<Button>("Canvas/Play").onClick.AddListener(() => clicks++);
        // The button spans 540 to 740 by 320 to 400 around the screen centre (640, 360), so (5, 5)
        // hits nothing. The release lands on the button, but a click also needs the press to have
        // started there.
        ui.Driver.PressAt(new Vector2(5, 5));
        Assert.False(ui.Pointer.IsPointerOverUi);
        ui.Driver.MoveTo(ui.Driver.CenterOf("Canvas/Play"));
        ui.Driver.Release();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Ways in which two overlapping buttons can be ordered or taken out of the hit test; the
    /// theory below pairs each with the button that must win.
    /// </summary>
    public enum Stacking { LaterSibling, HigherCanvasListedFirst, UpperNotRaycastTarget, UpperInactive, EqualOrderLaterCanvas }

    [Theory]
    [InlineData(Stacking.LaterSibling, "B")]
    [InlineData(Stacking.HigherCanvasListedFirst, "A")]
    [InlineData(Stacking.UpperNotRaycastTarget, "A")]
    [InlineData(Stacking.UpperInactive, "A")]
    [InlineData(Stacking.EqualOrderLaterCanvas, "B")]
    public void Topmost_widget_catches_the_pointer(Stacking stacking, string expectedWinner)
    {
        // A covers x 540 to 740 and B, shifted by 50, covers 590 to 790, so they overlap from 590
        // to 740.
        string a = Widget("A", 0, 0, 200, 200, ButtonParts);
        // B keeps its Button here and only its Image stops catching rays, so the pointer must fall
        // through to A.
        string bImage = stacking == Stacking.UpperNotRaycastTarget
            ? """{ "type": "Image", "raycastTarget": false }, { "type": "Button" }"""
            : ButtonParts;
        // The extra text is pasted straight after the name in the node, which is why it has to
        // bring its own leading comma.
        string b = Widget("B", 50, 0, 200, 200, bImage, extra: stacking == Stacking.UpperInactive ? ", \"active\": false" : "");
        // Canvas C1 with order 5 is listed first, so A can win only by sorting order. With equal
        // orders the later canvas wins, as a later sibling does within one canvas.
        string scene = stacking switch
        {
            Stacking.HigherCanvasListedFirst => "[" + Canvas("C1", 5, a) + "," + Canvas("C2", 0, b) + "]",
            Stacking.EqualOrderLaterCanvas => "[" + Canvas("C1", 0, a) + "," + Canvas("C2", 0, b) + "]",
            _ => "[" + Canvas("C1", 0, a + "," + b) + "]",
        };
        using var ui = new UiFixture(scene);
        var clicked = new List<string>();
        // Inactive buttons get a listener too, so a click that wrongly reached the inactive B
        // would show up in the list.
        foreach (var button in ui.Engine.Scenes.FindObjectsOfType<Button>(includeInactive: true))
        {
            string name = button.Name;
            button.onClick.AddListener(() => clicked.Add(name));
        }

        // A point covered by both rectangles.
        ui.Driver.TapAt(new Vector2(640 + 25, 360));
        // Comparing the whole list also rules out a second click on the covered button.
        Assert.Equal([expectedWinner], clicked);
    }

    /// <summary>
    /// Both input sources, chosen by deviceTouches, must give the same events and the same touch
    /// phases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_button_reports_down_then_up_and_touch_phases_follow(bool deviceTouches)
    {
        string scene = "[" + Canvas("Canvas", 0,
            Widget("Left", -300, -200, 140, 90, """{ "type": "Image" }, { "type": "PointerProbe" }""")) + "]";
        using var ui = new UiFixture(scene, deviceTouches);
        var probe = ui.Get<PointerProbe>("Canvas/Left");
        var input = ui.Engine.Input;

        ui.Driver.Press("Canvas/Left");
        Assert.Equal(["down"], probe.Kinds("down", "up"));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        ui.Driver.Hold(4);
        Assert.Equal(["down"], probe.Kinds("down", "up"));
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        // Sliding off the button keeps it held; the release still reaches it.
        ui.Driver.MoveTo(ui.Driver.Position + new Vector2(300, 0));
        // MoveTo runs no frame itself, so this single frame sees the full jump of 300 and reports
        // it as one delta.
        ui.Driver.Hold(1);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(300, 0), input.GetTouch(0).DeltaPosition);

        ui.Driver.Release();
        Assert.Equal(["down", "up"], probe.Kinds("down", "up"));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The Ended phase lasts one frame; on the next the touch is gone from the list.
        ui.Driver.Hold(1);
        Assert.Equal(0, input.TouchCount);

        // Events read like "down@12" and "up@18", so the slices [5..] and [3..] below skip the
        // kind and the @ to leave the frame number.
        var down = probe.Events.First(e => e.StartsWith("down", StringComparison.Ordinal));
        var up = probe.Events.First(e => e.StartsWith("up", StringComparison.Ordinal));
        // Four held frames, one for the move and one for the release make 6.
        Assert.Equal(6, int.Parse(up[3..]) - int.Parse(down[5..]));
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_hovered_widget()
    {
        // Panel covers 440 to 840 across and Inner 590 to 690, so x 640 is over the child, x 790
        // is over the panel alone, and (5, 5) is outside both.
        string scene = "[" + Canvas("Canvas", 0,
            Widget("Panel", 0, 0, 400, 400, """{ "type": "Image" }, { "type": "PointerProbe" }""",
                Widget("Inner", 0, 0, 100, 100, """{ "type": "Image" }"""))) + "]";
        using var ui = new UiFixture(scene);
        var probe = ui.Get<PointerProbe>("Canvas/Panel");
        ui.Driver.MoveTo(new Vector2(640, 360));
        ui.Driver.Hold(1);
        // Moving from the child to the parent itself stays inside the parent: no exit, no second enter.
        ui.Driver.MoveTo(new Vector2(640 + 150, 360));
        ui.Driver.Hold(1);
        ui.Driver.MoveTo(new Vector2(5, 5));
        ui.Driver.Hold(1);
        // The panel gets its enter while the pointer is over the child, so hovering a descendant
        // counts as hovering the parent.
        Assert.Equal(["enter", "exit"], probe.Kinds("enter", "exit"));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture(PlayButtonScene());
        var button = ui.Get<Button>("Canvas/Play");
        int clicks = 0;
        // The throwing listener is added first, so the counter can rise only if the call list goes
        // on after an exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks++);
        ui.Driver.Tap("Canvas/Play");
        Assert.Equal(1, clicks);
        Assert.Equal(1, ui.Engine.Log.Errors);
    }

    [Fact]
    public void Calls_bound_in_scene_data_run_on_click_and_can_switch_objects_off()
    {
        // Arguments are written as strings and must be converted to what the method takes: "3" to
        // a number, "false" to a flag.
        string onClick = """
            "onClick": { "calls": [
                { "target": { "ref": "Canvas/Counter", "component": "ClickCounter" }, "method": "Add", "argument": "3" },
                { "target": { "ref": "Canvas/Popup", "component": "RectTransform" }, "method": "SetActive", "argument": "false" } ] }
            """;
        // Ok is listed before Counter and Popup, so its references point to nodes that come later
        // in the scene.
        string scene = "[" + Canvas("Canvas", 0,
            Widget("Ok", 0, 0, 200, 80, """{ "type": "Image" }, { "type": "Button", """ + onClick + " }") + "," +
            Widget("Counter", 0, 0, 0, 0, """{ "type": "ClickCounter" }""") + "," +
            Widget("Popup", 0, 300, 100, 50, """{ "type": "Image", "raycastTarget": false }""")) + "]";
        using var ui = new UiFixture(scene);
        var counter = ui.Get<ClickCounter>("Canvas/Counter");
        ui.Driver.Tap("Canvas/Ok");
        // The second tap calls SetActive on a popup that is already off, which must log no error;
        // the counter goes from 3 to 6.
        ui.Driver.Tap("Canvas/Ok");
        Assert.Equal(6, counter.total);
        // FindActive skips inactive objects, so null here means that the popup was switched off.
        Assert.Null(ui.Engine.Scenes.FindActive("Canvas/Popup"));
        Assert.Equal(0, ui.Engine.Log.Errors);
    }

    [Fact]
    public void Filled_image_fields_and_text_fields_read_from_scene_data()
    {
        string scene = "[" + Canvas("Canvas", 0,
            Widget("Bar", 0, 0, 300, 20, """{ "type": "Image", "imageType": "Filled", "fillMethod": "Radial360", "fillOrigin": 2, "fillAmount": 0.4, "fillClockwise": false, "color": "#FF000080" }""") + "," +
            Widget("Label", 0, 0, 300, 20, """{ "type": "Text", "text": "Hi", "fontSize": 30, "alignment": "LowerRight", "wrap": false, "font": "DejaVuSans-Bold" }""")) + "]";
        // The fonts have to be copied into the fixture's content root, or the bold face named in
        // the scene would have no file to resolve to.
        using var ui = new UiFixture(scene, withFonts: true);
        var image = ui.Get<Image>("Canvas/Bar");
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 2, 0.4f, false), (image.imageType, image.fillMethod, image.fillOrigin, image.fillAmount, image.fillClockwise));
        // The last colour byte is alpha: hex 80 is 128, giving 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), image.color);
        var text = ui.Get<Text>("Canvas/Label");
        Assert.Equal(("Hi", 30, TextAnchor.LowerRight, false, "DejaVuSans-Bold"), (text.text, text.fontSize, text.alignment, text.wrap, text.FontName));
        Assert.EndsWith("DejaVuSans-Bold.ttf", text.font!.FilePath, StringComparison.Ordinal);
    }
}
