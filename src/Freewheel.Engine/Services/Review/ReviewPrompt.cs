/*
 * Builds the rating prompt in code and reports one outcome to whoever showed it. Show creates the
 * widget tree, wires the buttons and adds the root to the engine's scenes. Pressing a star goes
 * through Choose, which stores the rating and enables Submit; both panel buttons end in Close.
 * Close and OnDestroy meet in Finish, which gives up its callback on first use, so the outcome is
 * sent at most once however the prompt goes away.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Services.Review;

/// <summary>
/// The desktop face of the review flow: a dimmed screen with a card, five stars, "Submit" and "Not now".
/// Built from ordinary widgets on its own canvas above the game's.
/// </summary>
public sealed class ReviewPrompt : Component
{
    public const string ObjectName = "ReviewPrompt";
    public const int StarCount = 5;

    private static readonly Color StarOff = Hex("#C9CED6");
    private static readonly Color StarOn = Hex("#FFB800");

    private readonly List<Text> stars = new();
    /// <summary>
    /// Non-null only while an outcome is still owed; Finish clears it.
    /// </summary>
    private Action<ReviewOutcome>? finished;
    private Button? submit;
    /// <summary>
    /// Stays 0 until a star is chosen, and Submit is disabled for that long.
    /// </summary>
    private int rating;

    public int Rating => rating;

    internal static ReviewPrompt Show(GameEngine engine, Action<ReviewOutcome> onFinished)
    {
        var root = new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        var prompt = root.AddComponent<ReviewPrompt>();
        prompt.finished = onFinished;

        var dim = Widget("Dimmer", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.AddComponent<Image>().color = Hex("#000000A6");

        var panel = Widget("Panel", root, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(560, 330));
        panel.AddComponent<Image>().color = Hex("#FFFFFF");
        var band = Widget("Band", panel, new(0, 1), new(1, 1), new(0, -6), new(0, 12));
        band.AddComponent<Image>().color = StarOn;

        Label(panel, "Title", $"Enjoying {engine.App.ProductName}?", 32, "#1C2430", new(0, 100), new(500, 50), bold: true);
        Label(panel, "Message", "Tap a star to rate this game. Your review helps other riders find it.", 18, "#4A5566", new(0, 48), new(480, 50), bold: false);

        for (int i = 1; i <= StarCount; i++)
        {
            // Each listener needs its own copy: the loop variable is shared by the lambdas, so
            // capturing it would make every star choose 6, clamped to 5.
            int value = i;
            // Centres lie 76 apart around the middle star: i = 1 gives -152, i = 3 gives 0 and i =
            // 5 gives 152. With a width of 68 that leaves gaps of 8.
            var star = Widget("Star" + i, panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new((i - 3) * 76, -22), new(68, 68));
            star.AddComponent<Image>().color = Hex("#00000000");
            var glyph = Label(star, "Glyph", "★", 60, "#C9CED6", Vector2.Zero, new(68, 68), bold: false);
            glyph.raycastTarget = false;
            prompt.stars.Add(glyph);
            star.AddComponent<Button>().onClick.AddListener(() => prompt.Choose(value));
        }

        var notNow = PanelButton(panel, "NotNow", "Not now", "#E4E8EE", "#3A4452", new(-120, -112));
        notNow.onClick.AddListener(() => prompt.Close(0));
        prompt.submit = PanelButton(panel, "Submit", "Submit", "#2F80ED", "#FFFFFF", new(120, -112));
        prompt.submit.interactable = false;
        // The rating is read at the press, not when the listener is added, so the last star chosen
        // counts.
        prompt.submit.onClick.AddListener(() => prompt.Close(prompt.rating));

        // Added last, when the callback, the widgets and their listeners are all in place.
        engine.Scenes.Add(root);
        return prompt;
    }

    /// <summary>Lights the stars up to <paramref name="value"/>; submitting then sends that rating.</summary>
    public void Choose(int value)
    {
        // Out-of-range values are pulled in, so 0 becomes 1 and 7 becomes 5; a choice can
        // therefore never look like a dismissal, which is 0.
        rating = Math.Clamp(value, 1, StarCount);
        for (int i = 0; i < stars.Count; i++) stars[i].color = i < rating ? StarOn : StarOff;
        if (submit is not null) submit.interactable = true;
    }

    /// <summary>Takes the prompt down; 0 stars means it was dismissed.</summary>
    public void Close(int stars)
    {
        // Reports before destroying: the Finish(0) in OnDestroy then finds no callback and cannot
        // replace the player's rating with a dismissal.
        Finish(stars);
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Covers a prompt destroyed without Close, for example along with its scene: it counts as
    /// dismissed, so the pending launch still completes.
    /// </summary>
    protected override void OnDestroy() => Finish(0);

    private void Finish(int stars)
    {
        var f = finished;
        // Cleared before the call, so a callback that leads back here finds null and sends no
        // second outcome.
        finished = null;
        f?.Invoke(new ReviewOutcome(stars));
    }

    /// <summary>
    /// Text that does not parse gives white instead of an exception.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

    private static GameObject Widget(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }

    private static Text Label(GameObject parent, string name, string text, int size, string color, Vector2 position, Vector2 box, bool bold)
    {
        var go = Widget(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), position, box);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Hex(color);
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        // The bold font comes from the current engine's assets; with no current engine the label
        // keeps the font it started with.
        if (bold && GameEngine.TryGetCurrent(out var engine)) t.font = engine.Assets.Load<Font>("DejaVuSans-Bold");
        return t;
    }

    private static Button PanelButton(GameObject panel, string name, string caption, string fill, string ink, Vector2 position)
    {
        var go = Widget(name, panel, new(0.5f, 0.5f), new(0.5f, 0.5f), position, new(200, 56));
        go.AddComponent<Image>().color = Hex(fill);
        Label(go, "Label", caption, 22, ink, Vector2.Zero, new(200, 56), bold: true);
        return go.AddComponent<Button>();
    }
}
