using System.Collections;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The player's body held kinematic for the one frame in which a quest prop's joint takes hold of it.
/// Released by the frame's step or, if the prop goes away before that frame, by the prop's disabling, so
/// the dog never stays frozen.
/// </summary>
public sealed class KinematicHold
{
    Rigidbody? body;
    bool held;

    public bool Held => held;

    public void Hold(Rigidbody target)
    {
        body = target;
        target.IsKinematic = true;
        held = true;
    }

    /// <summary>The timed routine the prop runs: one frame, then the body moves freely again.</summary>
    public IEnumerator ReleaseNextFrame()
    {
        yield return null;
        Release();
    }

    public void Release()
    {
        if (held && body is not null && !body.IsDestroyed)
            body.IsKinematic = false;
        held = false;
    }
}
