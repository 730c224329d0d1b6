namespace Freewheel.Engine.UI;

/// <summary>
/// A text inside its rectangle. <see cref="fontSize"/> is in canvas units (scaled with the canvas);
/// with <see cref="wrap"/> long lines break at spaces to the rectangle's width; with <see cref="bestFit"/>
/// the largest size from <see cref="minSize"/> to <see cref="maxSize"/> that fits the rectangle is used.
/// Line breaks ('\n') always break.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;
    public float lineSpacing = 1f;

    /// <summary>The font asset's name, or the shipped default.</summary>
    public string FontName => font?.Name is { Length: > 0 } n ? n : Font.DefaultName;
}
