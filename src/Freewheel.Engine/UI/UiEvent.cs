using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>
/// A widget event (a button's click): the calls bound in scene data, then listeners added in code.
/// Copies of an object keep the scene-bound calls; listeners added in code are not copied.
/// A call that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    public List<UiEventCall> calls = new();

    private List<Action>? listeners;

    public int ListenerCount => listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    /// <summary>Removes the listeners added in code (scene-bound calls stay).</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            try { calls[i].Invoke(); }
            catch (Exception e) { Report(e); }
        }
        if (listeners is null || listeners.Count == 0) return;
        // A listener may add or remove listeners: run the ones present when the event started.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Report(e); }
        }
    }

    private static void Report(Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
        if (GameEngine.TryGetCurrent(out var engine)) engine.Log.Error($"UI event listener failed: {inner}");
    }
}
