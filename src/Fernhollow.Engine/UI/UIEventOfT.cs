/*
 * Hands one value to each registered callback, sharing its removal search with the non-generic
 * UIEvent.
 */
namespace Fernhollow.Engine.UI;

/// <summary>A list of listeners taking a value, run in the order they were added.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>
    /// Searches from the end, so of two equal registrations the later one goes; false when none
    /// matches.
    /// </summary>
    public bool RemoveListener(Action<T> listener) => UIEvent.RemoveLast(listeners, listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
            return;
        // A listener may add or remove listeners; the copy keeps this loop valid, and changes
        // count from the next Invoke.
        var snapshot = listeners.ToArray();
        var rt = Runtime.CurrentOrNull;
        foreach (var l in snapshot)
        {
            // Here an exception leaves Invoke and the remaining listeners are skipped.
            if (rt is null || rt.RethrowCallbackExceptions)
            {
                l(value);
                continue;
            }
            try { l(value); }
            catch (Exception ex) { rt.Log.Write($"Exception in a UI listener: {ex}"); }
        }
    }
}
