using System.Runtime.InteropServices;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// An unordered list with constant-time removal (the last entry fills the hole): whole road sets are listed
/// and unlisted at once, and a linear search per renderer would make that quadratic.
/// </summary>
internal sealed class RegistryList<T>
    where T : class, IRegistryEntry
{
    private readonly List<T> items;

    public RegistryList(int capacity) => items = new List<T>(capacity);

    public int Count => items.Count;

    public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(items);

    public T this[int index] => items[index];

    public bool Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return false;
        }

        item.RegistryIndex = items.Count;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        int index = item.RegistryIndex;
        if (index < 0 || index >= items.Count || !ReferenceEquals(items[index], item))
        {
            return false;
        }

        int last = items.Count - 1;
        if (index != last)
        {
            T moved = items[last];
            items[index] = moved;
            moved.RegistryIndex = index;
        }

        items.RemoveAt(last);
        item.RegistryIndex = -1;
        return true;
    }
}
