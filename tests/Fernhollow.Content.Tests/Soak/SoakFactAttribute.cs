namespace Fernhollow.Content.Tests.Soak;

/// <summary>A long headless play, run on request only: set FERNHOLLOW_SOAK_MINUTES to the game minutes to play.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "FERNHOLLOW_SOAK_MINUTES";

    public SoakFactAttribute()
    {
        if (!float.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out var minutes) || minutes <= 0f)
            Skip = $"Soak play: set {Variable} (game minutes) to run it.";
    }

    public static float Minutes =>
        float.Parse(Environment.GetEnvironmentVariable(Variable)!, System.Globalization.CultureInfo.InvariantCulture);
}
