using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// An unordered list whose items remember where they are (their slot), so adding and removing
/// are O(1) and allocation-free once the list has grown: removal moves the last item into the
/// hole and hands it back, and the owner writes its new slot into it. The registries of the
/// engine (objects of a world, behaviours of a phase, colliders, animated items, renderers,
/// emitters) are kept in these.
/// <para>
/// A pass over items whose callbacks may add or remove items iterates <see cref="BeginPass"/>:
/// a copy taken when the pass begins, in a buffer the list reuses. Items removed meanwhile are
/// still in the copy; the owner skips them by its own test (enabled, slot &lt; 0).
/// </para>
/// <code>
/// item.Slot = list.Add(item);
/// var moved = list.RemoveAt(item.Slot);
/// if (moved is not null) moved.Slot = item.Slot;
/// item.Slot = -1;
/// </code>
/// </summary>
public sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    private T[] _items;
    private T[] _snapshot;
    private int _count;
    private int _passes;

    public SlotList(int capacity = 16)
    {
        _items = new T[Math.Max(capacity, 1)];
        _snapshot = new T[_items.Length];
    }

    public int Count => _count;

    public T this[int slot] => (uint)slot < (uint)_count ? _items[slot] : throw new ArgumentOutOfRangeException(nameof(slot));

    /// <summary>The items now, for a loop that changes nothing; not to be kept across a change.</summary>
    public ReadOnlySpan<T> Items => new(_items, 0, _count);

    /// <summary>Room for <paramref name="capacity"/> items (and a pass over them) without growing later.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (_items.Length < capacity) Array.Resize(ref _items, Math.Max(capacity, _items.Length * 2));
        if (_snapshot.Length < _items.Length) _snapshot = new T[_items.Length];
    }

    /// <summary>Adds <paramref name="item"/> at the end and returns its slot.</summary>
    public int Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        return _count++;
    }

    /// <summary>
    /// Removes the item at <paramref name="slot"/>. The last item moves into the hole and is
    /// returned, so its slot can be updated; null when the removed item was the last.
    /// </summary>
    public T? RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(slot), $"slot {slot} of {_count}");
        int last = --_count;
        T? moved = null;
        if (slot != last)
        {
            moved = _items[last];
            _items[slot] = moved;
        }
        _items[last] = null!;
        return moved;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// A copy of the items as they are now, to iterate while items come and go; dispose it when the
    /// pass ends so the copy keeps nothing alive. A pass begun inside another gets its own copy.
    /// </summary>
    public Pass BeginPass()
    {
        T[] buffer;
        if (_passes++ == 0)
        {
            if (_snapshot.Length < _count) _snapshot = new T[_items.Length];
            buffer = _snapshot;
        }
        else
        {
            buffer = new T[_count];
        }
        Array.Copy(_items, buffer, _count);
        return new Pass(this, buffer, _count);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The copy a pass iterates; see <see cref="BeginPass"/>.</summary>
    public readonly ref struct Pass
    {
        private readonly SlotList<T> _list;
        private readonly T[] _buffer;
        private readonly int _count;

        internal Pass(SlotList<T> list, T[] buffer, int count)
        {
            _list = list;
            _buffer = buffer;
            _count = count;
        }

        public ReadOnlySpan<T> Items => new(_buffer, 0, _count);

        public void Dispose()
        {
            Array.Clear(_buffer, 0, _count);
            _list._passes--;
        }
    }

    /// <summary>Walks the items in slot order without allocating; like <see cref="Items"/>, not across changes.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
