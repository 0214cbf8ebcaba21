namespace Fernhollow.Engine.Animation;

/// <summary>A state of an animation controller: the motion it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    readonly AnimatorController controller;
    readonly List<AnimatorTransition> transitions = new();
    float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, Motion? motion, int index)
    {
        this.controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(AnimatorController.LayerName + "." + name);
        Motion = motion;
        Index = index;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Hash of "Base Layer.Name", which <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public int FullPathHash { get; }

    public Motion? Motion { get; }

    public int Index { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}': the speed must be finite.");
    }

    /// <summary>Transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        controller.CheckOwn(destination);
        var t = new AnimatorTransition(controller, this, destination);
        transitions.Add(t);
        controller.Touch();
        return t;
    }

    public override string ToString() => $"State '{Name}'";
}
