namespace Fernhollow.Engine.Animation;

/// <summary>One test on a parameter that a transition needs to hold.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold);
