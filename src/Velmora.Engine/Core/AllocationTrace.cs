using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Counts the managed bytes each part of a frame allocates on the main thread: the input poll,
/// each system hook, each behaviour's Start, Update, FixedUpdate and LateUpdate, each timed call,
/// each coroutine step, destruction and scene loads. Off unless a world is given one
/// (<see cref="World.AllocationTrace"/>); benchmarks and tests use it to name what allocated.
/// <para>It keeps only the parts that allocated, in a fixed array taken when it is made, so the
/// trace itself allocates nothing while a frame runs. <see cref="BeginFrame"/> forgets the last
/// frame's entries; read them after the step, outside the bytes being counted.</para>
/// </summary>
public sealed class AllocationTrace
{
    /// <summary>One part of a frame that allocated: where in the frame, who ran, how many bytes.</summary>
    public readonly record struct Entry(string Phase, object? Who, long Bytes)
    {
        /// <summary>"Update HeroController on Hero": the phase, the behaviour's or system's type and its object's name.</summary>
        public string Site => Who switch
        {
            null => Phase,
            Component c => $"{Phase} {c.GetType().Name} on {ObjectName(c)}",
            string s => $"{Phase} {s}",
            Delegate d => $"{Phase} {d.Method.DeclaringType?.Name}.{d.Method.Name}",
            _ => $"{Phase} {Who.GetType().Name}",
        };

        static string ObjectName(Component c) => c.IsDestroyed ? "a destroyed object" : c.GameObject.Name;
    }

    private readonly Entry[] _entries;

    public AllocationTrace(int capacity = 256) => _entries = new Entry[Math.Max(1, capacity)];

    /// <summary>Entries of the frame since <see cref="BeginFrame"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Parts that allocated after the array was full: their bytes are in <see cref="LostBytes"/>.</summary>
    public int Lost { get; private set; }

    public long LostBytes { get; private set; }

    public Entry this[int index] => index >= 0 && index < Count ? _entries[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Every byte the traced parts allocated since <see cref="BeginFrame"/>.</summary>
    public long TotalBytes
    {
        get
        {
            var sum = LostBytes;
            for (var i = 0; i < Count; i++) sum += _entries[i].Bytes;
            return sum;
        }
    }

    public void BeginFrame()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
        _kept = 0;
        Lost = 0;
        LostBytes = 0;
    }

    /// <summary>Where a part began: the thread's allocation count, and what the parts inside it have kept so far.</summary>
    public readonly record struct Start(long Allocated, long Kept);

    private long _kept;

    /// <summary>The allocation count now; hand it to <see cref="End"/> after the part ran.</summary>
    public Start Mark() => new(GC.GetAllocatedBytesForCurrentThread(), _kept);

    /// <summary>
    /// Keeps the part begun at <paramref name="start"/> when it allocated. A part that runs inside
    /// another (a behaviour's callback inside a system's step) is kept on its own, and the outer
    /// part keeps only what it allocated itself, so the entries add up to the frame's bytes.
    /// </summary>
    public void End(string phase, object? who, Start start)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start.Allocated - (_kept - start.Kept);
        if (bytes <= 0) return;
        _kept += bytes;
        if (Count < _entries.Length) _entries[Count++] = new Entry(phase, who, bytes);
        else
        {
            Lost++;
            LostBytes += bytes;
        }
    }

    /// <summary>This frame's entries, one a line ("  1234 B  Update HeroController on Hero"); "" when none allocated.</summary>
    public string Describe()
    {
        if (Count == 0 && Lost == 0) return "";
        var text = new StringBuilder();
        for (var i = 0; i < Count; i++) text.Append(' ', 2).Append(_entries[i].Bytes).Append(" B  ").AppendLine(_entries[i].Site);
        if (Lost > 0) text.Append(' ', 2).Append(LostBytes).Append(" B  in ").Append(Lost).AppendLine(" more parts");
        return text.ToString();
    }
}
