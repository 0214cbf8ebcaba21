namespace Fernhollow.Game;

/// <summary>Minutes and seconds of a countdown or a clock, shown as m:ss.</summary>
public readonly struct GameTime
{
    readonly int minutes;
    readonly int seconds;

    public GameTime(float sec)
    {
        // truncated toward zero; NaN and out-of-range values read as 0 rather than wrapping, and time past
        // zero reads as 0 so an overrun countdown shows 0:00 rather than "0:0-5"
        var s = float.IsFinite(sec) && sec > 0f && sec < int.MaxValue ? (int)sec : 0;
        if (s >= 60)
        {
            minutes = s / 60;
            seconds = s % 60;
        }
        else
        {
            minutes = 0;
            seconds = s;
        }
    }

    public int Minutes => minutes;

    public int Seconds => seconds;

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{(seconds < 10 ? "0" : "")}{seconds}");
}
