/*
 * Checks a directory of rendered files against the audio catalogue. Run decodes and measures each
 * file, compares it with a fresh render, then sums the layers of each loop group to see whether
 * they fit together. Problems are collected as text rather than thrown, so one run reports many of
 * them, and any entry turns the exit code to 1. The decoded samples are kept by file name because
 * the group pass needs them after the file pass.
 */
using System.Globalization;
using Freewheel.AudioSynth.Catalogue;
using Freewheel.AudioSynth.Wav;

namespace Freewheel.AudioSynth.Verification;

/// <summary>
/// Reads every committed file back and checks format, level, DC, edges, loop seams, the summed
/// level of music layers and that a fresh render reproduces the bytes exactly.
/// </summary>
internal static class AudioVerifier
{
    /// <summary>
    /// A linear peak of about 0.944, applied to single files and to summed layers alike.
    /// </summary>
    private const double MaxPeakDbfs = -0.5;
    private const double MaxDcOffset = 0.001;
    /// <summary>
    /// Largest first or last sample of a one-shot sound, about 65 steps of 16-bit resolution.
    /// </summary>
    private const double MaxEdgeLevel = 0.002;

    public static int Run(string directory, TextWriter output)
    {
        var failures = new List<string>();
        var decoded = new Dictionary<string, float[]>();
        long totalBytes = 0;
        output.WriteLine("file                              rate    secs   peak dBFS  rms dBFS     dc      seam/typ   dom Hz  centroid Hz");
        foreach (AudioAsset asset in AudioCatalogue.All)
        {
            string path = Path.Combine(directory, asset.FileName);
            if (!File.Exists(path))
            {
                // The file stays out of decoded, so the group pass below skips its group instead
                // of reporting it twice.
                failures.Add($"{asset.FileName}: missing");
                continue;
            }

            byte[] bytes = File.ReadAllBytes(path);
            totalBytes += bytes.Length;
            WavContent content;
            try
            {
                content = WavFile.Decode(bytes);
            }
            catch (InvalidDataException error)
            {
                // A malformed file is recorded and left out of decoded too; other exceptions, such
                // as a read error, end the run.
                failures.Add($"{asset.FileName}: {error.Message}");
                continue;
            }

            decoded[asset.FileName] = content.Samples;
            AudioMeasurement m = AudioMeasurement.Measure(content.Samples, content.SampleRate);
            // The invariant culture keeps the decimal point the same on every machine.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{asset.FileName,-32} {content.SampleRate,6} {m.Seconds,7:F3} {m.PeakDbfs,9:F2} {m.RmsDbfs,9:F2} {m.DcOffset,9:E1} {m.SeamStep,6:F4}/{m.TypicalMaxStep,6:F4} {m.DominantHz,8:F0} {m.CentroidHz,10:F0}"));

            // Check is an iterator, so its tests run here, while AddRange enumerates it.
            failures.AddRange(Check(asset, content, m));
            // The comparison covers header and samples, so a changed synthesis parameter shows up
            // until the files are generated again. It also requires rendering to be repeatable,
            // noise included.
            if (!bytes.AsSpan().SequenceEqual(WavFile.Encode(asset.RenderSamples(), asset.SampleRate)))
            {
                failures.Add($"{asset.FileName}: a fresh render differs from the file (not deterministic or stale)");
            }
        }

        foreach (var group in AudioCatalogue.All.Where(a => a.LoopGroup is not null).GroupBy(a => a.LoopGroup))
        {
            var layers = group.Select(a => decoded.GetValueOrDefault(a.FileName)).ToArray();
            // A missing layer was already reported above, and a partial sum would say nothing
            // about the full mix.
            if (layers.Any(l => l is null))
            {
                continue;
            }

            // Equal lengths are also what lets the loop below index every layer by the length of
            // the first.
            if (layers.Select(l => l!.Length).Distinct().Count() != 1)
            {
                failures.Add($"layers of '{group.Key}' differ in length, they would drift apart");
                continue;
            }

            double peak = 0;
            for (int i = 0; i < layers[0]!.Length; i++)
            {
                // Layers are added at unit gain with their signs before taking the magnitude.
                // Samples of 0.6 and 0.5 give 1.1, or 0.83 dBFS, and fail even though each layer
                // passes alone.
                peak = Math.Max(peak, Math.Abs(layers.Sum(l => (double)l![i])));
            }

            double peakDb = AudioMeasurement.Decibels(peak);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"layers '{group.Key}' summed at full volume: peak {peakDb:F2} dBFS"));
            if (peakDb > MaxPeakDbfs)
            {
                failures.Add($"layers of '{group.Key}' clip when played together ({peakDb:F2} dBFS)");
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total size: {totalBytes / 1048576.0:F2} MiB in {decoded.Count} files"));
        foreach (string failure in failures)
        {
            output.WriteLine("FAIL " + failure);
        }

        output.WriteLine(failures.Count == 0 ? "all checks passed" : $"{failures.Count} check(s) failed");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Yields a message for each broken rule, so one file can add several, or none when it passes.
    /// </summary>
    private static IEnumerable<string> Check(AudioAsset asset, WavContent content, AudioMeasurement m)
    {
        if (content.SampleRate != asset.SampleRate)
        {
            yield return $"{asset.FileName}: sample rate {content.SampleRate}, expected {asset.SampleRate}";
        }

        if (m.PeakDbfs > MaxPeakDbfs)
        {
            yield return $"{asset.FileName}: peak {m.PeakDbfs:F2} dBFS is too close to full scale";
        }

        if (Math.Abs(m.DcOffset) > MaxDcOffset)
        {
            yield return $"{asset.FileName}: DC offset {m.DcOffset:E2}";
        }

        // The small tolerance keeps a duration that equals a limit from failing through
        // floating-point rounding.
        if (m.Seconds < asset.MinSeconds - 1e-9 || m.Seconds > asset.MaxSeconds + 1e-9)
        {
            yield return $"{asset.FileName}: lasts {m.Seconds:F3} s, expected {asset.MinSeconds}..{asset.MaxSeconds} s";
        }

        // A loop may start and end away from zero as long as the two ends meet; a one-shot sound
        // has silence around it, so its ends must be near zero instead.
        if (asset.IsLoop)
        {
            // The jump from the last sample back to the first must look like any other step of the signal.
            if (m.SeamStep > m.TypicalMaxStep)
            {
                yield return $"{asset.FileName}: loop seam step {m.SeamStep:F4} exceeds the 99.9th percentile step {m.TypicalMaxStep:F4}";
            }
        }
        else if (m.EdgeLevel > MaxEdgeLevel)
        {
            yield return $"{asset.FileName}: starts or ends at {m.EdgeLevel:F4}, would click";
        }
    }
}
