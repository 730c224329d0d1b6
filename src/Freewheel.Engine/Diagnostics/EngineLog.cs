using System.Globalization;

namespace Freewheel.Engine.Diagnostics;

/// <summary>
/// The debug log: lines to the console and to a log file, with counts of warnings and errors.
/// Editor lines (development detail) are written only when <see cref="EditorLines"/> is on.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Message)> recent = new();
    private StreamWriter? file;

    public bool EditorLines { get; set; }
    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    /// <summary>Keeps the last lines in memory (tests and the exit report read them).</summary>
    public int RecentCapacity { get; set; } = 500;

    /// <summary>Raised for every line written, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Editor(string message) { if (EditorLines) Write(LogLevel.Editor, message); }

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(level)} {message}";
        lock (gate)
        {
            if (level == LogLevel.Warning) Warnings++;
            if (level == LogLevel.Error) Errors++;
            recent.Add((level, message));
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            file?.WriteLine(line);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
        }
        LineWritten?.Invoke(level, message);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public IEnumerable<string> RecentAt(LogLevel level) => Recent.Where(l => l.Level == level).Select(l => l.Message);

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Editor => "[editor]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warning]",
        _ => "[error]",
    };

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
