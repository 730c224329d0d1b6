namespace Freewheel.Engine.Hosting;

/// <summary>Per-frame cost samples for the exit report: time in update and drawing, and managed allocation.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<long> allocatedBytes = new(4096);

    public int Count => frameMs.Count;

    /// <summary>Wall seconds from process start to the end of the first frame (drawn, in a window).</summary>
    public double FirstFrameSeconds { get; private set; } = -1;

    /// <summary>Records the first frame's end; later calls do nothing.</summary>
    public void MarkFirstFrame()
    {
        if (FirstFrameSeconds >= 0) return;
        FirstFrameSeconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    /// <summary>Frames before this many are warm-up and not sampled.</summary>
    public int WarmupFrames { get; set; } = 30;
    private int seen;

    /// <summary>Frame after which the managed heap is sampled once as the baseline for growth.</summary>
    public int HeapSampleFrame { get; set; } = 600;

    /// <summary>Live managed heap (after a full collection) at <see cref="HeapSampleFrame"/>; 0 before it.</summary>
    public long HeapAfterWarmup { get; private set; }

    public void Add(double milliseconds, long bytes)
    {
        if (seen == HeapSampleFrame) HeapAfterWarmup = GC.GetTotalMemory(forceFullCollection: true);
        if (seen++ < WarmupFrames) return;
        frameMs.Add(milliseconds);
        allocatedBytes.Add(bytes);
    }

    public double Percentile(double p) => Percentile(frameMs, p);
    public double Max => frameMs.Count == 0 ? 0 : frameMs.Max();
    public double MedianAllocatedBytes => Percentile(allocatedBytes.Select(b => (double)b).ToList(), 50);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
