using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// Marks a physics body that a smash added to a prop, so that only that body is taken away again (a prop
/// with a body of its own keeps it), and only once however many contacts asked for its removal.
/// </summary>
public sealed class TemporaryBody : Behaviour
{
    /// <summary>Mass of a body added to a smashed prop.</summary>
    public const float MASS = 50f;

    Rigidbody? body;
    bool removalPending;

    /// <summary>The object's physics body; one of mass 50, marked as temporary, when it has none.</summary>
    public static Rigidbody BodyOf(GameObject target)
    {
        if (target.GetComponent<Rigidbody>() is { } own)
            return own;
        var added = target.AddComponent<Rigidbody>();
        added.Mass = MASS;
        target.AddComponent<TemporaryBody>().body = added;
        return added;
    }

    /// <summary>Takes away the body a smash added, at once; a body the object came with stays.</summary>
    public static void Remove(GameObject target) => target.GetComponent<TemporaryBody>()?.RemoveNow();

    /// <summary>Takes the added body away after <paramref name="seconds"/>; a removal already under way is not repeated.</summary>
    public static void RemoveAfter(GameObject target, float seconds)
    {
        if (target.GetComponent<TemporaryBody>() is not { } marker || marker.removalPending)
            return;
        marker.removalPending = true;
        marker.StartCoroutine(marker.RemoveLater(seconds));
    }

    IEnumerator RemoveLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RemoveNow();
    }

    void RemoveNow()
    {
        if (IsDestroyed)
            return;
        if (body is not null && !body.IsDestroyed)
            GameObject.DestroyImmediate(body);
        body = null;
        GameObject.DestroyImmediate(this);
    }
}
