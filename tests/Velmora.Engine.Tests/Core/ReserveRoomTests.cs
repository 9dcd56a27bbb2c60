/*
 * Checks that World.ReserveRoom grows the engine's lists ahead of time, so that showing a pool of
 * hidden objects allocates nothing during play. Pool clones an inactive template, the test
 * reserves room or skips it, and then shows one copy a frame while it reads the thread's
 * allocation counter. The run without a reserve must allocate, which proves that the measurement
 * can see the growth.
 */
namespace Velmora.Engine.Tests.Core;

public class ReserveRoomTests
{
    private sealed class Spinner : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }

    private sealed class Blinker : Behaviour
    {
        private Action? _blink;
        public int Blinks;
        /// <summary>
        /// Binds the delegate to the copy while the pool is being built. Left to Start, it would be
        /// created when the copy is first shown, inside the measured stretch.
        /// </summary>
        protected internal override void OnCloned(Component source) => _blink = Blink;
        protected override void Start() => Invoke(_blink ??= Blink, 0.05f);
        private void Blink()
        {
            Blinks++;
            // Passes the stored delegate again, since naming the method here would create a new
            // one on each blink.
            Invoke(_blink!, 0.05f);
        }
    }

    /// <summary>A pool of hidden copies, as a game builds its track: each with behaviours, a collider, a timer and an emitter.</summary>
    private static List<GameObject> Pool(World world, int copies)
    {
        var template = new GameObject(world, "Segment");
        // Hidden before its parts are added, so the template and its copies stay asleep: hooks
        // such as Start wait until a copy is shown.
        template.SetActive(false);
        // The parts become children 0 to 19 and the light child 20. The test looks them up by
        // those indices, so this order matters.
        for (var i = 0; i < 20; i++)
        {
            var part = new GameObject(world, "Part");
            part.Transform.SetParent(template.Transform, worldPositionStays: false);
            part.AddComponent<Spinner>();
            part.AddComponent<BoxCollider>();
        }
        var light = new GameObject(world, "Light");
        light.Transform.SetParent(template.Transform, worldPositionStays: false);
        light.AddComponent<Blinker>();
        light.AddComponent<ParticleEmitter>().MaxParticles = 8;
        var pool = new List<GameObject>();
        for (var i = 0; i < copies; i++) pool.Add(GameObject.Instantiate(template));
        return pool;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_room_is_reserved_a_pool_shown_for_the_first_time_allocates_nothing(bool reserve)
    {
        var world = TestWorld.Create();
        // The systems exist, as in a game that has drawn and stepped physics before.
        var warm = new GameObject(world, "Warm");
        // One of each component runs first, so that what a system allocates on first use is not
        // charged to the pool. This collider is also the extra one in the final count.
        warm.AddComponent<BoxCollider>();
        warm.AddComponent<ParticleEmitter>();
        warm.AddComponent<Spinner>();
        world.Run(2);
        var pool = Pool(world, 12);
        // Each copy holds one Blinker with one pending call, so a timer per copy is enough.
        if (reserve) world.ReserveRoom(timers: pool.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var segment in pool)
        {
            segment.SetActive(true);
            world.Step(TestWorld.Frame);
        }
        // The last copy is shown in the twelfth step. These ten frames, about 0.17 s, give its
        // 0.05 s timer time to fire.
        world.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(pool, s => Assert.True(s.Transform.GetChild(0).GameObject.GetComponent<Spinner>()!.Updates > 0));
        Assert.All(pool, s => Assert.True(s.Transform.GetChild(20).GameObject.GetComponent<Blinker>()!.Blinks > 0));
        // 12 copies of 20 colliders and the warm-up one make 241, so the whole pool was registered
        // while being measured.
        Assert.Equal(12 * 20 + 1, PhysicsWorld.Of(world).ColliderCount);
        if (reserve) Assert.Equal(0, allocated);
        else Assert.True(allocated > 0, "without the reserve the lists grow as the pool is shown");
    }
}
