/*
 * Checks how AllocationTrace charges the bytes allocated in a frame to the code that allocated
 * them. The first test attaches a trace to a world, steps it and compares the recorded parts with
 * the thread's own allocation counter. The second drives the trace by hand, with BeginFrame first,
 * then Mark and End in nested pairs. The private behaviours are the test loads: one allocates in
 * Update, one only counts its frames and one allocates when its timed call runs.
 */
namespace Velmora.Engine.Tests.Core;

public class AllocationTraceTests
{
    private sealed class Hoarder : Behaviour
    {
        public readonly List<int[]> Kept = new();
        public int Size = 100;
        public int Frames;

        protected override void Update()
        {
            Frames++;
            Kept.Add(new int[Size]);
        }
    }

    private sealed class Quiet : Behaviour
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    private sealed class Timed : Behaviour
    {
        public readonly List<string> Made = new();
        protected override void Start() { }
        public void Make() => Made.Add(new string('t', 200));
    }

    [Fact]
    public void A_frame_names_each_part_that_allocated_and_the_parts_add_up_to_the_frame()
    {
        var world = TestWorld.Create();
        var hoarder = new GameObject("Hoard").AddComponent<Hoarder>();
        var quiet = new GameObject("Still").AddComponent<Quiet>();
        var timed = new GameObject("Clock").AddComponent<Timed>();
        // By the third Add the list has its first backing array, which has room for four items, so
        // the traced frame allocates just the int[100]: 400 bytes of data plus a small header.
        world.Run(2);
        var trace = new AllocationTrace();
        world.AllocationTrace = trace;

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(TestWorld.Frame);
        var frame = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, hoarder.Frames);
        Assert.Equal(3, quiet.Frames);
        var sites = Enumerable.Range(0, trace.Count).Select(i => trace[i]).ToList();
        var update = Assert.Single(sites, e => e.Who == hoarder);
        Assert.Equal("Update Hoarder on Hoard", update.Site);
        Assert.InRange(update.Bytes, 400, 800);
        Assert.DoesNotContain(sites, e => e.Who == quiet);
        // The comparison is at most, not equal, because the frame may allocate bytes that belong
        // to no recorded part.
        Assert.True(trace.TotalBytes <= frame, $"the parts hold {trace.TotalBytes} bytes, the frame allocated {frame}");
        Assert.Contains("Update Hoarder on Hoard", trace.Describe());

        // A frame without allocations leaves nothing; timed calls are named by their method.
        hoarder.Enabled = false;
        // The call is scheduled before the step, so what Invoke itself allocates falls outside the
        // traced frame.
        timed.Invoke(timed.Make, 0f);
        world.Step(TestWorld.Frame);
        // A single entry also shows that the Hoarder entry of the earlier frame was cleared when
        // this one began.
        var timedCall = Assert.Single(Enumerable.Range(0, trace.Count).Select(i => trace[i]));
        Assert.Equal("timed call Timed.Make", timedCall.Site);
        world.Step(TestWorld.Frame);
        Assert.Equal(0, trace.Count);
        Assert.Equal("", trace.Describe());
    }

    [Fact]
    public void A_part_inside_another_is_kept_on_its_own_and_a_full_trace_counts_the_rest()
    {
        var trace = new AllocationTrace(capacity: 1);
        trace.BeginFrame();
        var outer = trace.Mark();
        // The inner part opens after the outer and must end before it. Its 1000 bytes are then
        // taken off what the outer part reports.
        var inner = trace.Mark();
        var kept = new byte[1000];
        trace.End("inner", "a", inner);
        var more = new byte[2000];
        trace.End("outer", "b", outer);

        Assert.Equal(1, trace.Count);
        Assert.Equal("inner a", trace[0].Site);
        Assert.InRange(trace[0].Bytes, 1000, 1100);
        // The outer part's own 2000 bytes, not the inner part's again: the array was full.
        Assert.Equal(1, trace.Lost);
        Assert.InRange(trace.LostBytes, 2000, 2100);
        // The total includes what did not fit, so a full trace still adds up to what was
        // allocated.
        Assert.Equal(trace[0].Bytes + trace.LostBytes, trace.TotalBytes);
        GC.KeepAlive(kept);
        GC.KeepAlive(more);
    }
}
