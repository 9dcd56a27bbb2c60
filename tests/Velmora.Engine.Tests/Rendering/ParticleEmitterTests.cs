/*
 * Checks particle emission, ageing, motion, replay, repeatability and allocation by stepping a
 * test world frame by frame. NewEmitter configures the component while its object is inactive, and
 * activating the object starts the effect. Tests then run a number of frames, 60 to the second,
 * and read ParticleCount or the particles themselves. Where a count is asserted exactly, lifetimes
 * are fixed and streaming is off, so that only the bursts under test contribute.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object is inactive until the settings are in place, because activation starts playback;
    /// otherwise the effect could begin with default values. Passing false for active leaves it
    /// unstarted, which the cloning test needs for its template.
    /// </summary>
    private static ParticleEmitter NewEmitter(World world, Action<ParticleEmitter> setUp, bool active = true)
    {
        var go = new GameObject(world, "Effect");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        setUp(e);
        go.SetActive(active);
        return e;
    }

    [Theory]
    [InlineData(30, 100, 30)]
    [InlineData(250, 100, 100)]
    [InlineData(0, 100, 0)]
    public void A_burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e =>
        {
            // No stream and a lifetime of 5 seconds leave the burst as the only source, with
            // nothing dying. A burst of 250 into a capacity of 100 is cut to 100, and a burst of 0
            // emits nothing.
            e.RatePerSecond = 0f;
            e.MaxParticles = capacity;
            e.Lifetime = new Vector2(5f, 5f);
            e.Bursts = new List<ParticleBurst> { new(0f, burst) };
        });
        world.Step(TestWorld.Frame);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e =>
        {
            e.RatePerSecond = 0f;
            e.Duration = 1f;
            // Lifetimes far longer than the run make the count a running total: 5, then 5 + 3 = 8,
            // then 8 + 5 = 13 when the cycle starts again. The second burst of that cycle, due at
            // 1.5 seconds, has not come yet.
            e.Lifetime = new Vector2(10f, 10f);
            e.Bursts = new List<ParticleBurst> { new(0f, 5), new(0.5f, 3) };
        });
        world.Run(20); // 0.33 s
        Assert.Equal(5, e.ParticleCount);
        world.Run(20); // 0.67 s
        Assert.Equal(8, e.ParticleCount);
        world.Run(40); // 1.33 s: the next cycle's burst at 0
        Assert.Equal(13, e.ParticleCount);
    }

    [Fact]
    public void A_stream_emits_at_its_rate()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e =>
        {
            e.RatePerSecond = 30f;
            e.Duration = 10f;
            e.Lifetime = new Vector2(100f, 100f);
        });
        world.Run(60);
        // One second at 30 per second. The last particle falls due right at the end of the run,
        // where rounding may leave it for the next frame, so 29 is accepted too.
        Assert.InRange(e.ParticleCount, 29, 30);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_one_shot_effect_ends()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e =>
        {
            e.Loop = false;
            // Emission ends at 0.2 seconds but the particles live for 0.5, so there is a stretch
            // in which the effect no longer plays yet is still alive. IsAlive turns false only
            // when the last particle is gone.
            e.Duration = 0.2f;
            e.RatePerSecond = 0f;
            e.Bursts = new List<ParticleBurst> { new(0f, 20) };
            e.Lifetime = new Vector2(0.5f, 0.5f);
        });
        world.Run(12); // 0.2 s
        Assert.Equal(20, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        world.Run(12); // 0.4 s
        Assert.Equal(20, e.ParticleCount);
        world.Run(12); // 0.6 s
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Gravity_and_spread_shape_the_motion_and_size_and_colour_follow_the_age()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e =>
        {
            e.RatePerSecond = 0f;
            e.Bursts = new List<ParticleBurst> { new(0f, 10) };
            // Zero spread and equal ends for speed, lifetime and size take the chance out, so all
            // ten particles can be held to the same numbers.
            e.SpreadAngle = 0f;
            e.Direction = Vector3.UnitZ;
            e.Speed = new Vector2(4f, 4f);
            e.GravityModifier = 1f;
            e.Lifetime = new Vector2(2f, 2f);
            e.StartSize = new Vector2(1f, 1f);
            e.SizeOverLife = new Vector2(1f, 0f);
            e.StartColor = Color.White;
            e.EndColor = Color.Black;
        });
        // The object turns the emission: +Z of an object turned 90° about Y is +X.
        e.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The activation in NewEmitter came before the turn, so the effect is played again here,
        // before any frame has run. The particles must then leave along +X at speed 4.
        e.Play();
        world.Run(60);
        Assert.Equal(10, e.ParticleCount);
        // After one second each particle is halfway through its 2 second life, so size and red
        // have both gone from 1 to 0.5. Gravity changes only Y, by one second's worth, with 2%
        // allowed for the frame steps.
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Velocity.X, 3.99f, 4.01f);
            Assert.InRange(p.Velocity.Z, -0.01f, 0.01f);
            Assert.InRange(p.Velocity.Y, -ParticleEmitter.Gravity * 1.02f, -ParticleEmitter.Gravity * 0.98f);
            Assert.InRange(e.SizeOf(p), 0.49f, 0.51f);
            Assert.InRange(e.ColorOf(p).R, 0.49f, 0.51f);
        }
    }

    [Fact]
    public void Frozen_time_freezes_particles()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e => e.Lifetime = new Vector2(1f, 1f));
        world.Run(30);
        var count = e.ParticleCount;
        var first = e.Particles[0];
        // At normal speed, 120 frames are 2 seconds, twice the lifetime, so every particle would
        // have been replaced. Equal count and age show that neither emission nor ageing went on.
        world.Time.TimeScale = 0f;
        world.Run(120);
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first.Age, e.Particles[0].Age);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_reactivating_plays_it_again()
    {
        var world = TestWorld.Create();
        var e = NewEmitter(world, e => e.Lifetime = new Vector2(3f, 3f));
        world.Run(30);
        Assert.True(e.ParticleCount > 0);
        e.GameObject.SetActive(false);
        // The particles go at once, without waiting for a frame, and the emitter leaves the
        // registry's list as well.
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, RenderRegistry.Of(world).Emitters);
        world.Run(30);
        Assert.Equal(0, e.ParticleCount);
        e.GameObject.SetActive(true);
        Assert.True(e.IsPlaying);
        world.Run(30);
        Assert.True(e.ParticleCount > 0);
    }

    [Fact]
    public void Effects_repeat_exactly_and_leave_the_game_random_numbers_alone()
    {
        // Builds a new world each time, so two runs share nothing. The game's next random number
        // is read after the effect has run, when any draw by the emitter would already have
        // shifted it.
        static (Vector3[] Positions, float NextGameRandom) Run()
        {
            var world = TestWorld.Create();
            var e = NewEmitter(world, e =>
            {
                e.SpreadAngle = 60f;
                e.ShapeRadius = 0.5f;
                e.Speed = new Vector2(1f, 3f);
            });
            world.Run(45);
            var positions = e.Particles.ToArray().Select(p => p.Position).ToArray();
            return (positions, world.Random.Value);
        }

        var a = Run();
        var b = Run();
        Assert.Equal(a.Positions, b.Positions);
        // The first value of a generator seeded with 7 matches only if nothing has drawn from the
        // world's generator during the 45 frames.
        Assert.Equal(new SeededRandom(7).Value, a.NextGameRandom);
        // Particles really were spread: not all on one line.
        Assert.True(a.Positions.Select(p => MathF.Round(p.X, 3)).Distinct().Count() > 5);
    }

    [Fact]
    public void Clones_draw_their_own_sequence()
    {
        var world = TestWorld.Create();
        // Both clones come from one template that never played, and they run for the same frames.
        // Had they taken over the same random sequence, their first particles would have equal
        // velocities.
        var template = NewEmitter(world, e => e.SpreadAngle = 90f, active: false);
        var a = GameObject.Instantiate(template.GameObject);
        var b = GameObject.Instantiate(template.GameObject);
        a.SetActive(true);
        b.SetActive(true);
        world.Run(30);
        var pa = a.GetComponent<ParticleEmitter>()!.Particles[0];
        var pb = b.GetComponent<ParticleEmitter>()!.Particles[0];
        Assert.NotEqual(pa.Velocity, pb.Velocity);
    }

    [Fact]
    public void A_steady_effect_allocates_nothing_per_frame()
    {
        var world = TestWorld.Create();
        NewEmitter(world, e =>
        {
            e.MaxParticles = 64;
            // At 200 a second and about 0.45 seconds of life, some 90 particles would be alive,
            // above the capacity of 64. The full state, the bursts and the restart of the cycle
            // are therefore all exercised.
            e.RatePerSecond = 200f;
            e.Bursts = new List<ParticleBurst> { new(0.1f, 40) };
            e.Duration = 0.5f;
            e.Lifetime = new Vector2(0.3f, 0.6f);
        });
        // Two seconds of warm-up, four cycles, let buffers and first-call costs settle before
        // counting starts.
        world.Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(300);
        // The counter covers everything this thread allocates, so the whole world step must be
        // free of allocation, not just the emitter.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
