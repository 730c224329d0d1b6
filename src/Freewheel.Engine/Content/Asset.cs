namespace Freewheel.Engine.Content;

/// <summary>A named, shared piece of content (clip, mesh, texture, font, material...). Copies of objects share it.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
