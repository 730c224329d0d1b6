namespace Freewheel.Engine.Networking;

/// <summary>A request for a picture, decoded to RGBA pixels once it has arrived.</summary>
public sealed class WebImageOperation : WebOperation
{
    internal WebImageOperation(string url)
        : base(url)
    {
    }

    /// <summary>The decoded picture; null unless the operation succeeded.</summary>
    public DecodedImage? Image { get; internal set; }
}
