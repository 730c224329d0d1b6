using Freewheel.AudioSynth.Dsp;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>
/// Pickups of the obstacle mode. They stay short because a row of them is played on rising pitch,
/// one source per pickup.
/// </summary>
internal static class BmxPickupSounds
{
    public static float[] Coin(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.4);
        canvas.Add(0, 0.3, Timbres.ChimeNote(Pitch.Frequency("E6"), 0.05, 0.08), 1.0);
        return canvas.Finish(0, 0, -4.0);
    }

    /// <summary>A handful of coins: four quick chimes on E-major tones.</summary>
    public static float[] CoinBag(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.7);
        string[] notes = ["B5", "E6", "G#6", "E6", "B6"];
        for (int i = 0; i < notes.Length; i++)
        {
            canvas.Add(i * 0.045, 0.35, Timbres.ChimeNote(Pitch.Frequency(notes[i]), 0.04, 0.08), 0.7 + 0.06 * i);
        }

        return canvas.Finish(0.5, 0.08, -4.0);
    }

    /// <summary>Energy: a buzzing square sweep up two octaves.</summary>
    public static float[] Battery(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.5);
        var sweep = Timbres.Glide(sampleRate, 300, 1200, 0.26,
            phase => Math.Sin(phase) + Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 6);
        canvas.Add(0, 0.36, t => Envelope.Note(t, 0.005, 0.3, 0.06) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 32 * t)) * sweep(t), 1.0);
        return canvas.Finish(0, 0, -5.0);
    }

    /// <summary>Bad pickup: a wobbling fall with a dissonant second voice.</summary>
    public static float[] Skull(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.6);
        var low = Timbres.Glide(sampleRate, 320, 150, 0.35, phase => Math.Sin(phase) + 0.3 * Math.Sin(2 * phase));
        var rub = Timbres.Glide(sampleRate, 339, 159, 0.35, Math.Sin);
        canvas.Add(0, 0.45, t => Envelope.Note(t, 0.008, 0.35, 0.1) * (1 + 0.3 * Math.Sin(2 * Math.PI * 11 * t)) * low(t), 0.8);
        canvas.Add(0, 0.45, t => Envelope.Note(t, 0.008, 0.35, 0.1) * rub(t), 0.4);
        return canvas.Finish(0.6, 0.1, -5.0);
    }

    /// <summary>Jump: a springy upward boing.</summary>
    public static float[] Jump(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.5);
        var boing = Timbres.Glide(sampleRate, 180, 720, 0.25, phase => Math.Sin(phase + 0.4 * Math.Sin(2 * phase)));
        canvas.Add(0, 0.4, t => Envelope.Note(t, 0.004, 0.28, 0.1, 0.3) * (1 + 0.2 * Math.Sin(2 * Math.PI * 18 * t)) * boing(t), 1.0);
        return canvas.Finish(0, 0, -5.0);
    }

    /// <summary>Shot: a falling FM "pew".</summary>
    public static float[] Shoot(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.35);
        var pew = Timbres.Glide(sampleRate, 1800, 250, 0.18, phase => Math.Sin(phase + 1.8 * Math.Sin(1.5 * phase)));
        canvas.Add(0, 0.24, t => Envelope.Note(t, 0.002, 0.18, 0.05, 0.12) * pew(t), 1.0);
        return canvas.Finish(0, 0, -5.0);
    }
}
