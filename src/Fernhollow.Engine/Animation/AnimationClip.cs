using System.Numerics;

namespace Fernhollow.Engine.Animation;

/// <summary>
/// A procedural clip: bone rotations (relative to rest) and a root offset as functions of normalized time,
/// over <see cref="Length"/> seconds, looping or played once (holding its last pose).
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly ClipSampler sampler;
    readonly string[] bones;

    /// <param name="rootBone">The bone the root offset moves (one of <paramref name="boneNames"/> or another bone), or null for none.</param>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<string> boneNames, ClipSampler sampler, string? rootBone = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(boneNames);
        ArgumentNullException.ThrowIfNull(sampler);
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': the length must be a positive number of seconds.");
        bones = new string[boneNames.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            if (string.IsNullOrEmpty(boneNames[i]))
                throw new ArgumentException($"Clip '{name}': bone {i} has no name.", nameof(boneNames));
            if (Array.IndexOf(bones, boneNames[i], 0, i) >= 0)
                throw new ArgumentException($"Clip '{name}': bone '{boneNames[i]}' is listed twice.", nameof(boneNames));
            bones[i] = boneNames[i];
        }
        Length = length;
        Loop = loop;
        RootBone = string.IsNullOrEmpty(rootBone) ? null : rootBone;
        this.sampler = sampler;
    }

    /// <summary>A clip from one rotation function of normalized time per bone (no root offset).</summary>
    public static AnimationClip FromRotations(string name, float length, bool loop, params (string Bone, Func<float, Quaternion> Rotation)[] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        var names = new string[channels.Length];
        var functions = new Func<float, Quaternion>[channels.Length];
        for (var i = 0; i < channels.Length; i++)
        {
            names[i] = channels[i].Bone;
            functions[i] = channels[i].Rotation ?? throw new ArgumentException($"Clip '{name}': bone '{channels[i].Bone}' has no rotation function.");
        }
        return new AnimationClip(name, length, loop, names, (float t, Span<Quaternion> rotations, ref Vector3 _) =>
        {
            for (var i = 0; i < functions.Length; i++)
                rotations[i] = functions[i](t);
        });
    }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Bones the clip drives, by name; bones of the model not listed stay at rest while it plays alone.</summary>
    public IReadOnlyList<string> BoneNames => bones;

    public string? RootBone { get; }

    /// <summary>The clip's time in 0..1 for a state's normalized time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime))
            return 0f;
        if (Loop)
        {
            var f = normalizedTime - MathF.Floor(normalizedTime);
            return f;
        }
        return MathX.Clamp01(normalizedTime);
    }

    /// <summary>Samples the pose at the state's normalized time into <paramref name="rotations"/> (at least one per bone).</summary>
    public void Sample(float normalizedTime, Span<Quaternion> rotations, out Vector3 rootOffset)
    {
        if (rotations.Length < bones.Length)
            throw new ArgumentException($"Clip '{Name}' drives {bones.Length} bones; the buffer holds {rotations.Length}.");
        var span = rotations[..bones.Length];
        span.Fill(Quaternion.Identity);
        rootOffset = Vector3.Zero;
        sampler(ClipTime(normalizedTime), span, ref rootOffset);
    }

    public override string ToString() => $"Clip '{Name}' ({Length} s{(Loop ? ", loop" : "")})";
}
