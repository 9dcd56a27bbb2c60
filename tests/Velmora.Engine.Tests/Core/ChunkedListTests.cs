/*
 * Checks that ChunkedList behaves as one ordered list although it stores its items in chunks of
 * ChunkSize. The first test reads items back by index, by enumeration and through ToArray, with
 * counts on both sides of a chunk edge. The second measures the thread's allocations to show that
 * Reserve pays for the room ahead and that Clear keeps it.
 */
namespace Velmora.Engine.Tests.Core;

public class ChunkedListTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(ChunkedList<int>.ChunkSize - 1)]
    [InlineData(ChunkedList<int>.ChunkSize)]
    [InlineData(ChunkedList<int>.ChunkSize * 3 + 7)]
    public void Items_come_back_in_order_across_chunk_edges(int count)
    {
        var list = new ChunkedList<int>();
        // Values are three times the index, so a list that returned the index itself would fail.
        for (var i = 0; i < count; i++) list.Add(i * 3);

        Assert.Equal(count, list.Count);
        var expected = Enumerable.Range(0, count).Select(i => i * 3).ToArray();
        Assert.Equal(expected, list.ToArray());
        Assert.Equal(expected, list);
        for (var i = 0; i < count; i++) Assert.Equal(i * 3, list[i]);
        // The index just past the end is refused even when its chunk has a slot there, as with a
        // count of 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Fact]
    public void Room_reserved_ahead_is_filled_without_allocating_and_kept_by_clear()
    {
        var list = new ChunkedList<(int, string)>();
        // One item past five chunks makes the reserve reach into a sixth. The constant is read
        // from the int list but used for tuples, so ChunkSize must not depend on the item type.
        const int reserved = ChunkedList<int>.ChunkSize * 5 + 1;
        list.Reserve(reserved);
        Assert.True(list.Capacity >= reserved);

        // One Add runs before measuring, so any cost of a first call stays out of the count.
        list.Add((0, "warm"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < reserved; i++) list.Add((i, "x"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var capacity = list.Capacity;
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(capacity, list.Capacity);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < reserved; i++) list.Add((i, "y"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((reserved - 1, "y"), list[reserved - 1]);

        // Past the room it grows by a chunk, keeping what it held.
        while (list.Count < capacity) list.Add((list.Count, "z"));
        list.Add((-1, "more"));
        Assert.Equal(capacity + ChunkedList<int>.ChunkSize, list.Capacity);
        Assert.Equal((0, "y"), list[0]);
        Assert.Equal((capacity - 1, "z"), list[capacity - 1]);
        Assert.Equal((-1, "more"), list[capacity]);
    }
}
