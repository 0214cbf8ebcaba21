/*
 * Keeps one list per phase and a queue of behaviours awaiting Start. Behaviour.RefreshRunning
 * calls Add and Remove as a behaviour begins or stops running; RunPendingStarts then marks it
 * started, and Run skips it until that has happened. Each behaviour stores its own index per list
 * in slots, so removal just empties a slot, and compaction later closes the gaps while keeping the
 * order.
 */
namespace Fernhollow.Engine;

/// <summary>The running behaviours that take part in the fixed-step, frame and late phases, in enabling order.</summary>
internal sealed class BehaviourSchedule
{
    internal const int FixedPhase = 0, UpdatePhase = 1, LatePhase = 2;

    readonly PhaseList[] phases = [new(FixedPhase), new(UpdatePhase), new(LatePhase)];
    readonly List<Behaviour> pendingStarts = new();
    readonly List<Behaviour> startBatch = new();

    public int Count(int phase) => phases[phase].Live;

    public void Add(Behaviour b)
    {
        var cb = b.callbacks;
        if ((cb & BehaviourCallbacks.FixedUpdate) != 0) phases[FixedPhase].Add(b);
        if ((cb & BehaviourCallbacks.Update) != 0) phases[UpdatePhase].Add(b);
        if ((cb & BehaviourCallbacks.LateUpdate) != 0) phases[LatePhase].Add(b);
        if (!b.started)
            pendingStarts.Add(b);
    }

    public void Remove(Behaviour b)
    {
        for (var p = 0; p < phases.Length; p++)
            phases[p].Remove(b);
    }

    /// <summary>Runs Start for behaviours that are running and have not started yet.</summary>
    public void RunPendingStarts(Runtime runtime)
    {
        // A Start call can enable further behaviours, which land in pendingStarts; looping over
        // batches starts them in this same call without changing the list being enumerated.
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var b in startBatch)
            {
                // Remove leaves pendingStarts alone, so a behaviour disabled before its Start is
                // skipped here and queued again by its next Add. If it was re-enabled in between,
                // it is listed twice and started blocks the second run.
                if (b.started || !b.running)
                    continue;
                b.started = true;
                if ((b.callbacks & BehaviourCallbacks.Start) != 0)
                    runtime.Invoke(b, BehaviourCall.Start);
            }
            startBatch.Clear();
        }
    }

    /// <summary>Calls the phase on every started, running member present when the phase began.</summary>
    public void Run(Runtime runtime, int phase)
    {
        var list = phases[phase];
        var call = phase == FixedPhase ? BehaviourCall.FixedUpdate : phase == UpdatePhase ? BehaviourCall.Update : BehaviourCall.LateUpdate;
        // Members added during the phase get slots at or past count and wait for the next run; the
        // list cannot be compacted meanwhile, so indexes stay valid.
        var count = list.Count;
        list.Iterating = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = list.Items[i]; // re-read: an add during the phase may grow the array
                if (b is null || !b.started)
                    continue;
                if (runtime.RethrowCallbackExceptions)
                {
                    Dispatch(b, call);
                }
                else
                {
                    try { Dispatch(b, call); }
                    catch (Exception ex) { runtime.ReportCallbackException(ex, b, call); }
                }
            }
        }
        finally
        {
            // Must be cleared first, since CompactIfNeeded returns at once while Iterating is set.
            list.Iterating = false;
            list.CompactIfNeeded();
        }
    }

    static void Dispatch(Behaviour b, BehaviourCall call) => b.Dispatch(call);

    sealed class PhaseList(int phase)
    {
        public Behaviour?[] Items = new Behaviour?[64];
        public int Count;
        public int Live;
        public bool Iterating;

        public void Add(Behaviour b)
        {
            if (b.slots[phase] >= 0)
                return;
            if (Count == Items.Length)
            {
                CompactIfNeeded(force: !Iterating);
                if (Count == Items.Length)
                    Array.Resize(ref Items, Items.Length * 2);
            }
            b.slots[phase] = Count;
            Items[Count++] = b;
            Live++;
        }

        public void Remove(Behaviour b)
        {
            var slot = b.slots[phase];
            if (slot < 0)
                return;
            Items[slot] = null;
            b.slots[phase] = -1;
            Live--;
        }

        public void CompactIfNeeded(bool force = false)
        {
            // Compacts once gaps reach 16 or a quarter of Count: with Count 40, 9 gaps are left
            // and 10 are closed. A forced call closes any gap.
            if (Iterating || Count == Live || (!force && Count - Live < 16 && Count - Live < Count / 4))
                return;
            var w = 0;
            for (var r = 0; r < Count; r++)
            {
                var b = Items[r];
                if (b is null)
                    continue;
                b.slots[phase] = w;
                Items[w++] = b;
            }
            Array.Clear(Items, w, Count - w);
            Count = w;
        }
    }
}
