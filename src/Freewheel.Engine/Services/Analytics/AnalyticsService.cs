using System.Text.Json;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Engine.Services.Analytics;

/// <summary>
/// Stand-in for the analytics SDK: progression events are appended as JSON lines to a file in the
/// data folder and kept in memory for the exit report and tests. Events before initialisation are
/// kept too but logged, as a real SDK would queue them.
/// </summary>
public sealed class AnalyticsService
{
    private readonly EngineLog log;
    private readonly string? filePath;
    private readonly Func<double> gameTime;
    private readonly List<ProgressionEvent> events = new();

    public AnalyticsService(EngineLog log, string? filePath, Func<double> gameTime)
    {
        this.log = log;
        this.filePath = filePath;
        this.gameTime = gameTime;
    }

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<ProgressionEvent> Events => events;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        log.Info("analytics initialised");
    }

    public void Progression(ProgressionStatus status, string progression1, string progression2)
    {
        if (!IsInitialized) log.Warning($"analytics event {status} {progression1} {progression2} sent before initialisation");
        var e = new ProgressionEvent(status, progression1 ?? "", progression2 ?? "", gameTime());
        events.Add(e);
        if (filePath is null) return;
        try
        {
            var line = JsonSerializer.Serialize(new
            {
                status = e.Status.ToString().ToLowerInvariant(),
                progression1 = e.Progression1,
                progression2 = e.Progression2,
                gameTime = e.GameTime,
                utc = DateTime.UtcNow.ToString("O"),
            });
            File.AppendAllText(filePath, line + "\n");
        }
        catch (IOException ex)
        {
            log.Warning($"analytics file not written: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            log.Warning($"analytics file not written: {ex.Message}");
        }
    }
}
