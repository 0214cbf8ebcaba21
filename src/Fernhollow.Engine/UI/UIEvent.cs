namespace Fernhollow.Engine.UI;

/// <summary>A list of listeners run in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last registration of that listener.</summary>
    public bool RemoveListener(Action listener) => RemoveLast(listeners, listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0)
            return;
        // A listener may add or remove listeners: run over the list as it stood.
        var snapshot = listeners.Count == 1 ? null : listeners.ToArray();
        if (snapshot is null)
        {
            Run(listeners[0]);
            return;
        }
        foreach (var l in snapshot)
            Run(l);
    }

    static void Run(Action l)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null || rt.RethrowCallbackExceptions)
        {
            l();
            return;
        }
        try { l(); }
        catch (Exception ex) { rt.Log.Write($"Exception in a UI listener: {ex}"); }
    }

    internal static bool RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (Equals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
