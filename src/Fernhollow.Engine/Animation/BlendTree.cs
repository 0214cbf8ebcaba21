namespace Fernhollow.Engine.Animation;

/// <summary>
/// Clips blended by one float parameter: each clip sits at a threshold; a value between two thresholds mixes
/// those two in proportion, a value beyond the ends plays the end clip. All clips share the state's
/// normalized time, so a walk and a run blend in step.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<(AnimationClip Clip, float Threshold)> children = new();

    public BlendTree(string name, string parameter) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    public string Parameter { get; }

    /// <summary>Children in order of their thresholds.</summary>
    public IReadOnlyList<(AnimationClip Clip, float Threshold)> Children => children;

    public BlendTree Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"Blend '{Name}': a threshold must be a finite number.");
        var at = children.Count;
        while (at > 0 && children[at - 1].Threshold > threshold)
            at--;
        children.Insert(at, (clip, threshold));
        return this;
    }

    /// <summary>
    /// The two children mixed at <paramref name="value"/> and the weight of the second
    /// (first == second with weight 0 outside the range or with one child). False when there are no children.
    /// </summary>
    public bool Weights(float value, out int first, out int second, out float secondWeight)
    {
        first = second = 0;
        secondWeight = 0f;
        var n = children.Count;
        if (n == 0)
            return false;
        if (float.IsNaN(value) || value <= children[0].Threshold)
            return true;
        if (value >= children[n - 1].Threshold)
        {
            first = second = n - 1;
            return true;
        }
        var i = 1;
        while (children[i].Threshold < value)
            i++;
        first = i - 1;
        second = i;
        var span = children[i].Threshold - children[i - 1].Threshold;
        secondWeight = span > 1e-6f ? (value - children[i - 1].Threshold) / span : 1f;
        return true;
    }
}
