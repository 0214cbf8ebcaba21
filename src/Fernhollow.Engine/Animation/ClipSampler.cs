using System.Numerics;

namespace Fernhollow.Engine.Animation;

/// <summary>
/// Writes a clip's pose at <paramref name="normalizedTime"/> (0..1 over the clip): one rotation per bone of
/// the clip, in the order of <see cref="AnimationClip.BoneNames"/>, relative to the bone's rest rotation
/// (identity leaves the bone at rest), and the root bone's offset from its rest position.
/// The span arrives filled with identity and the offset with zero.
/// </summary>
public delegate void ClipSampler(float normalizedTime, Span<Quaternion> rotations, ref Vector3 rootOffset);
