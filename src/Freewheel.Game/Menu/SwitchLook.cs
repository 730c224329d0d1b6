using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Menu;

/// <summary>
/// Draws a switch's state without sprites: the track colour, the knob's side and an ON/OFF caption
/// follow the preference key the switch toggles. Refreshed after every press of its button.
/// </summary>
public sealed class SwitchLook : Component
{
    public string prefId = "";
    public Image? track;
    public RectTransform? knob;
    public Text? caption;
    public Color onColor = new(0.30f, 0.78f, 0.39f);
    public Color offColor = new(0.55f, 0.58f, 0.63f);
    public float knobTravel = 30f;
    public float captionTravel = 24f;

    private bool dirty = true;

    public bool IsOn => Preferences.GetString(prefId, "") != "false";

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(() => dirty = true);

    protected override void LateUpdate()
    {
        if (!dirty) return;
        dirty = false;
        bool on = IsOn;
        if (track is not null) track.color = on ? onColor : offColor;
        if (knob is not null) knob.anchoredPosition = new System.Numerics.Vector2(on ? knobTravel : -knobTravel, 0f);
        if (caption is null) return;
        caption.text = on ? "ON" : "OFF";
        // The caption sits on the side the knob left free.
        if (caption.GetComponent<RectTransform>() is { } r)
            r.anchoredPosition = new System.Numerics.Vector2(on ? -captionTravel : captionTravel, 0f);
    }
}
