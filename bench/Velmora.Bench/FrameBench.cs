using System.Collections;
using System.Diagnostics;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// The engine's frame with many behaviours, each with a per-frame update, a fixed update, a
/// repeating timed call and a coroutine. Reports the cost of one behaviour per frame (the slope
/// between two world sizes, so the frame's fixed cost drops out) and the bytes allocated per
/// frame once warm, which must be 0.
/// </summary>
public static class FrameBench
{
    sealed class Busy : Behaviour
    {
        static readonly WaitForSeconds s_wait = new(0.25f);
        public float Phase;
        int _ticks;

        protected override void Start()
        {
            InvokeRepeating(Tick, 0.1f, 0.1f);
            StartCoroutine(Pulse());
        }

        void Tick() => _ticks++;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(Phase), 0, _ticks & 7);
        }

        protected override void FixedUpdate() => Phase *= 0.9999f;

        IEnumerator Pulse()
        {
            while (true)
            {
                yield return s_wait;
                Phase += 1f;
                yield return null;
            }
        }
    }

    public static void Run(TextWriter output)
    {
        var small = Measure(500, frames: 600);
        var large = Measure(4000, frames: 600);
        double perBehaviourNs = (large.NsPerFrame - small.NsPerFrame) / (4000 - 500);
        output.WriteLine($"  500 behaviours:  {small.NsPerFrame / 1000:F1} µs/frame, {small.BytesPerFrame:F1} bytes allocated/frame ({small.BytesPerFrame * 600:F0} in 600 frames)");
        output.WriteLine($"  4000 behaviours: {large.NsPerFrame / 1000:F1} µs/frame, {large.BytesPerFrame:F1} bytes allocated/frame ({large.BytesPerFrame * 600:F0} in 600 frames)");
        output.WriteLine($"  cost per behaviour (update + fixed + timer + coroutine): {perBehaviourNs:F0} ns/frame");
        output.WriteLine($"  4000 behaviours use {large.NsPerFrame / 16_666_667.0:P1} of a 60 Hz frame");
        output.WriteLine(large.BytesPerFrame == 0 && small.BytesPerFrame == 0
            ? "  steady state allocates 0 bytes per frame: OK"
            : "  steady state ALLOCATES: FAIL");
    }

    static (double NsPerFrame, double BytesPerFrame) Measure(int behaviours, int frames)
    {
        var world = new World(new WorldServices { Random = new SeededRandom(1) });
        world.MakeCurrent();
        for (int i = 0; i < behaviours; i++)
        {
            var go = new GameObject("busy" + i);
            go.AddComponent<Busy>().Phase = i;
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 240; i++) world.Step(dt); // warm: starts run, lists and pools reach their size

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) world.Step(dt);
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return ((end - start) * 1e9 / Stopwatch.Frequency / frames, (double)bytes / frames);
    }
}
