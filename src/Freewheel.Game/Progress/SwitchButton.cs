/*
 * Flips a stored switch when its button is pressed and shows the matching sprite. Only the text
 * "false" means off, so a key never written shows as on and its first press stores "false".
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Progress;

/// <summary>On-screen toggle of a "true"/"false" switch in the preferences store ("Sound" or "Music").</summary>
public sealed class SwitchButton : Component
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public string prefId = "";

    protected override void Start()
    {
        Refresh();
        GetComponent<Button>()?.onClick.AddListener(ButtonSwitch);
    }

    public void ButtonSwitch()
    {
        Preferences.SetString(prefId, Preferences.GetString(prefId, "") == "false" ? "true" : "false");
        Refresh();
        // Applies a music change to the playing tracks at once; effects read their own switch on
        // each play.
        SoundManager.instance?.CheckMusicSoundSettings();
    }

    private void Refresh()
    {
        if (img is not null) img.sprite = Preferences.GetString(prefId, "") == "false" ? offSprite : onSprite;
    }
}
