/*
 * Gives its object a random world X between min and max at start, keeping Y and Z, and on
 * collection hides the mesh and plays the pickup sound.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>A jump or shoot pickup at a random side offset, with a collect sound.</summary>
public sealed class SetRandomPosition : Component
{
    public AudioClip? collectSound;
    public AudioSource? audio;
    public GameObject? meshObject;
    public float min = -1.5f;
    public float max = 1.5f;

    protected override void Start()
    {
        GameEngine.Current.Log.Editor(GameObject.Name);
        var p = Transform.Position;
        Transform.Position = p with { X = GameRandom.Range(min, max) };
    }

    public void CollectItem()
    {
        // A missing sound ends the call here, so the mesh then stays visible as well.
        if (collectSound is null) return;
        meshObject?.SetActive(false);
        if (audio is not null)
        {
            audio.clip = collectSound;
            audio.Play();
        }
        GameEngine.Current.Log.Editor("Play" + (audio?.IsPlaying ?? false));
    }
}
