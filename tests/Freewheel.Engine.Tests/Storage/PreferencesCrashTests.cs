using System.Diagnostics;
using System.Globalization;
using System.Text;
using Freewheel.Engine.Storage;
using Freewheel.Storage.CrashWriter;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Tests.Storage;

public sealed class PreferencesCrashTests : IDisposable
{
    private const int Runs = 20;
    private const int ExitCodeAfterSigkill = 128 + 9;
    private readonly TemporaryFolder _folder = new();

    [Fact]
    public void Every_write_that_returned_survives_a_kill_and_the_database_stays_intact()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var confirmed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        for (int run = 0; run < Runs; run++)
        {
            // Every fifth writer is killed at a random moment of start-up (often while opening the database);
            // the others at a random moment after their first confirmed write.
            bool duringStartup = run % 5 == 0;
            WriterOutcome outcome = RunWriterAndKill(run, duringStartup, TimeSpan.FromMilliseconds(random.Next(0, 150)));
            string context = $"seed {seed}, run {run}, {outcome.LastConfirmed + 1} writes confirmed; stderr: {outcome.Errors}";

            Assert.True(outcome.ExitCode == ExitCodeAfterSigkill, $"writer was not killed but exited with {outcome.ExitCode}; {context}");
            Assert.True(duringStartup || outcome.LastConfirmed >= 0, context);
            if (outcome.LastConfirmed >= 0 || File.Exists(_folder.DatabasePath))
            {
                Assert.Equal("ok", IntegrityCheck());
            }

            for (int index = 0; index <= outcome.LastConfirmed; index++)
            {
                confirmed[CrashWriterSchedule.Key(run, index)] = CrashWriterSchedule.Value(run, index);
            }

            var errors = new List<string>();
            using var store = new PreferencesStore(_folder.Path, errors.Add);
            Assert.True(errors.Count == 0, string.Join("; ", errors) + "; " + context);
            foreach ((string key, PreferenceValue value) in confirmed)
            {
                PreferenceTestValues.AssertSame(value, PreferenceTestValues.ReadAs(store, key, value.Kind));
            }

            if (outcome.LastConfirmed >= 0)
            {
                // The counter is written just before the step is printed, so it may be one step ahead.
                Assert.InRange(store.GetInt(CrashWriterSchedule.CounterKey(run), -1), outcome.LastConfirmed, outcome.LastConfirmed + 1);
            }
        }

        Assert.True(confirmed.Count >= Runs, $"only {confirmed.Count} writes confirmed in {Runs} runs (seed {seed})");
    }

    public void Dispose() => _folder.Dispose();

    private WriterOutcome RunWriterAndKill(int run, bool duringStartup, TimeSpan delay)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(CrashWriterSchedule).Assembly.Location);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var firstLine = new TaskCompletionSource();
        Task reading = Task.Run(async () =>
        {
            char[] buffer = new char[4096];
            int count;
            while ((count = await process.StandardOutput.ReadAsync(buffer)) > 0)
            {
                output.Append(buffer, 0, count);
                if (Array.IndexOf(buffer, '\n', 0, count) >= 0)
                {
                    firstLine.TrySetResult();
                }
            }

            firstLine.TrySetResult();
        });
        Task<string> errors = process.StandardError.ReadToEndAsync();

        if (!duringStartup)
        {
            Assert.True(firstLine.Task.Wait(TimeSpan.FromSeconds(15)), "the writer printed nothing");
        }

        Thread.Sleep(delay);
        process.Kill(); // SIGKILL on Unix: no handlers, no flushing, no cleanup.
        process.WaitForExit();
        reading.Wait();

        return new WriterOutcome(LastConfirmedStep(output.ToString()), process.ExitCode, errors.Result);
    }

    /// <summary>The last step printed on a complete line; a line cut short by the kill does not count.</summary>
    private static int LastConfirmedStep(string output)
    {
        string[] lines = output[..(output.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal(i, int.Parse(lines[i], CultureInfo.InvariantCulture));
        }

        return lines.Length - 1;
    }

    private string IntegrityCheck()
    {
        using var connection = new SqliteConnection($"Data Source={_folder.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    private sealed record WriterOutcome(int LastConfirmed, int ExitCode, string Errors);
}
