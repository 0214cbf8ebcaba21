/*
 * Keeps registered items packed in one list, with the two delegates reading and writing each
 * item's index on the item itself. A negative slot means not registered, so repeated adds and
 * removes do nothing.
 */
namespace Fernhollow.Engine.Rendering;

/// <summary>An unordered list with O(1) add and remove; each item remembers its own slot.</summary>
internal sealed class ComponentRegistry<T> where T : class
{
    readonly List<T> items = new();
    readonly Func<T, int> getSlot;
    readonly Action<T, int> setSlot;

    public ComponentRegistry(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public List<T> Items => items;

    /// <summary>Increments on every add and remove.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (getSlot(item) >= 0)
            return;
        setSlot(item, items.Count);
        items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        var slot = getSlot(item);
        if (slot < 0)
            return;
        var last = items.Count - 1;
        if (slot != last)
        {
            // The last item fills the gap and its stored slot must follow: removing A from A, B, C
            // leaves C, B.
            items[slot] = items[last];
            setSlot(items[slot], slot);
        }
        items.RemoveAt(last);
        setSlot(item, -1);
        Version++;
    }
}
