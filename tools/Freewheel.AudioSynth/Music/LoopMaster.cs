using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Music;

/// <summary>Final stage of a music loop: room, DC removal and soft-clipped level.</summary>
internal static class LoopMaster
{
    public static float[] Finish(LoopCanvas mix, double reverbSeconds, double reverbWet, double targetPeakDb)
    {
        float[] buffer = mix.Buffer;
        Signal.ApplySendLooped(buffer, new Reverb(mix.SampleRate, reverbSeconds, 0.4), reverbWet);
        Signal.RemoveMean(buffer);
        Signal.SoftClipToPeak(buffer, targetPeakDb, drive: 1.2);
        Signal.RemoveMean(buffer);
        return buffer;
    }
}
