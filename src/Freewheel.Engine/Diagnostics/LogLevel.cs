/*
 * Severities in rising order, which the log's >= comparisons rely on.
 */
namespace Freewheel.Engine.Diagnostics;

public enum LogLevel
{
    Editor,
    Info,
    Warning,
    Error,
}
