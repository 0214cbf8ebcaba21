/*
 * Queues destroy requests and carries them out in Flush. Undelayed requests go to now and delayed
 * ones wait in later with their due game time; Flush first moves the due ones over, then empties
 * now batch by batch. A null component means the whole object is to be destroyed.
 */
namespace Fernhollow.Engine;

/// <summary>Destroy requests carried out at the end of the frame, or after a delay in game time.</summary>
internal sealed class Destroyer
{
    readonly Runtime runtime;
    readonly List<(GameObject Target, Component? Component)> now = new();
    readonly List<(GameObject Target, Component? Component, double At)> later = new();
    readonly List<(GameObject, Component?)> batch = new();

    public Destroyer(Runtime runtime) => this.runtime = runtime;

    public void Request(GameObject target, Component? component, float delay)
    {
        if (target.IsDestroyed)
            return;
        if (delay > 0f)
        {
            later.Add((target, component, runtime.Time.GameTimeExact + delay));
            return;
        }
        if (component is null)
            target.IsDestroyPending = true;
        now.Add((target, component));
    }

    public void Flush()
    {
        if (later.Count > 0)
        {
            var t = runtime.Time.GameTimeExact + TimeState.Epsilon;
            for (var i = 0; i < later.Count; i++)
            {
                if (later[i].At <= t)
                {
                    now.Add((later[i].Target, later[i].Component));
                    // Stepping i back makes the loop look at the entry that slid into this place.
                    later.RemoveAt(i--);
                }
            }
        }
        // destroys requested by OnDestroy handlers run in the same flush
        while (now.Count > 0)
        {
            batch.AddRange(now);
            now.Clear();
            foreach (var (go, c) in batch)
            {
                // An earlier entry may already have destroyed the object; DestroyNow checks that
                // itself, while component requests are checked here.
                if (c is null)
                    go.DestroyNow();
                else if (!go.IsDestroyed)
                    go.RemoveComponentNow(c);
            }
            batch.Clear();
        }
    }
}
