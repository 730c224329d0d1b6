using System.Diagnostics;
using System.Globalization;
using System.Text;
using Freewheel.Storage.CrashWriter;

namespace Freewheel.Engine.Tests.Storage;

/// <summary>A running crash writer child process whose confirmed steps are collected from its output.</summary>
internal sealed class CrashWriterProcess : IDisposable
{
    public const int ExitCodeAfterSigkill = 128 + 9;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource _firstLine = new();
    private readonly Task _reading;
    private readonly Task<string> _errors;

    public CrashWriterProcess(string dataFolder, int run)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(CrashWriterSchedule).Assembly.Location);
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));

        _process = Process.Start(start)!;
        _reading = Task.Run(ReadOutputAsync);
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits until the writer has confirmed its first step; false if it did not within the time-out.</summary>
    public bool WaitForFirstConfirmedStep(TimeSpan timeout) => _firstLine.Task.Wait(timeout);

    /// <summary>Kills the writer (SIGKILL on Unix: no handlers, no flushing, no clean-up) and collects what it printed.</summary>
    public CrashWriterOutcome Kill()
    {
        _process.Kill();
        _process.WaitForExit();
        _reading.Wait();
        return new CrashWriterOutcome(LastConfirmedStep(_output.ToString()), _process.ExitCode, _errors.Result);
    }

    public void Dispose() => _process.Dispose();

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

    private async Task ReadOutputAsync()
    {
        char[] buffer = new char[4096];
        int count;
        while ((count = await _process.StandardOutput.ReadAsync(buffer)) > 0)
        {
            _output.Append(buffer, 0, count);
            if (Array.IndexOf(buffer, '\n', 0, count) >= 0)
            {
                _firstLine.TrySetResult();
            }
        }

        _firstLine.TrySetResult();
    }
}
