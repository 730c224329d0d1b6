namespace Freewheel.Engine.Audio;

/// <summary>The format of a 16-bit PCM WAV file and where its samples lie.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int FrameCount, long DataOffset)
{
    public const int BitsPerSample = 16;

    public int BlockAlign => Channels * BitsPerSample / 8;
    public double LengthSeconds => (double)FrameCount / SampleRate;
}
