namespace Freewheel.PublisherServer.Pictures;

/// <summary>A picture folder the game downloads from, with the size the generated art has there.</summary>
public sealed record PictureFolder(string Name, int Width, int Height)
{
    public static IReadOnlyList<PictureFolder> All { get; } =
    [
        new("bigadlandscape", 1024, 576),
        new("bigadportrait", 576, 1024),
        new("icons", 256, 256),
        new("featuread", 600, 300),
        new("exitad", 768, 768),
    ];

    public bool IsIcon => Width == Height && Width <= 256;
}
