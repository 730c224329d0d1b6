/*
 * Kills child processes while they write preferences and checks that every write they confirmed is
 * still in the database. CrashWriterProcess starts and kills the child and reports the last step
 * it printed, and CrashWriterSchedule gives the key and value of any run and step, so the expected
 * data can be rebuilt here. After each kill the raw file is checked first and a store is opened on
 * it second.
 */
using Freewheel.Engine.Storage;
using Freewheel.Storage.CrashWriter;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Tests.Storage;

public sealed class PreferencesCrashTests : IDisposable
{
    private const int Runs = 20;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Grows over all runs of a test, so a later kill that damages an earlier run's data is noticed
    /// too.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> _confirmed = new(StringComparer.Ordinal);

    [Fact]
    public void Every_write_that_returned_survives_a_kill_and_the_database_stays_intact()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);

        for (int run = 0; run < Runs; run++)
        {
            // Every fifth writer is killed at a random moment of start-up (often while opening the database);
            // the others at a random moment after their first confirmed write.
            bool duringStartup = run % 5 == 0;
            CrashWriterOutcome outcome;
            using (var writer = new CrashWriterProcess(_folder.Path, run))
            {
                // Start-up runs skip the wait through the short circuit. The wait also ends when
                // the child's output closes, so a writer that exits early is caught by the exit
                // code check below.
                Assert.True(duringStartup || writer.WaitForFirstConfirmedStep(StartTimeout), "the writer printed nothing");
                Thread.Sleep(random.Next(0, 150));
                outcome = writer.Kill();
            }

            string context = $"seed {seed}, run {run}, {outcome.LastConfirmed + 1} writes confirmed; stderr: {outcome.Errors}";
            // The code is 128 + 9 = 137, which shows that the kill ended the writer and not an
            // exit of its own.
            Assert.True(outcome.ExitCode == CrashWriterProcess.ExitCodeAfterSigkill, $"writer exited with {outcome.ExitCode}; {context}");
            // A kill during start-up can come before the database file exists, and the read-only
            // check could not open a missing file.
            if (outcome.LastConfirmed >= 0 || File.Exists(_folder.DatabasePath))
            {
                // Must come before a store is opened, because opening a damaged database moves it
                // aside and puts a fresh one in its place.
                Assert.Equal("ok", IntegrityCheck());
            }

            AssertConfirmedWritesPresent(run, outcome, context);
        }

        // Guards against a test that passes because hardly anything was written. Runs 0, 5, 10 and
        // 15 may confirm nothing, so the other sixteen have to make up the total.
        Assert.True(_confirmed.Count >= Runs, $"only {_confirmed.Count} writes confirmed in {Runs} runs (seed {seed})");
    }

    [Fact]
    public void Two_processes_writing_at_once_both_succeed_and_lose_nothing()
    {
        using var first = new CrashWriterProcess(_folder.Path, 1);
        using var second = new CrashWriterProcess(_folder.Path, 2);
        Assert.True(first.WaitForFirstConfirmedStep(StartTimeout));
        Assert.True(second.WaitForFirstConfirmedStep(StartTimeout));
        Thread.Sleep(300);

        CrashWriterOutcome[] outcomes = [first.Kill(), second.Kill()];

        Assert.All(outcomes, outcome => Assert.True(
            outcome.ExitCode == CrashWriterProcess.ExitCodeAfterSigkill, $"writer exited with {outcome.ExitCode}: {outcome.Errors}"));
        Assert.Equal("ok", IntegrityCheck());
        AssertConfirmedWritesPresent(1, outcomes[0], outcomes[0].Errors);
        AssertConfirmedWritesPresent(2, outcomes[1], outcomes[1].Errors);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Adds the run's confirmed writes and checks every write confirmed so far, in any run.</summary>
    private void AssertConfirmedWritesPresent(int run, CrashWriterOutcome outcome, string context)
    {
        // LastConfirmed is the index of a step, so it is included; at -1 the loop adds nothing,
        // yet the earlier runs are still checked.
        for (int index = 0; index <= outcome.LastConfirmed; index++)
        {
            _confirmed[CrashWriterSchedule.Key(run, index)] = CrashWriterSchedule.Value(run, index);
        }

        var errors = new List<string>();
        using var store = new PreferencesStore(_folder.Path, errors.Add);
        Assert.True(errors.Count == 0, string.Join("; ", errors) + "; " + context);
        foreach ((string key, PreferenceValue value) in _confirmed)
        {
            PreferenceTestValues.AssertSame(value, PreferenceTestValues.ReadAs(store, key, value.Kind));
        }

        if (outcome.LastConfirmed >= 0)
        {
            // The counter is written just before the step is printed, so it may be one step ahead.
            Assert.InRange(store.GetInt(CrashWriterSchedule.CounterKey(run), -1), outcome.LastConfirmed, outcome.LastConfirmed + 1);
        }
    }

    private string IntegrityCheck()
    {
        // Read-only mode keeps the check from creating or changing the file, and without pooling
        // the handle is released on dispose.
        using var connection = new SqliteConnection($"Data Source={_folder.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
