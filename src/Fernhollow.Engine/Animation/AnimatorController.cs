namespace Fernhollow.Engine.Animation;

/// <summary>
/// An animation controller asset: parameters, states and transitions. Built once (by content) and shared by
/// every animator that uses it; each animator keeps its own parameter values and playback.
/// One layer ("Base Layer").
/// </summary>
public sealed class AnimatorController
{
    public const string LayerName = "Base Layer";

    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<int, AnimatorParameter> byHash = new();
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyState = new();
    AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") => Name = name ?? string.Empty;

    public string Name { get; }

    /// <summary>Increments when parameters, states or transitions are added, so animators rebind.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tried from every state, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null)
                CheckOwn(value);
            defaultState = value;
            Touch();
        }
    }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var hash = Animator.StringToHash(name);
        if (byHash.TryGetValue(hash, out var existing))
            throw new ArgumentException(existing.Name == name
                ? $"Controller '{Name}' already has a parameter '{name}'."
                : $"Controller '{Name}': parameters '{name}' and '{existing.Name}' have the same id; rename one.");
        var p = new AnimatorParameter(name, type, parameters.Count, defaultFloat, defaultInt, defaultBool);
        parameters.Add(p);
        byHash[hash] = p;
        Touch();
        return p;
    }

    public AnimatorParameter? FindParameter(string name) =>
        name is not null && byHash.TryGetValue(Animator.StringToHash(name), out var p) && p.Name == name ? p : null;

    public AnimatorParameter? FindParameter(int hash) => byHash.TryGetValue(hash, out var p) ? p : null;

    /// <summary>Adds a state playing <paramref name="motion"/> (null: holds the rest pose). A blend's parameter must be a float of this controller.</summary>
    public AnimatorState AddState(string name, Motion? motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.");
        if (motion is BlendTree tree)
        {
            var p = FindParameter(tree.Parameter);
            if (p is null || p.Type != AnimatorParameterType.Float)
                throw new ArgumentException($"Controller '{Name}', state '{name}': blend '{tree.Name}' needs a float parameter '{tree.Parameter}'; add it first.");
        }
        var s = new AnimatorState(this, name, motion, states.Count);
        states.Add(s);
        defaultState ??= s;
        Touch();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].Name == name)
                return states[i];
        return null;
    }

    /// <summary>A state by its name hash or its "Base Layer.Name" hash.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].NameHash == hash || states[i].FullPathHash == hash)
                return states[i];
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, null, destination);
        anyState.Add(t);
        Touch();
        return t;
    }

    internal void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= states.Count || states[state.Index] != state)
            throw new ArgumentException($"State '{state.Name}' belongs to another controller than '{Name}'.");
    }

    internal void Touch() => Version++;

    public override string ToString() => $"Controller '{Name}'";
}
