namespace Freewheel.Engine.Networking;

/// <summary>A request whose answer is text (a form post to a server script).</summary>
public sealed class WebTextOperation : WebOperation
{
    internal WebTextOperation(string url)
        : base(url)
    {
    }

    /// <summary>The answer's text; also kept for an HTTP error status when it fits the limit. Null otherwise.</summary>
    public string? Text { get; internal set; }
}
