namespace Freewheel.Engine.Services.Review;

/// <summary>What the player did with the review prompt (the real flow never tells the game; kept for the log and tests).</summary>
public sealed class ReviewOutcome
{
    public ReviewOutcome(int stars) => Stars = stars;

    /// <summary>1 to 5, or 0 when the prompt was dismissed.</summary>
    public int Stars { get; }
}
