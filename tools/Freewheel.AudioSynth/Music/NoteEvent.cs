namespace Freewheel.AudioSynth.Music;

/// <summary>One note of a line: start and length in beats from the loop start.</summary>
internal sealed record NoteEvent(double StartBeat, double LengthBeats, int Midi);
