namespace CheckpointRush.Platform;

/// <summary>
/// The enabled components of one kind, kept in creation order (so "the first camera" is always
/// the same one). Walks go over a snapshot, because a handler called during the walk may switch
/// a component on or off; the snapshot buffer is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class ComponentList<T> where T : Component
{
    private readonly List<T> items = [];
    private T[] snapshot = [];

    public int Count => items.Count;

    public IReadOnlyList<T> Items => items;

    /// <summary>False when it was in already.</summary>
    public bool Add(T item)
    {
        if (items.Contains(item))
        {
            return false;
        }
        int i = items.Count;
        while (i > 0 && items[i - 1].CreationIndex > item.CreationIndex)
        {
            i--;
        }
        items.Insert(i, item);
        return true;
    }

    /// <summary>False when it was not in.</summary>
    public bool Remove(T item) => items.Remove(item);

    public void Clear() => items.Clear();

    /// <summary>A copy of the list as it is now; valid until the next call.</summary>
    public ReadOnlySpan<T> Snapshot()
    {
        if (snapshot.Length < items.Count)
        {
            snapshot = new T[Math.Max(items.Count, snapshot.Length * 2)];
        }
        items.CopyTo(snapshot);
        Array.Clear(snapshot, items.Count, snapshot.Length - items.Count);
        return snapshot.AsSpan(0, items.Count);
    }
}
