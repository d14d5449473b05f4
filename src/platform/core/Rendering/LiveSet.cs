namespace Kovalyte.Engine.Rendering;

/// <summary>A component that can sit in one <see cref="LiveSet{T}"/>.</summary>
internal interface ILiveMember
{
    int LiveIndex { get; set; }
}

/// <summary>An unordered set with constant-time add and remove (swap with the last), no allocation once grown.</summary>
internal sealed class LiveSet<T>
    where T : class, ILiveMember
{
    public List<T> Items { get; } = new();

    public void Add(T item)
    {
        if (item.LiveIndex >= 0)
        {
            return;
        }

        item.LiveIndex = Items.Count;
        Items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.LiveIndex;
        if (i < 0 || i >= Items.Count || Items[i] != item)
        {
            return;
        }

        int last = Items.Count - 1;
        if (i != last)
        {
            T moved = Items[last];
            Items[i] = moved;
            moved.LiveIndex = i;
        }

        Items.RemoveAt(last);
        item.LiveIndex = -1;
    }
}
