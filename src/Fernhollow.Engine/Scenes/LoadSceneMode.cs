namespace Fernhollow.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the objects kept through loads.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}
