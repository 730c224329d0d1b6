namespace Freewheel.Engine.Services.Review;

/// <summary>The ticket a successful request hands out; a launch needs one that was not used yet.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(long id) => Id = id;

    public long Id { get; }
    public bool Used { get; internal set; }
}
