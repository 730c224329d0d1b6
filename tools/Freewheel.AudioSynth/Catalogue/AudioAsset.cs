namespace Freewheel.AudioSynth.Catalogue;

/// <summary>
/// One generated file. <paramref name="GameName"/> is the clip slot or resource the game plays it
/// through; <paramref name="LoopGroup"/> ties music layers that must run together.
/// </summary>
internal sealed record AudioAsset(
    string FileName,
    int SampleRate,
    bool IsLoop,
    string GameName,
    string Description,
    double MinSeconds,
    double MaxSeconds,
    Func<int, float[]> Render,
    string? LoopGroup = null)
{
    public float[] RenderSamples() => Render(SampleRate);
}
