namespace Freewheel.AudioSynth.Dsp;

/// <summary>Whole-buffer operations shared by effects and music loops.</summary>
internal static class Signal
{
    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at an offset; wraps when <paramref name="wrap"/> is set.</summary>
    public static void MixInto(float[] target, float[] source, int offset, double gain, bool wrap)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int index = offset + i;
            if (wrap)
            {
                index %= target.Length;
            }
            else if (index >= target.Length)
            {
                break;
            }

            target[index] += (float)(source[i] * gain);
        }
    }

    /// <summary>Runs a one-shot through an effect and mixes the wet part back; the buffer must already hold room for the tail.</summary>
    public static void ApplySend(float[] buffer, ISampleProcessor effect, double wetGain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += (float)(effect.Process(buffer[i]) * wetGain);
        }
    }

    /// <summary>
    /// Same as <see cref="ApplySend"/> for a loop: the effect first runs over one whole cycle to
    /// reach its periodic state, so the tail at the end of the loop rings on at its start.
    /// </summary>
    public static void ApplySendLooped(float[] buffer, ISampleProcessor effect, double wetGain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            effect.Process(buffer[i]);
        }

        var wet = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            wet[i] = (float)effect.Process(buffer[i]);
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += (float)(wet[i] * wetGain);
        }
    }

    /// <summary>Filters a loop with a stateful filter, warmed up over one cycle so the seam is seamless.</summary>
    public static float[] FilterLooped(float[] input, Func<double, double> filter)
    {
        for (int i = 0; i < input.Length; i++)
        {
            filter(input[i]);
        }

        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            output[i] = (float)filter(input[i]);
        }

        return output;
    }

    public static double Peak(float[] buffer)
    {
        double peak = 0;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales the raw mix to unity, rounds its peaks with tanh, then sets the final peak.</summary>
    public static void SoftClipToPeak(float[] buffer, double targetPeakDb, double drive = 1.0)
    {
        double peak = Peak(buffer);
        if (peak <= 0)
        {
            return;
        }

        double pre = drive / peak;
        double post = Math.Pow(10, targetPeakDb / 20.0) / Math.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(Math.Tanh(buffer[i] * pre) * post);
        }
    }

    /// <summary>One-pole DC blocker for one-shots (about 10 Hz corner).</summary>
    public static void BlockDc(float[] buffer, int sampleRate)
    {
        double r = 1.0 - 2 * Math.PI * 10.0 / sampleRate;
        double previousIn = 0;
        double previousOut = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double output = buffer[i] - previousIn + r * previousOut;
            previousIn = buffer[i];
            previousOut = output;
            buffer[i] = (float)output;
        }
    }

    /// <summary>Removes the mean; exact for loops because it is invariant under rotation.</summary>
    public static void RemoveMean(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer)
        {
            sum += s;
        }

        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }
    }

    /// <summary>
    /// Removes the mean of a one-shot without moving its edges: subtracts a scaled raised-cosine
    /// spanning the whole buffer, an infrasonic bump far below hearing.
    /// </summary>
    public static void RemoveMeanKeepingEdges(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer)
        {
            sum += s;
        }

        double windowSum = 0;
        var window = new double[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (buffer.Length - 1));
            windowSum += window[i];
        }

        double scale = sum / windowSum;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)(scale * window[i]);
        }
    }

    /// <summary>Guarantees a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, Samples(fadeInSeconds, sampleRate));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)Envelope.SmoothStep(i / (double)fadeIn);
        }

        int fadeOut = Math.Min(buffer.Length, Samples(fadeOutSeconds, sampleRate));
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)Envelope.SmoothStep(i / (double)fadeOut);
        }
    }

    /// <summary>Shortens a one-shot to the point where its tail has decayed below <paramref name="floorDb"/>.</summary>
    public static float[] TrimTail(float[] buffer, double floorDb, int sampleRate, double minSeconds)
    {
        double floor = Peak(buffer) * Math.Pow(10, floorDb / 20.0);
        int last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) < floor)
        {
            last--;
        }

        int length = Math.Max(last + Samples(0.02, sampleRate), Samples(minSeconds, sampleRate));
        length = Math.Min(length, buffer.Length);
        return buffer[..length];
    }
}
