namespace Freewheel.Engine.Core;

/// <summary>How an engine instance is set up (command line or test).</summary>
public sealed record EngineOptions
{
    public string ContentRoot { get; init; } = Content.ContentLibrary.Locate();

    /// <summary>Preferences, log and analytics; null keeps everything in memory (no files written).</summary>
    public string? DataPath { get; init; }

    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    public bool EditorLog { get; init; }
    public bool LogToConsole { get; init; } = true;
}
