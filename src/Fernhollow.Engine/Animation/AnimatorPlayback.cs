namespace Fernhollow.Engine.Animation;

/// <summary>
/// The state machine of one animator, without bones: parameter values, the current state and its time, the
/// cross-fade in progress, and the transition rules. Times are normalized (passes of the state's motion).
/// </summary>
internal sealed class AnimatorPlayback
{
    AnimatorController? controller;
    float[] floats = [];
    int[] ints = [];
    bool[] bools = [];

    public int Current { get; private set; } = -1;
    public float CurrentTime { get; private set; }
    float previousTime;

    public int Next { get; private set; } = -1;
    public float NextTime { get; private set; }
    public float FadeElapsed { get; private set; }
    public float FadeDuration { get; private set; }

    public AnimatorController? Controller => controller;

    public int ParameterCount => floats.Length;

    public bool InTransition => Next >= 0;

    /// <summary>Weight of the next state in the cross-fade, 0..1.</summary>
    public float FadeWeight => Next < 0 ? 0f : FadeDuration <= 0f ? 1f : MathX.Clamp01(FadeElapsed / FadeDuration);

    /// <summary>Starts over with <paramref name="c"/>: default values, default state at time 0.</summary>
    public void Reset(AnimatorController? c)
    {
        controller = c;
        var n = c?.Parameters.Count ?? 0;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var p = c!.Parameters[i];
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.DefaultBool;
        }
        Current = c?.DefaultState?.Index ?? -1;
        CurrentTime = previousTime = 0f;
        Next = -1;
    }

    /// <summary>Keeps values, state and times across a controller edit (new parameters get their defaults).</summary>
    public void Grow(AnimatorController c)
    {
        var n = c.Parameters.Count;
        var old = floats.Length;
        Array.Resize(ref floats, n);
        Array.Resize(ref ints, n);
        Array.Resize(ref bools, n);
        for (var i = old; i < n; i++)
        {
            floats[i] = c.Parameters[i].DefaultFloat;
            ints[i] = c.Parameters[i].DefaultInt;
            bools[i] = c.Parameters[i].DefaultBool;
        }
        if (Current < 0)
            Current = c.DefaultState?.Index ?? -1;
    }

    public float GetFloat(int i) => floats[i];
    public int GetInt(int i) => ints[i];
    public bool GetBool(int i) => bools[i];
    public void SetFloat(int i, float v) => floats[i] = v;
    public void SetInt(int i, int v) => ints[i] = v;
    public void SetBool(int i, bool v) => bools[i] = v;

    /// <summary>Seconds one pass of the state's motion takes at speed 1 (a blend mixes its children's lengths).</summary>
    public float StateLength(int state)
    {
        var motion = controller!.States[state].Motion;
        switch (motion)
        {
            case AnimationClip clip:
                return clip.Length;
            case BlendTree tree when tree.Children.Count > 0:
                var p = controller.FindParameter(tree.Parameter)!;
                tree.Weights(floats[p.Index], out var a, out var b, out var w);
                return tree.Children[a].Clip.Length * (1f - w) + tree.Children[b].Clip.Length * w;
            default:
                return 1f;
        }
    }

    public bool StateLoops(int state) => controller!.States[state].Motion switch
    {
        AnimationClip clip => clip.Loop,
        BlendTree { Children.Count: > 0 } tree => tree.Children[0].Clip.Loop,
        _ => false,
    };

    /// <summary>One frame of <paramref name="dt"/> seconds (already multiplied by the animator's speed).</summary>
    public void Advance(float dt)
    {
        var c = controller;
        if (c is null || Current < 0 || Current >= c.States.Count)
            return;

        if (Next >= 0)
        {
            FadeElapsed += dt;
            if (FadeElapsed + 1e-5f >= FadeDuration)
                Switch(Next, NextTime);
        }

        previousTime = CurrentTime;
        CurrentTime += dt * c.States[Current].Speed / StateLength(Current);
        if (Next >= 0)
            NextTime += dt * c.States[Next].Speed / StateLength(Next);

        var t = FindTransition();
        if (t is not null)
            Start(t);
    }

    /// <summary>Jumps to a state at once.</summary>
    public void Play(int state, float normalizedTime) => Switch(state, normalizedTime);

    /// <summary>Cross-fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(int state, float seconds, float normalizedTime)
    {
        if (Current < 0 || seconds <= 0f)
        {
            Switch(state, normalizedTime);
            return;
        }
        if (Next >= 0 && FadeWeight >= 0.5f)
            Switch(Next, NextTime);
        Next = state;
        NextTime = normalizedTime;
        FadeElapsed = 0f;
        FadeDuration = seconds;
    }

    void Switch(int state, float time)
    {
        Current = state;
        CurrentTime = previousTime = time;
        Next = -1;
        FadeElapsed = FadeDuration = 0f;
    }

    AnimatorTransition? FindTransition()
    {
        var c = controller!;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var dest = t.Destination.Index;
            if (!t.CanTransitionToSelf && (dest == Current || dest == Next))
                continue;
            if (Holds(t))
                return t;
        }
        if (Next >= 0)
            return null; // a cross-fade in progress is only interrupted by any-state transitions
        var own = c.States[Current].Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i]))
                return own[i];
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (!t.IsUsable)
            return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime))
            return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var p = cond.Parameter;
            var idx = p.Index;
            var value = p.Type == AnimatorParameterType.Int ? ints[idx] : floats[idx];
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.If => bools[idx],
                AnimatorConditionMode.IfNot => !bools[idx],
                AnimatorConditionMode.Greater => value > cond.Threshold,
                AnimatorConditionMode.Less => value < cond.Threshold,
                AnimatorConditionMode.Equals => ints[idx] == (int)cond.Threshold,
                AnimatorConditionMode.NotEqual => ints[idx] != (int)cond.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// On a looping state an exit time below 1 is a point in every pass, reached when this frame crossed it;
    /// otherwise it is reached once the state has played that far.
    /// </summary>
    bool ExitReached(float exit)
    {
        if (exit < 1f && StateLoops(Current))
            return MathF.Floor(CurrentTime - exit) > MathF.Floor(previousTime - exit);
        return CurrentTime >= exit;
    }

    void Start(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger)
                bools[conditions[i].Parameter.Index] = false;
        CrossFade(t.Destination.Index, t.Duration, t.Offset);
    }
}
