namespace Voltway.Platform.Core;

/// <summary>Something kept in one <see cref="SlotList"/> registry: it remembers its place there (−1 when out), so it leaves in constant time.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// Registries of live items that leave by swapping the last item into their place: adding and removing take
/// constant time and allocate nothing, and the order is not kept. An item is in at most one such list at a time.
/// </summary>
internal static class SlotList
{
    public static void Add<T>(List<T> list, T item) where T : class, ISlotted
    {
        if (item.Slot >= 0) return;
        item.Slot = list.Count;
        list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item) where T : class, ISlotted
    {
        int i = item.Slot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.Slot = i;
        }
        list.RemoveAt(last);
        item.Slot = -1;
    }
}
