using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>A pickup: hides its visible part, shows its effect and chimes higher than the one before in its row.</summary>
public sealed class CollectableObject : Component
{
    public const float MaxPitch = 3f;
    public const float PitchStep = 0.05f;

    public GameObject? collectableObject;
    public GameObject? collectEffect;
    public AudioClip? otherClip;
    private AudioSource? audio;

    protected override void Awake() => audio = GetComponent<AudioSource>();

    public void CollectObject()
    {
        collectableObject?.SetActive(false);
        collectEffect?.SetActive(true);
        if (otherClip is null || audio is null || audio.IsPlaying) return;
        audio.clip = otherClip;
        audio.Play();
        var row = GetComponentInParent<PickupGenerator>();
        if (row is null) return;
        row.pitchValue += PitchStep;
        if (audio.pitch <= MaxPitch) audio.pitch = row.pitchValue;
    }
}
