namespace Hordeline.Engine;

/// <summary>
/// Something kept in a <see cref="RenderList{T}"/>, which stores the item's index + 1 in the item for
/// O(1) removal. 0 means "not listed", so a copy made by Instantiate (fields reset to 0) starts unlisted.
/// </summary>
internal interface IRenderSlot
{
    ref int RenderSlot { get; }
}

/// <summary>
/// The live items of one kind, for the back end to walk with a for loop or foreach (no allocation).
/// Removal swaps the last item into the hole, so order is registration order only until something leaves.
/// </summary>
public sealed class RenderList<T> where T : class
{
    T[] _items = new T[16];
    int _count;

    public int Count => _count;
    public T this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The live items as a span (valid until the next registration change).</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    internal void Add(T item)
    {
        ref int slot = ref ((IRenderSlot)item).RenderSlot;
        if (slot > 0 && slot <= _count && ReferenceEquals(_items[slot - 1], item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
        slot = _count;
    }

    internal void Remove(T item)
    {
        ref int slot = ref ((IRenderSlot)item).RenderSlot;
        int i = slot - 1;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], item)) { slot = 0; return; }
        int last = _count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            ((IRenderSlot)moved).RenderSlot = i + 1;
        }
        _items[last] = null!;
        _count--;
        slot = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        readonly RenderList<T> _list;
        int _i;
        internal Enumerator(RenderList<T> list) { _list = list; _i = -1; }
        public readonly T Current => _list._items[_i];
        public bool MoveNext() => ++_i < _list._count;
    }
}
