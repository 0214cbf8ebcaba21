namespace Fernhollow.Engine.Animation;

/// <summary>What an animator is playing: the state's ids, its normalized time (whole passes plus fraction) and length.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when the state is called <paramref name="name"/> (or "Base Layer.<paramref name="name"/>").</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    /// <summary>Same as <see cref="ShortNameHash"/>.</summary>
    public int NameHash => ShortNameHash;
}
