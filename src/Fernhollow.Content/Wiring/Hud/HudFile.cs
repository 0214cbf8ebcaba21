using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>hud.json: the look of the play overlay (bars, counters, countdown) at the 1280×720 reference size.</summary>
public sealed class HudFile : IContentFile
{
    /// <summary>Distance of the bar block from the screen's top left corner, right of the pause button.</summary>
    public required float Left { get; init; }
    public required float Top { get; init; }
    public required float BarWidth { get; init; }
    public required float HealthBarHeight { get; init; }
    public required float EnergyBarHeight { get; init; }
    public required float XpBarHeight { get; init; }
    public required int CounterFontSize { get; init; }
    public required int TimerFontSize { get; init; }
    public required Color HealthColor { get; init; }
    public required Color EnergyColor { get; init; }
    public required Color XpColor { get; init; }
    public required Color BarBackColor { get; init; }
    public required Color CounterColor { get; init; }
    public required Color TimerColor { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("left", Left, 0f, 600f);
        check.Range("top", Top, 0f, 300f);
        check.Range("barWidth", BarWidth, 60f, 800f);
        check.Range("healthBarHeight", HealthBarHeight, 4f, 80f);
        check.Range("energyBarHeight", EnergyBarHeight, 4f, 80f);
        check.Range("xpBarHeight", XpBarHeight, 4f, 80f);
        check.Range("counterFontSize", CounterFontSize, 10, 80);
        check.Range("timerFontSize", TimerFontSize, 10, 120);
    }
}
