using Freewheel.Engine.Content;
using Freewheel.Engine.Networking;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>A downloaded promotion picture, decoded and ready to become a texture.</summary>
public sealed class PromoPicture : Asset
{
    public PromoPicture(string name, DecodedImage image)
    {
        Name = name;
        Image = image;
    }

    public DecodedImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;
}
