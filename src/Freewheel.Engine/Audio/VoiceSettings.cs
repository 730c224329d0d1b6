namespace Freewheel.Engine.Audio;

/// <summary>What a backend plays a voice with: final volume (source × listener, 0..1), pitch and looping.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop);
