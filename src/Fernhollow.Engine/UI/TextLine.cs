namespace Fernhollow.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: a slice of its value and the slice's width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
