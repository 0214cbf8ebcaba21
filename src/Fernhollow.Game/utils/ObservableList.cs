namespace Fernhollow.Utils;

/// <summary>A list that announces additions and removals made through <see cref="Add"/> and <see cref="Remove"/>.</summary>
public class ObservableList<T> : List<T>
{
    public event Action? Added;

    public event Action? Removed;

    public new void Add(T item)
    {
        base.Add(item);
        SafetyAction.SafeInvoke(Added);
    }

    /// <summary>Removes the first equal item, if any, and announces the removal either way.</summary>
    public new bool Remove(T item)
    {
        var removed = base.Remove(item);
        SafetyAction.SafeInvoke(Removed);
        return removed;
    }
}
