namespace Fernhollow.Engine.Animation;

/// <summary>
/// Finding bones of a model: a model is a hierarchy of named transforms, and a bone is reached by its chain of
/// child names one level at a time ("CG" → "Pelvis" → "Spine" → ... → "Tongue"), or found by name anywhere below.
/// </summary>
public static class Skeleton
{
    /// <summary>The transform reached from <paramref name="root"/> by each name in turn as a direct child; null when a link is missing.</summary>
    public static Transform? FindChain(Transform root, params ReadOnlySpan<string> names)
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = root;
        foreach (var name in names)
        {
            t = FindChild(t, name);
            if (t is null)
                return null;
        }
        return t;
    }

    /// <summary>As <see cref="FindChain"/>, but throws naming the first missing link (for content checks).</summary>
    public static Transform RequireChain(Transform root, params ReadOnlySpan<string> names)
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = root;
        foreach (var name in names)
        {
            t = FindChild(t, name) ?? throw new KeyNotFoundException($"Model '{root.Name}': bone '{t.Name}' has no child '{name}'.");
        }
        return t;
    }

    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public static Transform? FindChild(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == name)
                return c;
        }
        return null;
    }

    /// <summary>The first transform named <paramref name="name"/> at or below <paramref name="root"/>, depth first; null when none.</summary>
    public static Transform? FindBone(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GameObject.Name == name)
            return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var found = FindBone(root.GetChild(i), name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
