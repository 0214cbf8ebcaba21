/*
 * Describes one controller parameter with get-only values, from which AnimatorPlayback seeds its
 * live ones.
 */
namespace Fernhollow.Engine.Animation;

/// <summary>A named value of an animation controller, with its hashed id and starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        Index = index;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>
    /// Must equal the position in the controller's Parameters: AnimatorPlayback fills its value
    /// arrays by position but tests conditions through this index.
    /// </summary>
    public int Index { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    /// <summary>
    /// Also the starting state of a Trigger, which shares the bool array.
    /// </summary>
    public bool DefaultBool { get; }
}
