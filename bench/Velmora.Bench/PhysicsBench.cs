/*
 * Run works in a fixed order: Build lays out the world once, 500 warm steps go by, 3000 steps are
 * timed and their allocations counted, and then Ask is timed by itself against the world as the
 * last step left it. Within a step, Track moves the segment transforms and HeroQueries calls that
 * same Ask, so the second figure can be set against the first. The result lists and the counters
 * live on the HeroQueries component, which Run fetches from the hero after the timed steps. Build
 * draws its obstacles from a fixed seed, so the layout repeats from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// The physics step of a run: the hero (a body frozen in z on a child box) on a track of 200
/// solid boxes (ground, trains with ramps, barriers, walls) and 100 pickup triggers that code
/// slides towards it and recycles ahead, with the hero's per-step queries (a ray down, a ray up,
/// all hits ahead, the magnet's sphere overlap). Reports the cost of one step with its queries,
/// the cost of the queries alone, and the bytes allocated per step once warm, which must be 0.
/// </summary>
public static class PhysicsBench
{
    private const float TrackSpeed = 35f;
    private const float SegmentLength = 40f;
    private const int Segments = 10;
    private const float Dt = WorldTime.FixedStep;

    /// <summary>Slides the segments towards the hero each frame and moves those behind it to the far end.</summary>
    private sealed class Track : Behaviour
    {
        public readonly List<Transform> Pieces = new();

        protected override void Update()
        {
            var step = TrackSpeed * Time.DeltaTime;
            foreach (var t in Pieces)
            {
                var p = t.Position;
                // At a 20 ms step this is 35 * 0.02 = 0.7 units. The segment's boxes are children
                // without bodies of their own, so they travel with its transform.
                p.Z -= step;
                // Adding the whole loop of 40 * 10 = 400 units, rather than setting a fixed place,
                // keeps the overshoot: a segment at -40.3 goes to 359.7, exactly 40 past the one
                // at 319.7, so no gap or overlap builds up.
                if (p.Z < -SegmentLength) p.Z += SegmentLength * Segments;
                t.Position = p;
            }
        }
    }

    /// <summary>What the hero asks of physics each step.</summary>
    private sealed class HeroQueries : Behaviour
    {
        /// <summary>
        /// Both lists are handed to Ask again and again, by FixedUpdate and later by Run, so asking
        /// creates no new list and the allocation count stays that of the physics.
        /// </summary>
        public readonly List<RaycastHit> Hits = new();
        public readonly List<Collider> Near = new();
        public int Found;
        public int Contacts;
        public int Pickups;

        protected override void FixedUpdate() => Found += Ask(Transform.Position, Hits, Near);

        protected override void OnCollisionEnter(Collision collision) => Contacts++;

        protected override void OnTriggerEnter(Collider other) => Pickups++;
    }

    public static void Run(TextWriter output)
    {
        var world = Build(out var hero, out var colliders, out var triggers);
        for (var i = 0; i < 500; i++) world.Step(Dt); // warm: pools, lists and contact pairs reach their size

        const int steps = 3000;
        // The counter covers the calling thread alone. It is read before the first timestamp and
        // after the last one, so its own cost stays out of the time.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) world.Step(Dt);
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Multiplying by the double 1e9 first keeps the fraction that integer division would drop.
        // With 10,000,000 ticks a second, 300,000 ticks over 3000 steps come to 10,000 ns, printed
        // as 10.0 µs.
        var stepNs = (end - start) * 1e9 / Stopwatch.Frequency / steps;

        var queries = hero.GetComponent<HeroQueries>()!;
        var contacts = queries.Contacts;
        var pickups = queries.Pickups;
        const int asks = 20000;
        var found = 0;
        start = Stopwatch.GetTimestamp();
        // The world does not step in this loop, so every round asks the same question of the same
        // scene. That is why the integer division found / asks below yields the hits of a single
        // round.
        for (var i = 0; i < asks; i++) found += Ask(hero.Transform.Position, queries.Hits, queries.Near);
        end = Stopwatch.GetTimestamp();
        var askNs = (end - start) * 1e9 / Stopwatch.Frequency / asks;

        output.WriteLine($"  scene: 1 hero, {colliders} solid colliders, {triggers} triggers, track at {TrackSpeed} units/s");
        // The counters run from the first warm step, hence 500 + 3000 steps. The 500 here repeats
        // the bound of the warm loop and must change with it.
        output.WriteLine($"  {contacts} collision starts and {pickups} trigger starts told to the hero in {500 + steps} steps");
        output.WriteLine($"  one step (frame at 50 Hz, physics with contacts and the hero's queries): {stepNs / 1000:F1} µs");
        output.WriteLine($"  the queries alone (ray down, ray up, all hits ahead, sphere overlap): {askNs / 1000:F2} µs ({found / asks} hits each)");
        output.WriteLine($"  one step uses {stepNs / 20_000_000.0:P2} of its 20 ms");
        output.WriteLine($"  {(double)bytes / steps:F1} bytes allocated per step ({bytes} in {steps} steps)");
        output.WriteLine(bytes == 0 ? "  steady state allocates 0 bytes per step: OK" : "  steady state ALLOCATES: FAIL");
    }

    /// <summary>
    /// Casts from half a unit above the feet, the height of the hero's collider centre, so the
    /// downward ray starts above the ground. The single rays add at most one each; the other two
    /// calls add the count they return. The upward ray stops at 50 units, the forward one at 60.
    /// </summary>
    private static int Ask(Vector3 feet, List<RaycastHit> hits, List<Collider> near)
    {
        var found = 0;
        var probe = feet + new Vector3(0, 0.5f, 0);
        if (Physics.Raycast(probe, -Vector3.UnitY, out _)) found++;
        if (Physics.Raycast(probe, Vector3.UnitY, out _, 50f)) found++;
        found += Physics.RaycastAll(probe, Vector3.UnitZ, hits, 60f);
        found += Physics.OverlapSphere(probe, 6f, near);
        return found;
    }

    private static World Build(out GameObject hero, out int solids, out int triggers)
    {
        var world = new World(new WorldServices { Random = new SeededRandom(3) });
        world.MakeCurrent();
        var random = new Random(3);
        var track = new GameObject(world, "Track").AddComponent<Track>();
        solids = 0;
        triggers = 0;

        for (var s = 0; s < Segments; s++)
        {
            var segment = new GameObject(world, $"Segment{s}");
            segment.Transform.Position = new Vector3(0, 0, s * SegmentLength);
            track.Pieces.Add(segment.Transform);

            // Centred at half the length, the ground covers z 0 to 40 of its segment and meets the
            // next one edge to edge. Its top face lies at y = 0, the level from which the obstacle
            // heights below are reckoned.
            Box(world, segment, "Ground", new Vector3(0, -0.5f, SegmentLength / 2), new Vector3(16, 1, SegmentLength), Quaternion.Identity, false, 8);
            Box(world, segment, "WallLeft", new Vector3(-8, 2, SegmentLength / 2), new Vector3(0.5f, 4, SegmentLength), Quaternion.Identity, false, 9);
            Box(world, segment, "WallRight", new Vector3(8, 2, SegmentLength / 2), new Vector3(0.5f, 4, SegmentLength), Quaternion.Identity, false, 9);
            solids += 3;

            for (var lane = -1; lane <= 1; lane++)
            {
                var x = lane * 5f;
                switch (random.Next(3))
                {
                    case 0:
                    {
                        // A train with a ramp up to its roof, 5 units up.
                        var angle = MathF.Atan2(5f, 10f);
                        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
                        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                        var up = Vector3.Transform(Vector3.UnitY, rotation);
                        // The slope rises 5 over a run of 10, so it is sqrt(125), about 11.18,
                        // long. The extra 2 units push its lower end under the ground, and the
                        // sloping face crosses y = 0 at z = 2 without leaving a lip.
                        var length = MathF.Sqrt(125f) + 2f;
                        var top = new Vector3(x, 5f, 12f);
                        // The centre is found backwards from the upper edge: half the length down
                        // the slope, then half the thickness below the face. So the face ends at y
                        // = 5, z = 12, just where the train's roof begins (centre 24, length 24).
                        Box(world, segment, "Ramp", top - forward * (length / 2) - up * 0.5f, new Vector3(3, 1, length), rotation, false, 9);
                        Box(world, segment, "Train", new Vector3(x, 2.5f, 24f), new Vector3(3, 5, 24), Quaternion.Identity, false, 9);
                        solids += 2;
                        break;
                    }
                    case 1:
                        Box(world, segment, "Barrier", new Vector3(x, 0.75f, 20f), new Vector3(3, 1.5f, 0.2f), Quaternion.Identity, false, 9);
                        Box(world, segment, "HighBarrier", new Vector3(x, 3f, 32f), new Vector3(3, 1f, 0.3f), Quaternion.Identity, false, 9);
                        solids += 2;
                        break;
                    default:
                        Box(world, segment, "Block", new Vector3(x, 1f, 30f), new Vector3(3, 2, 4), Quaternion.Identity, false, 9);
                        solids += 1;
                        break;
                }
                for (var c = 0; c < 4 && triggers < 100; c++)
                {
                    // Twelve coins a segment make 96 after eight segments; the ninth gets the last
                    // four in its first lane and the tenth none.
                    Box(world, segment, "Coin", new Vector3(x, 1f, 4f + c * 3f), new Vector3(0.8f, 0.8f, 0.2f), Quaternion.Identity, true, 10);
                    triggers++;
                }
            }
            // Scenery blocks beside the track fill the segment up to 20 solids.
            for (var k = 0; solids < (s + 1) * 20; k++)
            {
                // At most 3 + 3 * 2 = 9 solids and at least 6 stand in the segment before this
                // loop, so it adds 11 to 14 blocks, alternating sides, and ten segments end at
                // exactly 200.
                Box(world, segment, "Scenery", new Vector3(k % 2 == 0 ? -12 : 12, 3, 4 + k * 4), new Vector3(4, 6, 3), Quaternion.Identity, false, 0);
                solids++;
            }
        }

        hero = new GameObject(world, "Hero");
        var body = hero.AddComponent<Rigidbody>();
        // With z frozen the hero stays put lengthwise while the track runs past, so contacts come
        // from the segments' motion and from falling.
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.Interpolate = true;
        hero.AddComponent<HeroQueries>();
        var volume = new GameObject(world, "HeroCollider");
        volume.Transform.SetParent(hero.Transform, worldPositionStays: false);
        volume.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        volume.AddComponent<BoxCollider>();
        return world;
    }

    private static void Box(World world, GameObject parent, string name, Vector3 localPosition, Vector3 size, Quaternion rotation, bool trigger, int layer)
    {
        var go = new GameObject(world, name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The pose is set after parenting, so it is read in the segment's space. The size goes to
        // the collider, not to the transform's scale.
        go.Transform.SetLocalPositionAndRotation(localPosition, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
