namespace Freewheel.AudioSynth.Effects;

/// <summary>
/// Character of one riding loop. Every rate is a whole count per loop so the pattern repeats exactly
/// at the loop point.
/// </summary>
internal sealed record RidingLoopSettings(
    double Seconds,
    int CrankTurnsPerLoop,
    int ChainLinksPerLoop,
    double ChainGain,
    double WindCutoffHz,
    double WindGain,
    int GustsPerLoop,
    double TyreCutoffHz,
    double TyreGain,
    ulong Seed,
    double TargetPeakDb);
