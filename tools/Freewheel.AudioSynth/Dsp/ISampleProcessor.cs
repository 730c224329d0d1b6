namespace Freewheel.AudioSynth.Dsp;

/// <summary>A stateful mono effect processed one sample at a time.</summary>
internal interface ISampleProcessor
{
    double Process(double input);
}
