using SharpFuzz;

namespace Freewheel.Fuzzing;

/// <summary>
/// Usage: Freewheel.Fuzzing &lt;target&gt; [--replay file-or-folder...]
/// Without --replay the process serves AFL++ (run under afl-fuzz); with it, each file is fed once and
/// every crash is printed, which is how a finding is reproduced.
/// </summary>
internal static class Program
{
    private static readonly string[] TargetNames = ["settings", "gameslist", "scene", "preferences"];

    private static int Main(string[] args)
    {
        if (args.Length == 0 || Array.IndexOf(TargetNames, args[0]) < 0)
        {
            Console.Error.WriteLine($"usage: Freewheel.Fuzzing <{string.Join('|', TargetNames)}> [--replay file-or-folder...]");
            return 2;
        }

        var work = Path.Combine(Environment.GetEnvironmentVariable("FREEWHEEL_FUZZ_WORK") ?? Path.GetTempPath(), $"freewheel-fuzz-{args[0]}-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        IFuzzTarget? target = null;
        try
        {
            if (args.Length > 1 && args[1] == "--replay")
                return Replay(target = Create(args[0], work), args[2..]);

            // The code under test logs refusals to standard error; under AFL++ nobody reads it.
            Console.SetError(TextWriter.Null);
            Console.SetOut(TextWriter.Null);
            // Instrumented code may only run once the fuzzer has set up its coverage map, so the target
            // (engine, content folder) is made inside the first run.
            Fuzzer.OutOfProcess.Run(stream =>
            {
                target ??= Create(args[0], work);
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target.Run(buffer.ToArray());
            });
            return 0;
        }
        finally
        {
            (target as IDisposable)?.Dispose();
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    private static IFuzzTarget Create(string name, string work) => name switch
    {
        "settings" => new SettingsAnswerTarget(),
        "gameslist" => new GamesListTarget(),
        "scene" => new SceneFileTarget(LocateContent(), work),
        _ => new PreferencesFileTarget(work),
    };

    private static string LocateContent() =>
        Environment.GetEnvironmentVariable("FREEWHEEL_CONTENT") ?? Engine.Content.ContentLibrary.Locate();

    private static int Replay(IFuzzTarget target, string[] paths)
    {
        var files = paths.SelectMany(p => Directory.Exists(p) ? Directory.GetFiles(p) : [p]).Order(StringComparer.Ordinal).ToList();
        int crashes = 0;
        foreach (var file in files)
        {
            try
            {
                var refusal = target.Run(File.ReadAllBytes(file));
                Console.WriteLine($"{(refusal is null ? "accepted" : "refused ")} {file}{(refusal is null ? "" : ": " + refusal)}");
            }
            catch (Exception e)
            {
                crashes++;
                Console.WriteLine($"CRASH {file}: {e.GetType().Name}: {e.Message}");
                Console.WriteLine(e.StackTrace);
            }
        }
        Console.WriteLine($"{files.Count} inputs, {crashes} crashes");
        return crashes == 0 ? 0 : 1;
    }
}
