using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Services;

/// <summary>
/// tutorial.json: the tutorial's 14 pages. Objects are named as the play scene names them; a step lifts one
/// above the page's dimming, pulses one, and switches some on or off.
/// </summary>
public sealed class TutorialFile : IContentFile
{
    public const int StepCount = 14;

    /// <summary>Stick travel one second of full keyboard or gamepad movement counts for in the first step.</summary>
    public required float KeyTravelPerSecond { get; init; }
    public required IReadOnlyList<TutorialStepDefinition> Steps { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("keyTravelPerSecond", KeyTravelPerSecond, 1f, 1000f);
        if (Steps.Count != StepCount)
            throw check.Fail("steps", $"the tutorial has {StepCount} steps, found {Steps.Count}");
        check.Each("steps", Steps, step =>
        {
            check.UsesText("message", step.Message);
            if (!string.IsNullOrEmpty(step.Short))
                check.UsesText("short", step.Short);
        });
    }
}

public sealed class TutorialStepDefinition
{
    public required string Message { get; init; }
    public string? Short { get; init; }
    public string? Lift { get; init; }
    public bool Clickable { get; init; }
    public string? Pulse { get; init; }

    /// <summary>Whether the pulse runs on real time; the page stops game time, so it does unless told otherwise.</summary>
    public bool? TimeIndependent { get; init; }
    public IReadOnlyList<string>? Activate { get; init; }
    public IReadOnlyList<string>? Deactivate { get; init; }
    public float? ShortMessageHeight { get; init; }
}
