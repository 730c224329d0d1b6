using Freewheel.Engine.Audio;

namespace Freewheel.Game.Progress;

/// <summary>One row of the effect table.</summary>
public sealed class SoundContent
{
    public AudioClip? clip;
    public eSoundType soundType;
    public float volume;
}
