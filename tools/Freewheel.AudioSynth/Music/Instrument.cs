/*
 * Selects the timbre and release time that Voice.Render gives a note.
 */
namespace Freewheel.AudioSynth.Music;

internal enum Instrument
{
    Bell,
    ElectricPiano,
    Pluck,
    Lead,
    Pad,
    Bass,
    Brass,
    Beep,
}
