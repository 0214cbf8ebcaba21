namespace Fernhollow.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/> when every condition holds and, with
/// an exit time, once the source has played that far; the two states cross-fade over <see cref="Duration"/> seconds.
/// Triggers among the conditions are reset when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();
    float duration = 0.25f;
    float exitTime = 1f;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source at which the transition may fire (with <see cref="HasExitTime"/>).</summary>
    public float ExitTime
    {
        get => exitTime;
        set => exitTime = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: the exit time must be ≥ 0.");
    }

    /// <summary>Cross-fade length in seconds (of the animator's clock); 0 switches at once.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: the cross-fade duration must be ≥ 0 seconds.");
    }

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while the destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>A transition with neither conditions nor an exit time would fire every frame; it is never taken.</summary>
    public bool IsUsable => conditions.Count > 0 || HasExitTime;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"{this}: the controller '{controller.Name}' has no parameter '{parameter}'.");
        var ok = mode switch
        {
            AnimatorConditionMode.If => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => p.Type is AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => p.Type is AnimatorParameterType.Int,
        };
        if (!ok)
            throw new ArgumentException($"{this}: the condition {mode} does not apply to '{parameter}', a {p.Type} parameter.");
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        HasExitTime = true;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"Transition {Source?.Name ?? "Any State"} -> {Destination.Name}";
}
