using System.Collections;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// A list that only grows at its end, kept in chunks of <see cref="ChunkSize"/> items: growing
/// never copies what it holds, and room taken ahead with <see cref="Reserve"/> is used before
/// anything new is allocated, so a recording that grows every frame can be given its room before
/// the frames come. <see cref="Clear"/> keeps the chunks for the next use.
/// </summary>
public sealed class ChunkedList<T> : IReadOnlyList<T>
{
    /// <summary>Items a chunk holds; small enough that a chunk of a few dozen bytes an item stays off the large-object heap.</summary>
    public const int ChunkSize = 1 << Shift;

    private const int Shift = 10;
    private const int Mask = ChunkSize - 1;

    private T[][] _chunks = new T[4][];
    private int _chunkCount;

    public int Count { get; private set; }

    /// <summary>Items it holds before another chunk is needed.</summary>
    public int Capacity => _chunkCount * ChunkSize;

    public T this[int index] => (uint)index < (uint)Count ? _chunks[index >> Shift][index & Mask] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Makes room for <paramref name="capacity"/> items in all.</summary>
    public void Reserve(int capacity)
    {
        while (Capacity < capacity) AddChunk();
    }

    public void Add(in T item)
    {
        if (Count == Capacity) AddChunk();
        _chunks[Count >> Shift][Count & Mask] = item;
        Count++;
    }

    /// <summary>Empties the list and keeps its room.</summary>
    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            for (var c = 0; c * ChunkSize < Count; c++) Array.Clear(_chunks[c], 0, Math.Min(ChunkSize, Count - c * ChunkSize));
        }
        Count = 0;
    }

    public T[] ToArray()
    {
        var array = new T[Count];
        for (var c = 0; c * ChunkSize < Count; c++) Array.Copy(_chunks[c], 0, array, c * ChunkSize, Math.Min(ChunkSize, Count - c * ChunkSize));
        return array;
    }

    private void AddChunk()
    {
        if (_chunkCount == _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
        _chunks[_chunkCount++] = new T[ChunkSize];
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in order without allocating; not across a change.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ChunkedList<T> _list;
        private int _index;

        internal Enumerator(ChunkedList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._chunks[_index >> Shift][_index & Mask];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
