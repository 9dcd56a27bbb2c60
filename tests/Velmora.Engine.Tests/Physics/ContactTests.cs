/*
 * Runs small physics scenes and checks which contact callbacks fire, in what order, and where
 * their points and normals lie. PhysicsFixture builds the boxes and a hero whose ContactRecorder
 * keeps a text log and lists of points, normals and other colliders; Stage prepares the different
 * ways of meeting an obstacle. A test builds its scene, advances it with Run or Frames, then reads
 * the recorder. Only collision starts add to the lists, so a log index fits them only while no
 * exit or trigger entry comes before it.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Collision starts and ends, and where their contact points lie on the hero's box.</summary>
public class ContactTests
{
    public enum Approach { Landing, LandingRolled, BumpOnRight, BumpOnLeft, HeadOn, IntoCeiling }

    /// <summary>Builds the approach; the hero's box spans −0.5 to 0.5 in its own space.</summary>
    private static Hero Stage(PhysicsFixture f, Approach approach)
    {
        switch (approach)
        {
            case Approach.Landing:
            case Approach.LandingRolled:
            {
                // The obstacle's top is at y = 2 and the hero drops from 4. Its offset of 0.3 and
                // 0.2 makes local coordinates differ from world ones, so a point in the wrong
                // space would show.
                f.Box("Obstacle", new Vector3(0, 1, 0), new Vector3(3, 2, 10));
                var hero = f.Hero(new Vector3(0.3f, 4, 0.2f));
                if (approach == Approach.LandingRolled)
                {
                    // Rolling squashes the hero's box to half its height, as the game does.
                    hero.Collider.Transform.LocalScale = new Vector3(1, 0.5f, 1);
                    // At half height the box reaches 0.25 below its centre, so a centre at 0.25
                    // keeps its bottom at the body's origin. The contact is still at -0.5 locally,
                    // because the inverse transform undoes the scale.
                    hero.Collider.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
                }
                return hero;
            }
            case Approach.IntoCeiling:
            {
                f.Ground();
                f.Box("Obstacle", new Vector3(0, 3, 0), new Vector3(3, 2, 10));
                var hero = f.Hero(Vector3.Zero);
                // With gravity off, only the Slide moves the hero. Its top at y = 1 rises at 10
                // units a second to the underside at y = 2, about 0.1 seconds away.
                hero.Body.UseGravity = false;
                hero.Body.GameObject.AddComponent<Slide>().Velocity = new Vector3(0, 10, 0);
                return hero;
            }
            case Approach.BumpOnRight:
            case Approach.BumpOnLeft:
            {
                f.Ground();
                var side = approach == Approach.BumpOnRight ? 1f : -1f;
                // The box is 3 wide, so its near face is at 3.5 - 1.5 = 2 on the chosen side. The
                // hero's face starts at 0.5 and has 1.5 units to cross.
                f.Box("Obstacle", new Vector3(side * 3.5f, 2, 0), new Vector3(3, 4, 10));
                var hero = f.Hero(Vector3.Zero);
                // A lane change: code moves the hero sideways every frame.
                hero.Body.GameObject.AddComponent<Slide>().Velocity = new Vector3(side * 20f, 0, 0);
                return hero;
            }
            // HeadOn lands here: the hero stands still and the obstacle, a child of the moving
            // train, comes at it along negative z, so the hero's front face at z = 0.5 is hit.
            default:
            {
                f.Ground();
                var train = f.Slider("Train", new Vector3(0, 0, 15), -30f);
                f.Box("Obstacle", new Vector3(0, 2, 15), new Vector3(3, 4, 10), parent: train.Transform);
                return f.Hero(Vector3.Zero);
            }
        }
    }

    [Theory]
    [InlineData(Approach.Landing, 0f, -0.5f, 0f)]
    [InlineData(Approach.LandingRolled, 0f, -0.5f, 0f)]
    [InlineData(Approach.IntoCeiling, 0f, 0.5f, 0f)]
    [InlineData(Approach.BumpOnRight, 0.5f, 0f, 0f)]
    [InlineData(Approach.BumpOnLeft, -0.5f, 0f, 0f)]
    [InlineData(Approach.HeadOn, 0f, 0f, 0.5f)]
    public void The_contact_point_lies_on_the_face_that_met_the_obstacle(Approach approach, float x, float y, float z)
    {
        var f = new PhysicsFixture();
        var hero = Stage(f, approach);

        f.Run(1f);

        // In the scenes with ground, "enter Ground" can come first, so the position is looked up.
        // The same index then selects the point and the normal.
        var index = hero.Recorder.Log.IndexOf("enter Obstacle");
        Assert.True(index >= 0, string.Join(", ", hero.Recorder.Log));
        var q = hero.Recorder.LocalPoints[index];
        var expected = new Vector3(x, y, z);
        // The face coordinate exactly; the others inside the face, away from its edges.
        for (var axis = 0; axis < 3; axis++)
        {
            var e = axis == 0 ? expected.X : axis == 1 ? expected.Y : expected.Z;
            var a = axis == 0 ? q.X : axis == 1 ? q.Y : q.Z;
            // For Landing, y must be -0.5 within 0.01, while x and z need only lie between -0.3
            // and 0.3. A point at a corner or edge of the face would fail.
            if (MathF.Abs(e) == 0.5f) Assert.Equal(e, a, 0.01f);
            else Assert.InRange(a, -0.3f, 0.3f);
        }
        // The normal points from the obstacle towards the hero: a landing at (0, -0.5, 0) expects
        // (0, 1, 0).
        Assert.Equal(-Vector3.Normalize(expected), hero.Recorder.Normals[index], new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_side_bump_pushes_the_hero_back_out_of_the_obstacle_and_lasts_while_it_presses()
    {
        var f = new PhysicsFixture();
        var hero = Stage(f, Approach.BumpOnRight);

        f.Run(1f);

        Assert.Equal(2f, hero.Feet.X + 0.5f, 0.01f); // the hero's right face rests on the obstacle's left face
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
        // The Slide keeps pushing the hero in while physics pushes it out, yet there must be
        // neither an exit nor a second enter.
        Assert.Equal(new[] { "enter Ground", "enter Obstacle" }, hero.Recorder.Log);
    }

    [Theory]
    [InlineData(27f)]
    [InlineData(105f)]
    [InlineData(350f)]
    public void A_thin_barrier_coming_head_on_at_any_track_speed_is_a_frontal_contact(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        var track = f.Slider("Track", Vector3.Zero, -speed);
        // Only 0.2 thick, the barrier can jump over the hero between steps: at 350 units a second,
        // a sixtieth of a second covers almost 6 units. Checking for overlap only at the end of a
        // step could miss it.
        f.Box("Barrier", new Vector3(0, 1, 60), new Vector3(3, 2, 0.2f), parent: track.Transform);

        // Long enough for the track to travel 70 units, plus half a second, so the barrier
        // starting at 60 has passed the hero and the exit is logged.
        f.Run(70f / speed + 0.5f);

        Assert.True(f.World.Find("Track")!.Transform.Position.Z < -65f);
        Assert.Equal(new[] { "enter Ground", "enter Barrier", "exit Barrier" }, hero.Recorder.Log);
        // Index 0 is the ground contact and index 1 the barrier.
        var q = hero.Recorder.LocalPoints[1];
        Assert.Equal(0.5f, q.Z, 0.01f);
        Assert.InRange(q.X, -0.05f, 0.05f);
        Assert.InRange(q.Y, -0.4f, 0.4f);
        // Frozen in z, the hero is not shoved sideways or up: the barrier passes through it.
        Assert.Equal(Vector3.Zero, hero.Feet, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_barrier_placed_anew_across_the_hero_is_not_swept_into_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        var barrier = f.Box("Barrier", new Vector3(0, 1, -30), new Vector3(3, 2, 0.2f));
        // These frames give the barrier a settled position behind the hero before it is moved.
        f.Frames(3);

        // A recycled segment jumps from behind the hero to far ahead of it.
        barrier.Transform.Position = new Vector3(0, 1, 60);
        f.Frames(3);

        // The straight line from z = -30 to 60 runs through the hero at 0, so treating the jump as
        // motion would have logged an "enter Barrier".
        Assert.Equal(new[] { "enter Ground" }, hero.Recorder.Log);
    }

    [Fact]
    public void Both_sides_hear_of_the_contact_with_opposite_normals_on_the_same_point()
    {
        var f = new PhysicsFixture();
        var obstacle = f.Box("Obstacle", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // The obstacle gets its own recorder, which shows that a collider without a falling body
        // is told as well.
        var obstacleRecorder = obstacle.GameObject.AddComponent<ContactRecorder>();
        var hero = f.Hero(new Vector3(0, 1, 0));

        f.Run(1f);

        Assert.Equal(new[] { "enter Obstacle" }, hero.Recorder.Log);
        // The replacement lets the entry name either the hero's collider object or its body
        // object.
        Assert.Equal(new[] { "enter Hero" }, obstacleRecorder.Log.Select(s => s.Replace("HeroCollider", "Hero")));
        Assert.Same(hero.Collider, obstacleRecorder.Others[0]);
        Assert.Same(obstacle, hero.Recorder.Others[0]);
        Assert.Equal(Vector3.UnitY, hero.Recorder.Normals[0], new Vector3Comparer(0.001f));
        Assert.Equal(-Vector3.UnitY, obstacleRecorder.Normals[0], new Vector3Comparer(0.001f));
        // Compared without a tolerance: both sides must receive the very same world point.
        Assert.Equal(hero.Recorder.WorldPoints[0], obstacleRecorder.WorldPoints[0]);
    }

    public enum Ending { Deactivated, ColliderDisabled, Destroyed }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ColliderDisabled)]
    [InlineData(Ending.Destroyed)]
    public void A_support_that_goes_away_ends_the_contact_and_the_hero_falls(Ending ending)
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The roof's top is at y = 2, exactly where the hero starts, so the ground below is not
        // touched until the roof goes.
        var roof = f.Box("Roof", new Vector3(0, 1, 0), new Vector3(3, 2, 10));
        var hero = f.Hero(new Vector3(0, 2, 0));
        f.Run(0.5f);
        Assert.Equal(new[] { "enter Roof" }, hero.Recorder.Log);

        switch (ending)
        {
            case Ending.Deactivated: roof.GameObject.SetActive(false); break;
            case Ending.ColliderDisabled: roof.Enabled = false; break;
            default: GameObject.Destroy(roof.GameObject); break;
        }
        // A fall of 2 units takes about 0.64 seconds at a gravity of 9.81, so this leaves time to
        // land and settle.
        f.Run(1.5f);

        // The exit must arrive before the landing and still carry the roof's name, even when the
        // roof was destroyed.
        Assert.Equal(new[] { "enter Roof", "exit Roof", "enter Ground" }, hero.Recorder.Log);
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
    }

    [Fact]
    public void An_exit_carries_no_contact_points_and_callbacks_skip_disabled_behaviours()
    {
        var f = new PhysicsFixture();
        var roof = f.Box("Roof", new Vector3(0, -0.5f, 0), new Vector3(3, 1, 10));
        var hero = f.Hero(Vector3.Zero);
        var counts = hero.Body.GameObject.AddComponent<ExitContactCount>();
        var muted = hero.Body.GameObject.AddComponent<ContactRecorder>();
        // Disabled before the first step, so this recorder must miss the enter as well as the
        // exit.
        muted.Enabled = false;
        f.Run(0.2f);

        roof.GameObject.SetActive(false);
        f.Run(0.2f);

        // Exactly one exit, with a contact count of 0; a listener that asked for a contact point
        // there would have none to read.
        Assert.Equal(new[] { 0 }, counts.Seen);
        Assert.Empty(muted.Log);
        Assert.Equal(new[] { "enter Roof", "exit Roof" }, hero.Recorder.Log);
    }

    [Fact]
    public void A_collider_cloned_from_a_template_collides_like_the_template()
    {
        var f = new PhysicsFixture();
        var template = f.Box("Template", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        // Switching the template off leaves the clone as the only thing to land on, since both
        // have the same place. The clone is then switched on explicitly.
        template.GameObject.SetActive(false);
        var clone = GameObject.Instantiate(template.GameObject, new Vector3(0, -0.5f, 0), Quaternion.Identity);
        clone.Name = "Clone";
        clone.SetActive(true);
        var hero = f.Hero(new Vector3(0, 2, 0));

        f.Run(1f);

        Assert.Equal(new Vector3(6, 1, 6), clone.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
        Assert.Equal(new[] { "enter Clone" }, hero.Recorder.Log);
    }

    [Fact]
    public void Two_bodies_that_meet_are_each_told_once_and_the_upper_one_rests_on_the_lower()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var lower = f.Hero(Vector3.Zero);
        lower.Body.GameObject.Name = "Lower";
        var upper = f.Hero(new Vector3(0, 3, 0));
        upper.Body.GameObject.Name = "Upper";

        f.Run(2f);

        // The log names the collider's object, not the renamed body, so both heroes appear as
        // HeroCollider. The attached body checked below tells them apart.
        Assert.Equal(new[] { "enter Ground", "enter HeroCollider" }, lower.Recorder.Log);
        Assert.Equal(new[] { "enter HeroCollider" }, upper.Recorder.Log);
        Assert.Same(upper.Body, lower.Recorder.Others[1].AttachedRigidbody);
        // The lower hero is 1 unit high and stands on the ground, so the upper one's feet rest at
        // y = 1.
        Assert.Equal(1f, upper.Feet.Y, 0.02f);
        Assert.Equal(0f, lower.Feet.Y, 0.02f);
    }

    [Fact]
    public void The_collider_object_and_the_body_object_both_hear_and_a_failing_listener_stops_no_one()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(new Vector3(0, 1, 0));
        // Added before the recorder on the same object, so if callbacks run in the order added,
        // the exception comes before the recorder's turn.
        hero.Collider.GameObject.AddComponent<Throwing>();
        var onCollider = hero.Collider.GameObject.AddComponent<ContactRecorder>();

        f.Run(1f);

        // Each recorder has a single entry: the contact reaches both objects, but no listener
        // hears it twice.
        Assert.Equal(new[] { "enter Ground" }, onCollider.Log);
        Assert.Equal(new[] { "enter Ground" }, hero.Recorder.Log);
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
    }

    private sealed class Throwing : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("listener failed");
    }

    private sealed class ExitContactCount : Behaviour
    {
        public readonly List<int> Seen = new();

        protected override void OnCollisionExit(Collision collision) => Seen.Add(collision.ContactCount);
    }
}
