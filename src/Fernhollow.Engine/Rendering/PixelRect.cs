namespace Fernhollow.Engine.Rendering;

/// <summary>A rectangle of whole pixels; (X, Y) is its bottom-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
