using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Storage;

namespace Freewheel.Game.Progress;

/// <summary>
/// Music on two layers (main track and a second layer, each with a race and a menu track) and short
/// effects from a table on a small pool of sources. One manager lives for the whole process.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public AudioSource? bgAS;
    public AudioClip? ingameClip;
    public AudioClip? menuClip;
    public float volumeBgIngame;
    public float volumeBgMenu;
    public float volumeBg2Ingame;
    public float volumeBg2Menu;
    public AudioSource? bgAS2;
    public AudioClip? ingameClip2;
    public AudioClip? menuClip2;
    public List<SoundContent> listOfSoundContent = new();
    public List<AudioSource> listOfAudioSource = new();

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        instance = this;
    }

    /// <summary>Plays an effect on the living sound manager; nothing when there is none.</summary>
    public static void PlayClip(eSoundType type)
    {
        if (instance != null) instance.PlayClipType(type);
    }

    public void PlayClipType(eSoundType type)
    {
        if (Preferences.GetString("Sound", "") == "false") return;
        AudioSource? source = null;
        foreach (var s in listOfAudioSource)
            if (s != null && !s.IsPlaying) { source = s; break; }
        if (source is null) return;
        foreach (var content in listOfSoundContent)
        {
            if (content.soundType != type) continue;
            source.clip = content.clip;
            source.volume = content.volume;
            source.Play();
            return;
        }
    }

    public void PlayBG(string id) => PlayOn(bgAS, id, ingameClip, menuClip);

    public void PlayBG2(string id) => PlayOn(bgAS2, id, ingameClip2, menuClip2);

    private void PlayOn(AudioSource? source, string id, AudioClip? ingame, AudioClip? menu)
    {
        if (source is null) return;
        if (id == "InGame") source.clip = ingame;
        else if (id == "Menu") source.clip = menu;
        CheckMusicSoundSettings();
        source.Stop();
        source.Play();
    }

    public void StopBG() => bgAS?.Stop();

    public void StopBG2() => bgAS2?.Stop();

    /// <summary>Applies the music switch and the per-track volumes to both music sources.</summary>
    public void CheckMusicSoundSettings()
    {
        if (Preferences.GetString("Music", "") == "false")
        {
            if (bgAS is not null) bgAS.volume = 0f;
            if (bgAS2 is not null) bgAS2.volume = 0f;
            return;
        }
        if (bgAS is not null)
        {
            if (bgAS.clip is not null && bgAS.clip == ingameClip) bgAS.volume = volumeBgIngame;
            else if (bgAS.clip is not null) bgAS.volume = volumeBgMenu;
        }
        if (bgAS2 is not null)
        {
            if (bgAS2.clip is not null && bgAS2.clip == ingameClip2) bgAS2.volume = volumeBg2Ingame;
            else if (bgAS2.clip is not null) bgAS2.volume = volumeBg2Menu;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
