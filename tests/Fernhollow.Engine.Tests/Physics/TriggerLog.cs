using Fernhollow.Engine.Physics;

namespace Fernhollow.Engine.Tests.Physics;

/// <summary>Writes every trigger callback its object receives, with the step it came in.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Lines = new();

    protected override void OnTriggerEnter(Collider other) => Lines.Add($"enter {other.Name} @{Runtime.Time.FixedStepCount}");

    protected override void OnTriggerExit(Collider other) => Lines.Add($"exit {other.Name} @{Runtime.Time.FixedStepCount}");
}
