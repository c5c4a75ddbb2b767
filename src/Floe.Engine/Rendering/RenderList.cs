namespace Floe.Engine.Rendering;

/// <summary>A component that sits in at most one <see cref="RenderList{T}"/> and remembers where.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and remove (the last item fills the hole), walked by index so that the
/// renderer never allocates an enumerator. Items keep their own slot number.
/// </summary>
public sealed class RenderList<T> where T : class
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The live items; valid until the next add or remove.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    internal void Add(T item)
    {
        var slot = (IRenderListItem)item;
        if (slot.RenderListIndex >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        slot.RenderListIndex = Count;
        Count++;
    }

    internal void Remove(T item)
    {
        var slot = (IRenderListItem)item;
        int index = slot.RenderListIndex;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item)) return;
        int last = Count - 1;
        if (index != last)
        {
            _items[index] = _items[last];
            ((IRenderListItem)_items[index]).RenderListIndex = index;
        }
        _items[last] = null!;
        Count = last;
        slot.RenderListIndex = -1;
    }

    public bool Contains(T item)
    {
        int index = ((IRenderListItem)item).RenderListIndex;
        return index >= 0 && index < Count && ReferenceEquals(_items[index], item);
    }
}
