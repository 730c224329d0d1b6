namespace Freewheel.Engine.UI;

/// <summary>The width of a run of text in ems (at font size 1).</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);
