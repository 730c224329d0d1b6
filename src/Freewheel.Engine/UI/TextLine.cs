namespace Freewheel.Engine.UI;

/// <summary>One laid-out line: a slice of the text and its width in ems.</summary>
public readonly record struct TextLine(int Start, int Length, float WidthEm);
