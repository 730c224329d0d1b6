/*
 * Command-line entry point that either renders the whole audio catalogue into a directory or
 * verifies the files already there. Main maps the outcome to an exit code: 0 for success, 1 when
 * AudioVerifier reports failures, 2 for wrong usage. Generate overwrites existing files of the
 * same name.
 */
using System.Diagnostics;
using Freewheel.AudioSynth.Catalogue;
using Freewheel.AudioSynth.Verification;
using Freewheel.AudioSynth.Wav;

namespace Freewheel.AudioSynth;

internal static class Program
{
    private const string Usage = "usage: Freewheel.AudioSynth --out <dir> | --verify <dir>";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        string directory = Path.GetFullPath(args[1]);
        switch (args[0])
        {
            case "--out":
                Generate(directory);
                return 0;
            case "--verify":
                return AudioVerifier.Run(directory, Console.Out);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static void Generate(string directory)
    {
        // Does nothing when the directory already exists.
        Directory.CreateDirectory(directory);
        var seconds = new Dictionary<string, double>();
        foreach (AudioAsset asset in AudioCatalogue.All)
        {
            var timer = Stopwatch.StartNew();
            float[] samples = asset.RenderSamples();
            File.WriteAllBytes(Path.Combine(directory, asset.FileName), WavFile.Encode(samples, asset.SampleRate));
            // Durations are collected by file name during the loop because the readme, written
            // last, is built from them.
            seconds[asset.FileName] = samples.Length / (double)asset.SampleRate;
            Console.WriteLine($"{asset.FileName,-32} {seconds[asset.FileName],7:F2} s  ({timer.ElapsedMilliseconds} ms)");
        }

        File.WriteAllText(Path.Combine(directory, "README.md"), ReadmeWriter.Build(seconds));
    }
}
