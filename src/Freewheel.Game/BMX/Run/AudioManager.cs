/*
 * Plays the scene's clips through the one audio source on the same object, so starting a clip
 * takes the place of the one before. Awake publishes the instance and looks up the source; the
 * public methods then choose a clip and whether it loops, and do nothing when there is no source.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>The obstacle scene's music and jingles.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? _instance;
    public AudioClip? menuSound;
    public AudioClip? ingameSound;
    public AudioClip? lfSound;
    public AudioClip? lcSound;
    private AudioSource? audioSource;

    public AudioSource? Source => audioSource;

    protected override void Awake()
    {
        _instance = this;
        audioSource = GetComponent<AudioSource>();
    }

    public void PlayMenuSound() => PlayLooped(menuSound);

    public void PlayInGameSound() => PlayLooped(ingameSound);

    public void PlayFailSound() => PlayOnce(lfSound);

    public void PlayCompleteSound() => PlayOnce(lcSound);

    public void StopAudio() => audioSource?.Stop();

    private void PlayLooped(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.clip = clip;
        audioSource.loop = true;
        audioSource.Play();
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.loop = false;
        audioSource.clip = clip;
        audioSource.Play();
    }

    protected override void OnDestroy()
    {
        // The check keeps a manager that is destroyed late from clearing the reference to one that
        // has registered since.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
