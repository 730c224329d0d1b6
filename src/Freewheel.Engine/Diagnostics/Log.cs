using Freewheel.Engine.Core;

namespace Freewheel.Engine.Diagnostics;

/// <summary>Static access to the running engine's debug log; falls back to the console without one.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Development detail, written only when editor lines are on.</summary>
    public static void Editor(string message)
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.Log.Editor(message);
    }

    private static void Write(LogLevel level, string message)
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.Log.Write(level, message);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
        else Console.Out.WriteLine(message);
    }
}
