namespace Freewheel.Engine.Networking;

/// <summary>Limits applied to every request made through <see cref="WebRequests"/>.</summary>
public sealed record WebRequestSettings
{
    /// <summary>Longest time from sending the request to the last byte of the answer.</summary>
    public TimeSpan TimeOut { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest text answer accepted, in bytes (settings and lists are small).</summary>
    public int MaxTextBytes { get; init; } = 64 * 1024;

    /// <summary>Largest picture accepted, in encoded bytes.</summary>
    public int MaxImageBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest width and height of a picture, in pixels.</summary>
    public int MaxImageSide { get; init; } = 4096;

    internal void Validate()
    {
        if (TimeOut <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(TimeOut), TimeOut, "The time-out must be positive.");
        if (MaxTextBytes <= 0) throw new ArgumentOutOfRangeException(nameof(MaxTextBytes), MaxTextBytes, "The limit must be positive.");
        if (MaxImageBytes <= 0) throw new ArgumentOutOfRangeException(nameof(MaxImageBytes), MaxImageBytes, "The limit must be positive.");
        if (MaxImageSide <= 0) throw new ArgumentOutOfRangeException(nameof(MaxImageSide), MaxImageSide, "The limit must be positive.");
    }
}
