/*
 * Checks the enter and exit messages when one of two overlapping colliders is a trigger, and that
 * such a pair never pushes. Each test runs a small scene and compares the hero's whole contact
 * log, so a missing, repeated or reordered message fails it.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Trigger volumes: pickups the hero runs through.</summary>
public class TriggerTests
{
    /// <summary>
    /// At 350 units per second the coin moves 7 units in a 1/50 s step, far more than the hero's
    /// 1-unit depth, so it can jump past between steps and must still be noticed.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(350f)]
    public void A_pickup_met_at_any_speed_enters_once_leaves_once_and_never_pushes(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        var track = f.Slider("Track", Vector3.Zero, -speed);
        var coin = f.Box("Coin", new Vector3(0, 0.5f, speed == 0f ? 0f : 40f), new Vector3(0.6f, 0.6f, 0.1f), trigger: true, parent: track.Transform);
        var coinRecorder = coin.GameObject.AddComponent<ContactRecorder>();

        // The coin starts 40 away, so travelling 50 units and half a second more takes it well
        // past. Speed 0 has its own time, which avoids dividing by zero.
        f.Run(speed == 0f ? 2f : 50f / speed + 0.5f);

        var expected = speed == 0f
            ? new[] { "enter Ground", "trigger enter Coin" }
            : new[] { "enter Ground", "trigger enter Coin", "trigger exit Coin" };
        Assert.Equal(expected, hero.Recorder.Log);
        // The coin hears the same events, except for the ground, under the name of the child that
        // holds the hero's box.
        Assert.Equal(expected.Skip(1).Select(s => s.Replace("Coin", "HeroCollider")), coinRecorder.Log);
        Assert.Equal(Vector3.Zero, hero.Feet, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_pickup_hidden_while_inside_the_hero_leaves_and_enters_again_when_shown()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        var coin = f.Box("Coin", new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.6f, 0.1f), trigger: true);
        f.Run(0.2f);

        // Nothing moves here: hiding alone must end the contact, and showing must start a new one.
        coin.GameObject.SetActive(false);
        f.Run(0.2f);
        coin.GameObject.SetActive(true);
        f.Run(0.2f);

        Assert.Equal(new[] { "enter Ground", "trigger enter Coin", "trigger exit Coin", "trigger enter Coin" }, hero.Recorder.Log);
    }

    [Fact]
    public void A_solid_collider_turned_into_a_trigger_stops_pushing_and_reports_as_a_trigger()
    {
        var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        f.Box("Ground", new Vector3(0, -5.5f, 0), new Vector3(4, 1, 4));
        var hero = f.Hero(Vector3.Zero);
        f.Run(0.2f);

        // The overlap goes on but changes kind, so the solid contact ends and a trigger contact
        // begins. The hero then drops through to the ground at −5.
        floor.IsTrigger = true;
        f.Run(2f);

        // Within one step every start is told before every end.
        Assert.Equal(new[] { "enter Floor", "trigger enter Floor", "exit Floor", "trigger exit Floor", "enter Ground" }, hero.Recorder.Log);
        Assert.Equal(-5f, hero.Feet.Y, 0.01f);
    }

    [Fact]
    public void A_trigger_on_the_body_meets_pickups_and_solid_ground_without_being_pushed()
    {
        var f = new PhysicsFixture();
        var hero = f.Hero(Vector3.Zero);
        // One trigger in the pair is enough: both slabs are solid, yet they are reported as
        // triggers and hold nothing up.
        hero.Collider.IsTrigger = true;
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        f.Box("Deep", new Vector3(0, -20.5f, 0), new Vector3(4, 1, 4));

        f.Run(3f);

        Assert.Equal(new[] { "trigger enter Ground", "trigger exit Ground", "trigger enter Deep", "trigger exit Deep" }, hero.Recorder.Log);
        // Deep's underside is at −21, so the hero has fallen through both slabs.
        Assert.True(hero.Feet.Y < -21f);
    }
}
