/*
 * Drives the fixture's hero body and compares its velocity, position, sleep state and contact log
 * with values worked out by hand. Outside the two interpolation tests, time advances through
 * FixedSteps, where a frame is exactly one physics step and 50 steps make a second. The
 * interpolation tests use frames that do not match the step, so that drawn and true positions
 * drift apart. There it matters which one is read: Feet and Body.Position give the true position,
 * Transform.Position the one shown after a frame.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>What a body does with gravity, velocity, the kinematic and sleep switches, constraints and interpolation.</summary>
public class RigidbodyTests
{
    private const float G = 9.81f;
    /// <summary>
    /// The expected values are built on the engine's own step length, 1/50 s.
    /// </summary>
    private const float Dt = WorldTime.FixedStep;

    /// <summary>Steps exactly one fixed step per frame, so positions follow the integration step by step.</summary>
    private static void FixedSteps(PhysicsFixture f, int steps)
    {
        for (var i = 0; i < steps; i++) f.World.Step(Dt);
    }

    [Fact]
    public void Gravity_and_an_instant_velocity_change_move_the_body_step_by_step()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 100, 0));

        hero.Body.AddForce(new Vector3(0, -7, 0), ForceMode.VelocityChange);
        FixedSteps(f, 10);

        // Semi-implicit Euler: v grows by g dt, then the step moves by v dt.
        var v = -7f;
        var y = 100f;
        // The loop repeats the integration because its result differs from the textbook curve: ten
        // steps of gravity drop the body 9.81 × 0.02² × 55 ≈ 0.216, against 0.196 for ½gt². The
        // tolerance of 0.001 tells the two apart.
        for (var i = 0; i < 10; i++)
        {
            v -= G * Dt;
            y += v * Dt;
        }
        Assert.Equal(v, hero.Body.Velocity.Y, 1e-3f);
        Assert.Equal(y, hero.Feet.Y, 1e-3f);
    }

    /// <summary>
    /// The push is 4 along x. VelocityChange and Acceleration ignore the mass, Impulse and Force
    /// divide by it, and Acceleration and Force also scale with the step: 4, 4 / 2 = 2, 4 × 0.02 =
    /// 0.08 and 2 × 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 4f * Dt)]
    [InlineData(ForceMode.Force, 2f, 2f * Dt)]
    public void Force_modes_change_the_velocity_by_their_rule(ForceMode mode, float mass, float expected)
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 100, 0));
        hero.Body.UseGravity = false;
        hero.Body.Mass = mass;

        hero.Body.AddForce(new Vector3(4, 0, 0), mode);
        FixedSteps(f, 1);
        // The second step shows that a push is used up by the first; a force that stayed on would
        // double the result.
        FixedSteps(f, 1);

        Assert.Equal(expected, hero.Body.Velocity.X, 1e-5f);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity_and_zero_velocity_stops_it()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 10, 0));
        hero.Body.UseGravity = false;
        hero.Body.Velocity = new Vector3(1, 2, 0);
        // One second at (1, 2, 0) from y 10 ends at (1, 12, 0).
        FixedSteps(f, 50);
        Assert.Equal(new Vector3(1, 12, 0), hero.Feet, new Vector3Comparer(1e-3f));

        hero.Body.Velocity = Vector3.Zero;
        FixedSteps(f, 50);
        Assert.Equal(new Vector3(1, 12, 0), hero.Feet, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_kinematic_body_follows_code_only_yet_reports_contacts_and_falls_again_when_switched_back()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(2, 1, 0), new Vector3(2, 2, 2));
        var hero = f.Hero(new Vector3(0, 3, 0));
        hero.Body.Velocity = new Vector3(0, -5, 0);
        // Set after the velocity, so the body has a downward speed that must not move it while
        // kinematic.
        hero.Body.IsKinematic = true;

        FixedSteps(f, 25);
        Assert.Equal(new Vector3(0, 3, 0), hero.Feet);

        // Code puts it half inside the wall: it stays there and the contact is told.
        hero.Body.Transform.Position = new Vector3(0.8f, 1, 0);
        FixedSteps(f, 5);
        Assert.Equal(new Vector3(0.8f, 1, 0), hero.Feet);
        Assert.Equal(new[] { "enter Wall" }, hero.Recorder.Log);

        hero.Body.IsKinematic = false;
        hero.Body.Velocity = Vector3.Zero;
        FixedSteps(f, 100);
        // The box is 1 wide and the wall's face is at x 1, so being pushed clear puts the centre
        // at 0.5.
        Assert.Equal(0.5f, hero.Feet.X, 0.01f); // pushed out of the wall
        Assert.Equal(0f, hero.Feet.Y, 0.01f); // fell to the ground
        // There is no "exit Wall", because the box slides down along the wall's face and keeps
        // touching it.
        Assert.Equal(new[] { "enter Wall", "enter Ground" }, hero.Recorder.Log);

        hero.Body.IsKinematic = true;
        hero.Body.Transform.Position = new Vector3(0, 4, 0);
        FixedSteps(f, 25);
        Assert.Equal(new Vector3(0, 4, 0), hero.Feet);
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_woken_and_still_meets_pickups()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(new Vector3(0, 3, 0));
        hero.Body.Velocity = new Vector3(0, -3, 0);

        // Sleep also clears the velocity set just above, so the body has nothing left to carry on
        // with when woken.
        hero.Body.Sleep();
        Assert.True(hero.Body.IsSleeping);
        Assert.Equal(Vector3.Zero, hero.Body.Velocity);
        FixedSteps(f, 50);
        Assert.Equal(3f, hero.Feet.Y);

        // The coin is level with the centre of the hero's box. At 20 units per second it goes from
        // z 10 to −10 in the 50 steps, right through the sleeping hero.
        var coin = f.Box("Coin", new Vector3(0, 3.5f, 10), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        coin.GameObject.AddComponent<Slide>().Velocity = new Vector3(0, 0, -20);
        FixedSteps(f, 50);
        Assert.Equal(new[] { "trigger enter Coin", "trigger exit Coin" }, hero.Recorder.Log);
        // Meeting a trigger is reported but does not wake the body.
        Assert.True(hero.Body.IsSleeping);

        hero.Body.WakeUp();
        FixedSteps(f, 100);
        Assert.False(hero.Body.IsSleeping);
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
    }

    /// <summary>
    /// Each value names one way to wake a sleeping body; the test's switch turns it into the call.
    /// </summary>
    public enum Waking { WakeUp, AddForce, NonZeroVelocity, LeaveKinematic }

    [Theory]
    [InlineData(Waking.WakeUp)]
    [InlineData(Waking.AddForce)]
    [InlineData(Waking.NonZeroVelocity)]
    [InlineData(Waking.LeaveKinematic)]
    public void A_sleeping_body_wakes_on_the_calls_that_should_wake_it(Waking how)
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 3, 0));
        // The body must be kinematic before it sleeps, so that leaving that state is the only
        // change left to wake it.
        if (how == Waking.LeaveKinematic) hero.Body.IsKinematic = true;
        hero.Body.Sleep();
        // Setting a zero velocity must not wake the body, unlike the non-zero one below.
        hero.Body.Velocity = Vector3.Zero;
        Assert.True(hero.Body.IsSleeping);

        switch (how)
        {
            case Waking.WakeUp: hero.Body.WakeUp(); break;
            case Waking.AddForce: hero.Body.AddForce(new Vector3(0, -1, 0), ForceMode.VelocityChange); break;
            case Waking.NonZeroVelocity: hero.Body.Velocity = new Vector3(0, -1, 0); break;
            default: hero.Body.IsKinematic = false; break;
        }
        // Five steps are enough even for WakeUp, which adds no push: gravity alone lowers the body
        // by about 0.06.
        FixedSteps(f, 5);

        Assert.False(hero.Body.IsSleeping);
        Assert.True(hero.Feet.Y < 3f);
    }

    [Fact]
    public void Frozen_axes_are_never_moved_by_physics_but_code_may_move_them()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 5, 0));
        // This replaces the fixture's constraints, so the z freeze is repeated. Gravity stays on
        // and must not move the frozen y either.
        hero.Body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        hero.Body.Velocity = new Vector3(1, 1, 1);

        FixedSteps(f, 50);
        Assert.Equal(new Vector3(1, 5, 0), hero.Feet, new Vector3Comparer(1e-3f));

        hero.Body.Transform.Position = new Vector3(1, 2, 3);
        FixedSteps(f, 1);
        // Code's move holds on the frozen axes, while the free x gains one step of motion, 1 ×
        // 0.02.
        Assert.Equal(new Vector3(1.02f, 2, 3), hero.Feet, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Bad_numbers_are_refused_instead_of_poisoning_the_body()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 5, 0));
        hero.Body.UseGravity = false;

        // The refused values come first, so the valid impulse after them would show any trace they
        // left. With the mass still 1, it gives a velocity of 2 and a move of 0.04.
        hero.Body.Velocity = new Vector3(float.NaN, 0, 0);
        hero.Body.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.VelocityChange);
        hero.Body.Mass = 0f;
        hero.Body.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        FixedSteps(f, 1);

        Assert.Equal(1f, hero.Body.Mass);
        Assert.Equal(new Vector3(2, 0, 0), hero.Body.Velocity);
        Assert.Equal(new Vector3(0.04f, 5, 0), hero.Feet, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Interpolation_shows_the_motion_between_steps_but_game_code_reads_the_true_position()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 100, 0));
        hero.Body.Interpolate = true;
        hero.Body.UseGravity = false;
        hero.Body.Velocity = new Vector3(0, -10, 0);
        var reader = hero.Body.GameObject.AddComponent<PositionReader>();

        // 1/60 s frames against 1/50 s steps: after the first frame no step has run, after the
        // second one step has, with a third of the next step's time already gone.
        f.World.Step(1f / 60f);
        f.World.Step(1f / 60f);

        var truth = 100f - 10f * Dt;
        Assert.Equal(truth, hero.Body.Position.Y, 1e-4f);
        // After two frames 0.0333 s have passed and one step has used 0.02, leaving 0.0133 / 0.02
        // = 2/3. The shown y is 2/3 of the way from 100 to 99.8, about 99.867.
        var progress = (2f / 60f - Dt) / Dt;
        Assert.Equal(truth + 10f * Dt * (1f - progress), hero.Body.Transform.Position.Y, 1e-3f);

        f.World.Step(1f / 60f);
        // Update runs before this frame's physics step, so it sees the result of the earlier one,
        // 99.8, and not the 99.867 last shown.
        Assert.Equal(truth, reader.SeenInUpdate[^1], 1e-4f);

        hero.Body.Interpolate = false;
        f.World.Step(1f / 60f);
        Assert.Equal(hero.Body.Position.Y, hero.Body.Transform.Position.Y);
    }

    [Fact]
    public void Code_that_moves_an_interpolated_body_moves_it_from_where_it_truly_is()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(new Vector3(0, 100, 0));
        hero.Body.Interpolate = true;
        hero.Body.UseGravity = false;
        hero.Body.Velocity = new Vector3(0, -10, 0);
        // Slide reads and writes the whole position each frame. If it read the shown position, it
        // would write the lagging y back and slow the fall.
        var lane = hero.Body.GameObject.AddComponent<Slide>();
        lane.Velocity = new Vector3(30, 0, 0);

        f.Run(1f);
        // With interpolation off, the extra frame makes 61 in all, hence the 61 / 60 below.
        hero.Body.Interpolate = false;
        f.World.Step(1f / 60f);

        // One second of lane change and of falling, less the part of the last step not yet due.
        Assert.Equal(30f * 61f / 60f, hero.Feet.X, 1e-2f);
        // The margin of 0.2 is one step of falling, 10 × 0.02.
        Assert.InRange(hero.Feet.Y, 100f - 10f * 61f / 60f - 0.2f, 100f - 10f * 61f / 60f + 0.2f);
    }

    /// <summary>
    /// Records the height that game code sees in Update, which can differ from the one shown after
    /// the frame.
    /// </summary>
    private sealed class PositionReader : Behaviour
    {
        public readonly List<float> SeenInUpdate = new();

        protected override void Update() => SeenInUpdate.Add(Transform.Position.Y);
    }
}
