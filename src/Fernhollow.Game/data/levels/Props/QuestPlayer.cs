using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>The hub's player as the quest props reach it: its object, its body and the bones of its model.</summary>
public static class QuestPlayer
{
    /// <summary>The bones from the model's centre of gravity to the tip of the tongue, each a child of the one before.</summary>
    public static readonly string[] BoneChain = ["CG", "Pelvis", "Spine", "Spine1", "Spine2", "Neck", "Head", "Jaw", "Tongue"];

    public static GameObject? Object => GameState.instance?.player is { IsDestroyed: false } p ? p.GameObject : null;

    public static Rigidbody? Body => Object?.GetComponent<Rigidbody>();

    /// <summary>
    /// The bone <paramref name="name"/> of the player's model: "CG" anywhere below the player's object, then
    /// each bone of the chain as a child of the one before. When a link is missing, one log line names it
    /// and the answer is none, so that the prop's effect is skipped instead of failing.
    /// </summary>
    public static Transform? Bone(string name, string requester)
    {
        if (Object is not { } player)
            return null;
        var bone = FindBelow(player.Transform, BoneChain[0]);
        for (var i = 0; bone is not null && BoneChain[i] != name; i++)
            bone = i + 1 < BoneChain.Length ? bone.Find(BoneChain[i + 1]) : null;
        if (bone is null)
            Log.Write($"{requester}: the player's model has no bone chain down to '{name}'; the effect is skipped.");
        return bone;
    }

    static Transform? FindBelow(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
                return child;
            if (FindBelow(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
