using System.Numerics;

namespace Fernhollow.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the model below its object: keeps the controller's parameter
/// values, runs its states and transitions each frame after Update (on game time, or real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>), and poses the bones its clips name. Bones are found by name
/// under this object; clip rotations apply on top of each bone's rest rotation, taken when the bones are bound.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class ClipBinding(AnimationClip clip, int[] boneMap, int rootIndex)
    {
        public readonly AnimationClip Clip = clip;
        public readonly int[] BoneMap = boneMap;
        public readonly int RootIndex = rootIndex;
    }

    readonly AnimatorPlayback playback = new();
    AnimatorController? controller;
    int boundVersion = -1;
    AnimationWorld? world;
    internal int registrySlot = -1;
    float speed = 1f;

    // bound bones and their rest pose
    Transform[] bones = [];
    Quaternion[] restRotations = [];
    Vector3[] restPositions = [];
    // per state: the clips it samples (one, or a blend's children in threshold order)
    ClipBinding[][] stateClips = [];
    int[] stateBlendParameter = [];
    // pose accumulation
    Vector4[] rotationSums = [];
    float[] drivenWeights = [];
    Vector3[] offsetSums = [];
    Quaternion[] scratch = [];

    /// <summary>
    /// Id of a parameter or state name, the same in every run (FNV-1a over the characters): compute it once
    /// and pass it instead of the name on hot paths.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>The controller played; assigning restarts playback from its default state with default values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            controller = value;
            playback.Reset(value);
            boundVersion = -1;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier for every state.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator on '{Name}': the speed must be finite.");
    }

    /// <summary>Bones found for the controller's clips, in binding order.</summary>
    public IReadOnlyList<Transform> Bones
    {
        get
        {
            EnsureBound();
            return bones;
        }
    }

    public bool IsInTransition(int layer = 0) => playback.InTransition;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => Info(playback.Current, playback.CurrentTime);

    /// <summary>The state being faded into, or a default value when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) => playback.InTransition ? Info(playback.Next, playback.NextTime) : default;

    AnimatorStateInfo Info(int state, float time)
    {
        if (controller is null || state < 0 || state >= controller.States.Count)
            return default;
        var s = controller.States[state];
        return new AnimatorStateInfo(s.NameHash, s.FullPathHash, time, playback.StateLength(state), s.Speed * speed, playback.StateLoops(state));
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => WriteFloat(Resolve(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => WriteFloat(Resolve(id, AnimatorParameterType.Float), value);
    public void SetInteger(string name, int value) => WriteInt(Resolve(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => WriteInt(Resolve(id, AnimatorParameterType.Int), value);
    public void SetBool(string name, bool value) => WriteBool(Resolve(name, AnimatorParameterType.Bool), value);
    public void SetBool(int id, bool value) => WriteBool(Resolve(id, AnimatorParameterType.Bool), value);
    public void SetTrigger(string name) => SetTriggerValue(Resolve(name, AnimatorParameterType.Trigger), true);
    public void SetTrigger(int id) => SetTriggerValue(Resolve(id, AnimatorParameterType.Trigger), true);
    public void ResetTrigger(string name) => SetTriggerValue(Resolve(name, AnimatorParameterType.Trigger), false);
    public void ResetTrigger(int id) => SetTriggerValue(Resolve(id, AnimatorParameterType.Trigger), false);

    public float GetFloat(string name) => Resolve(name, AnimatorParameterType.Float) is var i and >= 0 ? playback.GetFloat(i) : 0f;
    public float GetFloat(int id) => Resolve(id, AnimatorParameterType.Float) is var i and >= 0 ? playback.GetFloat(i) : 0f;
    public int GetInteger(string name) => Resolve(name, AnimatorParameterType.Int) is var i and >= 0 ? playback.GetInt(i) : 0;
    public int GetInteger(int id) => Resolve(id, AnimatorParameterType.Int) is var i and >= 0 ? playback.GetInt(i) : 0;
    public bool GetBool(string name) => Resolve(name, AnimatorParameterType.Bool) is var i and >= 0 && playback.GetBool(i);
    public bool GetBool(int id) => Resolve(id, AnimatorParameterType.Bool) is var i and >= 0 && playback.GetBool(i);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Resolve(name, AnimatorParameterType.Trigger) is var i and >= 0 && playback.GetBool(i);

    /// <summary>True when the controller has a parameter of that name (of any kind).</summary>
    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    void WriteFloat(int index, float value)
    {
        if (index >= 0)
            playback.SetFloat(index, value);
    }

    void WriteInt(int index, int value)
    {
        if (index >= 0)
            playback.SetInt(index, value);
    }

    void WriteBool(int index, bool value)
    {
        if (index >= 0)
            playback.SetBool(index, value);
    }

    void SetTriggerValue(int index, bool value)
    {
        if (index >= 0)
            playback.SetBool(index, value);
    }

    int Resolve(string name, AnimatorParameterType type)
    {
        if (name is null)
            return Warn(0, "a parameter without a name");
        var p = controller?.FindParameter(name);
        return Check(p, StringToHash(name), name, type);
    }

    int Resolve(int id, AnimatorParameterType type) => Check(controller?.FindParameter(id), id, null, type);

    int Check(AnimatorParameter? p, int hash, string? name, AnimatorParameterType type)
    {
        if (p is null)
        {
            var what = name is null ? $"parameter id {hash}" : $"parameter '{name}'";
            return Warn(hash, controller is null
                ? $"Animator on '{SafeName}' has no controller; {what} is ignored."
                : $"Animator on '{SafeName}': controller '{controller.Name}' has no {what}; the value is ignored.");
        }
        if (p.Type != type)
            return Warn(hash, $"Animator on '{SafeName}': parameter '{p.Name}' is a {p.Type}, not a {type}; the value is ignored.");
        if (p.Index >= playback.ParameterCount)
            playback.Grow(controller!);
        return p.Index;
    }

    /// <summary>
    /// Logs once per controller and id in the runtime, then stays quiet: the game may set a missing parameter
    /// every step, on every animal sharing the controller.
    /// </summary>
    int Warn(int hash, string message)
    {
        AnimationWorld.For(GameObject.Runtime).WarnOnce(controller, hash, message);
        return -1;
    }

    string SafeName => IsDestroyed ? "(destroyed)" : Name;

    // ---- playing states directly ----

    /// <summary>Jumps to the named state at <paramref name="normalizedTime"/>; an unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName ?? string.Empty), normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        if (FindState(stateHash) is { } s)
            playback.Play(s.Index, normalizedTime);
    }

    /// <summary>Cross-fades to the named state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f) =>
        CrossFade(StringToHash(stateName ?? string.Empty), seconds, normalizedTime);

    public void CrossFade(int stateHash, float seconds, float normalizedTime = 0f)
    {
        if (FindState(stateHash) is { } s)
            playback.CrossFade(s.Index, MathF.Max(0f, seconds), normalizedTime);
    }

    AnimatorState? FindState(int hash)
    {
        var s = controller?.FindState(hash);
        if (s is null)
            Warn(hash ^ 0x5bd1e995, $"Animator on '{SafeName}': no state with id {hash} in {(controller is null ? "its missing controller" : $"controller '{controller.Name}'")}.");
        return s;
    }

    /// <summary>Finds the bones again (after the model below changed) and takes their current placement as rest.</summary>
    public void Rebind()
    {
        RestoreRest();
        boundVersion = -1;
        bones = [];
        EnsureBound();
    }

    // ---- frame ----

    protected override void OnEnable()
    {
        world = AnimationWorld.For(GameObject.Runtime);
        world.Add(this);
        // bound here rather than on the first tick: the bones are at rest either way, and a pooled object
        // prepared at load then comes into play without building its bindings on that frame
        EnsureBound();
    }

    protected override void OnDisable() => world?.Remove(this);

    /// <summary>Advances by one frame of the animator's clock and poses the bones.</summary>
    internal void Tick(float dt)
    {
        if (controller is null)
            return;
        EnsureBound();
        playback.Advance(dt * speed);
        ApplyPose();
    }

    void EnsureBound()
    {
        var c = controller;
        if (c is null || boundVersion == c.Version)
            return;
        if (boundVersion != -1)
            playback.Grow(c);
        Bind(c);
        boundVersion = c.Version;
    }

    void RestoreRest()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i].IsDestroyed)
                continue;
            bones[i].LocalRotation = restRotations[i];
            bones[i].LocalPosition = restPositions[i];
        }
    }

    void Bind(AnimatorController c)
    {
        // keep the rest pose of bones already bound: their current pose is animated
        var known = new Dictionary<Transform, (Quaternion, Vector3)>();
        for (var i = 0; i < bones.Length; i++)
            known[bones[i]] = (restRotations[i], restPositions[i]);

        var boneList = new List<Transform>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var clips = new Dictionary<AnimationClip, ClipBinding>();
        var maxClipBones = 0;

        int BoneFor(string name)
        {
            if (boneIndex.TryGetValue(name, out var existing))
                return existing;
            var t = Skeleton.FindBone(Transform, name);
            if (t is null)
            {
                Warn(StringToHash(name) ^ 0x2c1b3c6d, $"Animator on '{SafeName}': no bone '{name}' under the model; clips leave it out.");
                boneIndex[name] = -1;
                return -1;
            }
            boneList.Add(t);
            boneIndex[name] = boneList.Count - 1;
            return boneList.Count - 1;
        }

        ClipBinding ClipFor(AnimationClip clip)
        {
            if (clips.TryGetValue(clip, out var b))
                return b;
            var map = new int[clip.BoneNames.Count];
            for (var i = 0; i < map.Length; i++)
                map[i] = BoneFor(clip.BoneNames[i]);
            var root = clip.RootBone is null ? -1 : BoneFor(clip.RootBone);
            maxClipBones = Math.Max(maxClipBones, map.Length);
            b = new ClipBinding(clip, map, root);
            clips[clip] = b;
            return b;
        }

        stateClips = new ClipBinding[c.States.Count][];
        stateBlendParameter = new int[c.States.Count];
        for (var s = 0; s < c.States.Count; s++)
        {
            var state = c.States[s];
            stateBlendParameter[s] = -1;
            switch (state.Motion)
            {
                case AnimationClip clip:
                    stateClips[s] = [ClipFor(clip)];
                    break;
                case BlendTree tree:
                    var children = new ClipBinding[tree.Children.Count];
                    for (var i = 0; i < children.Length; i++)
                        children[i] = ClipFor(tree.Children[i].Clip);
                    stateClips[s] = children;
                    stateBlendParameter[s] = c.FindParameter(tree.Parameter)!.Index;
                    break;
                default:
                    stateClips[s] = [];
                    break;
            }
            foreach (var t in state.Transitions)
                if (!t.IsUsable)
                    Warn(StringToHash(t.ToString()), $"Animator on '{SafeName}': {t} has no condition and no exit time; it is never taken.");
        }
        foreach (var t in c.AnyStateTransitions)
            if (!t.IsUsable)
                Warn(StringToHash(t.ToString()), $"Animator on '{SafeName}': {t} has no condition and no exit time; it is never taken.");

        bones = [.. boneList];
        restRotations = new Quaternion[bones.Length];
        restPositions = new Vector3[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            if (known.TryGetValue(bones[i], out var rest))
                (restRotations[i], restPositions[i]) = rest;
            else
                (restRotations[i], restPositions[i]) = (bones[i].LocalRotation, bones[i].LocalPosition);
        }
        rotationSums = new Vector4[bones.Length];
        drivenWeights = new float[bones.Length];
        offsetSums = new Vector3[bones.Length];
        scratch = new Quaternion[Math.Max(1, maxClipBones)];
    }

    void ApplyPose()
    {
        if (bones.Length == 0 || playback.Current < 0)
            return;
        Array.Clear(rotationSums);
        Array.Clear(drivenWeights);
        Array.Clear(offsetSums);

        var fade = playback.FadeWeight;
        AddState(playback.Current, playback.CurrentTime, 1f - fade);
        if (playback.InTransition)
            AddState(playback.Next, playback.NextTime, fade);

        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone.IsDestroyed)
                continue;
            // the weight not given by any clip keeps the bone at rest
            var s = rotationSums[i];
            s.W += MathF.Max(0f, 1f - drivenWeights[i]);
            var len = s.Length();
            var q = len > 1e-6f ? new Quaternion(s.X / len, s.Y / len, s.Z / len, s.W / len) : Quaternion.Identity;
            bone.LocalRotation = restRotations[i] * q;
            bone.LocalPosition = restPositions[i] + offsetSums[i];
        }
    }

    void AddState(int state, float time, float weight)
    {
        if (weight <= 0f || state < 0 || state >= stateClips.Length)
            return;
        var clips = stateClips[state];
        if (clips.Length == 0)
            return;
        var blendParameter = stateBlendParameter[state];
        if (blendParameter < 0)
        {
            AddClip(clips[0], time, weight);
            return;
        }
        var tree = (BlendTree)controller!.States[state].Motion!;
        tree.Weights(playback.GetFloat(blendParameter), out var a, out var b, out var w);
        AddClip(clips[a], time, weight * (1f - w));
        if (b != a)
            AddClip(clips[b], time, weight * w);
    }

    void AddClip(ClipBinding binding, float time, float weight)
    {
        if (weight <= 0f)
            return;
        binding.Clip.Sample(time, scratch, out var rootOffset);
        var map = binding.BoneMap;
        for (var k = 0; k < map.Length; k++)
        {
            var j = map[k];
            if (j < 0)
                continue;
            var q = scratch[k];
            // keep every contribution on the same half of the rotation sphere so the sum blends the short way
            var sign = q.W < 0f ? -weight : weight;
            rotationSums[j] += new Vector4(q.X * sign, q.Y * sign, q.Z * sign, q.W * sign);
            drivenWeights[j] += weight;
        }
        if (binding.RootIndex >= 0)
            offsetSums[binding.RootIndex] += rootOffset * weight;
    }
}
