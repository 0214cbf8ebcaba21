namespace Fernhollow.Engine.Animation;

/// <summary>What an animator state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    private protected Motion(string name) => Name = name ?? string.Empty;

    public string Name { get; }
}
