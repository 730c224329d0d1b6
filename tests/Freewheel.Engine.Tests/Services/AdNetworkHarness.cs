/*
 * Runs an AdNetwork under test control: time moves only through Advance, and events are logged for
 * later comparison. The network reads the clock through a delegate and raises due events from a
 * worker, which the dispatcher then delivers when Advance drains it on the calling thread. Tests
 * subscribe with Recorder or ErrorRecorder, advance, then read Events.
 */
using Freewheel.Engine.Services;
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

/// <summary>An ad network on a hand-stepped clock, with a dispatcher owned by the test thread.</summary>
internal sealed class AdNetworkHarness : IDisposable
{
    /// <summary>
    /// Guards both lists, since messages can arrive from the worker while the test thread reads.
    /// </summary>
    private readonly object _logGate = new();
    private readonly List<string> _events = [];
    private readonly List<string> _errors = [];
    /// <summary>
    /// Seconds since the start. Accessed with Volatile because the worker may read it while Advance
    /// writes it.
    /// </summary>
    private double _now;

    public AdNetworkHarness(AdNetworkSimulation? simulation = null)
    {
        Dispatcher = new MainThreadDispatcher(message => { lock (_logGate) { _errors.Add(message); } });
        Network = new AdNetwork(
            simulation ?? new AdNetworkSimulation(),
            Dispatcher,
            () => Volatile.Read(ref _now),
            message => { lock (_logGate) { _errors.Add(message); } });
    }

    public MainThreadDispatcher Dispatcher { get; }

    public AdNetwork Network { get; }

    public double Now => Volatile.Read(ref _now);

    public static AdRequest Request() => new AdRequestBuilder().AddKeyword("bicycle").Build();

    /// <summary>Moves the clock, waits for the worker to raise everything now due, then runs one frame's drain.</summary>
    public void Advance(double seconds)
    {
        Volatile.Write(ref _now, Now + seconds);
        // This limit is real time, unlike the stepped clock, and keeps a stuck worker from hanging
        // the test run.
        Assert.True(Network.WaitForDueEvents(TimeSpan.FromSeconds(10)), "the worker did not raise the due events");
        Dispatcher.Drain();
    }

    /// <summary>Records an event name; callable from any thread.</summary>
    public void Record(string name)
    {
        lock (_logGate)
        {
            _events.Add(name);
        }
    }

    public Action Recorder(string name) => () => Record(name);

    /// <summary>
    /// Adds the error code to the name, so "failed" with NoFill is logged as "failed:NoFill".
    /// </summary>
    public Action<AdError> ErrorRecorder(string name) => error => Record($"{name}:{error.Code}");

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_logGate)
            {
                // Returns a copy, so a caller can go through it without the lock while new events
                // are added.
                return _events.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_logGate)
            {
                return _errors.ToArray();
            }
        }
    }

    public void Dispose() => Network.Dispose();
}
