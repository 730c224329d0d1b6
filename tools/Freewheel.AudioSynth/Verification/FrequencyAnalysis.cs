/*
 * Estimates the strongest frequency and the power-weighted mean frequency of a signal. Analyse
 * cuts it into overlapping windowed frames, transforms each in place with Fft and adds up the
 * power per bin. The sum is not divided by the frame count, since neither the largest bin nor the
 * weighted mean depends on scale.
 */
using System.Numerics;

namespace Freewheel.AudioSynth.Verification;

/// <summary>Welch power spectrum (Hann, 4096 points, half overlap) reduced to the figures the report prints.</summary>
internal static class FrequencyAnalysis
{
    private const int Size = 4096;

    public static (double DominantHz, double CentroidHz) Analyse(float[] samples, int sampleRate)
    {
        var power = new double[Size / 2];
        var frame = new Complex[Size];
        int frames = 0;
        // The frames == 0 test lets a signal shorter than 4096 samples through once, padded with
        // zeros. Otherwise an incomplete last frame is dropped: 10000 samples give frames at 0,
        // 2048 and 4096.
        for (int start = 0; start + Size <= samples.Length || frames == 0; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1));
                double value = start + i < samples.Length ? samples[start + i] : 0;
                frame[i] = new Complex(value * window, 0);
            }

            Fft(frame);
            // The input is real, so the upper half of the spectrum mirrors the lower and is left
            // out.
            for (int k = 0; k < power.Length; k++)
            {
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            }

            frames++;
            if (start + Size >= samples.Length)
            {
                break;
            }
        }

        double binHz = sampleRate / (double)Size;
        // Bins below 20 Hz, DC included, are skipped. At 44100 Hz a bin is about 10.77 Hz wide, so
        // counting starts at bin 2.
        int firstBin = (int)Math.Ceiling(20 / binHz);
        int dominant = firstBin;
        double total = 0;
        double weighted = 0;
        for (int k = firstBin; k < power.Length; k++)
        {
            if (power[k] > power[dominant])
            {
                dominant = k;
            }

            total += power[k];
            weighted += power[k] * k * binHz;
        }

        return (dominant * binHz, total > 0 ? weighted / total : 0);
    }

    /// <summary>
    /// Iterative radix-2 transform that overwrites data; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        // Reorders data by reversed index bits, with j tracking the reverse of i: for 8 points, 1
        // (001) swaps with 4 (100). Testing i < j swaps a pair once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                Complex w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    // Both inputs are read before either slot is overwritten.
                    Complex even = data[i + k];
                    Complex odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
