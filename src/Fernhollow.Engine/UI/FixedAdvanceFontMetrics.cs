namespace Fernhollow.Engine.UI;

/// <summary>Headless metrics: every character advances 0.6 × size (spaces too), lines are 1.2 × size apart.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public const float AdvancePerSize = 0.6f;
    public const float LinePerSize = 1.2f;

    public static FixedAdvanceFontMetrics Instance { get; } = new();

    public float Advance(string? font, int size, char c) => AdvancePerSize * size;

    public float LineHeight(string? font, int size) => LinePerSize * size;
}
