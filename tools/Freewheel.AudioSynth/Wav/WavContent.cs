namespace Freewheel.AudioSynth.Wav;

/// <summary>Decoded mono samples in [-1, 1).</summary>
internal sealed record WavContent(int SampleRate, float[] Samples)
{
    public double DurationSeconds => Samples.Length / (double)SampleRate;
}
