using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Ground that code moves under the hero: ramps up onto a train roof and the roof itself.</summary>
public class MovingGroundTests
{
    private const float RoofTop = 5f;

    /// <summary>
    /// A train coming at the hero along −z: a 60-unit body whose roof is 5 units up, and in
    /// front of it a ramp (a box tilted about x) rising from the ground to the roof's front edge
    /// over <paramref name="rampRun"/> units.
    /// </summary>
    private static GameObject Train(PhysicsFixture f, float frontZ, float speed, float rampRun = 10f)
    {
        var train = f.Slider("Train", Vector3.Zero, -speed);
        f.Box("Roof", new Vector3(0, RoofTop / 2, frontZ + 30), new Vector3(3, RoofTop, 60), parent: train.Transform);

        var angle = MathF.Atan2(RoofTop, rampRun);
        var ramp = new GameObject(f.World, "Ramp");
        ramp.Transform.SetParent(train.Transform, worldPositionStays: false);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var box = ramp.AddComponent<BoxCollider>();
        const float thickness = 1f;
        var length = MathF.Sqrt(RoofTop * RoofTop + rampRun * rampRun) + 2f; // the low end runs on under the ground
        box.Size = new Vector3(3, thickness, length);
        var topEnd = new Vector3(0, RoofTop, frontZ);
        ramp.Transform.Position = topEnd - ramp.Transform.Forward * (length / 2) - ramp.Transform.Up * (thickness / 2);
        return train;
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(40f)]
    [InlineData(60f)]
    public void A_moving_ramp_lifts_the_hero_onto_the_roof_without_throwing_it(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        Train(f, frontZ: 20f, speed);

        var highest = float.NegativeInfinity;
        // The ramp reaches the hero after (20 − 10) / speed s and the roof after 20 / speed s;
        // then the hero rides the roof for about a second.
        f.Run(20f / speed + 1f, () => highest = MathF.Max(highest, hero.Feet.Y));

        Assert.InRange(highest, RoofTop - 0.01f, RoofTop + 0.5f);
        Assert.Equal(RoofTop, hero.Feet.Y, 0.01f);
        Assert.Equal(0f, hero.Feet.X, 0.0001f);
        Assert.Equal(0f, hero.Feet.Z);
        Assert.Equal(0f, hero.Body.Velocity.Y, 0.5f);
        // Up the ramp and onto the roof, and nothing was hit head-on.
        Assert.Equal(new[] { "enter Ground", "enter Ramp", "exit Ground", "enter Roof", "exit Ramp" }, hero.Recorder.Log);
        Assert.All(hero.Recorder.LocalPoints.Skip(1), q => Assert.Equal(-0.5f, q.Y, 0.01f));
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(60f)]
    public void A_hero_carried_up_the_ramp_lands_back_down_after_the_train_has_passed(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var hero = f.Hero(Vector3.Zero);
        Train(f, frontZ: 20f, speed);

        var highest = float.NegativeInfinity;
        f.Run(80f / speed + 2f, () => highest = MathF.Max(highest, hero.Feet.Y));

        Assert.InRange(highest, RoofTop - 0.01f, RoofTop + 0.5f);
        Assert.Equal(0f, hero.Feet.Y, 0.01f);
        Assert.Equal("enter Ground", hero.Recorder.Log[^1]);
    }

    [Fact]
    public void Ten_seconds_on_a_roof_moving_at_40_keep_the_hero_still()
    {
        var f = new PhysicsFixture();
        var train = f.Slider("Train", Vector3.Zero, -40f);
        f.Box("Roof", new Vector3(0, RoofTop / 2, 200), new Vector3(3, RoofTop, 500), parent: train.Transform);
        var hero = f.Hero(new Vector3(0, RoofTop + 1, 0));
        f.Run(1f);
        var rest = hero.Feet;
        Assert.Equal(RoofTop, rest.Y, 0.01f);

        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        f.Run(10f, () =>
        {
            lowest = MathF.Min(lowest, hero.Feet.Y);
            highest = MathF.Max(highest, hero.Feet.Y);
            Assert.Equal(rest.X, hero.Feet.X);
            Assert.Equal(rest.Z, hero.Feet.Z);
        });

        Assert.True(highest - lowest <= 0.001f, $"y wandered over {highest - lowest}");
        Assert.Equal(new[] { "enter Roof" }, hero.Recorder.Log);
        Assert.True(train.Transform.Position.Z < -400f);
    }

    [Fact]
    public void Touching_the_next_piece_of_ground_at_the_same_height_is_standing_not_a_hit()
    {
        var f = new PhysicsFixture();
        var track = f.Slider("Track", Vector3.Zero, -35f);
        f.Box("First", new Vector3(0, -0.5f, 5), new Vector3(10, 1, 20), parent: track.Transform);
        f.Box("Second", new Vector3(0, -0.5f, 25), new Vector3(10, 1, 20), parent: track.Transform);
        var hero = f.Hero(new Vector3(0, 0.2f, 0));

        f.Run(1f);

        Assert.Equal(0f, hero.Feet.Y, 0.01f);
        Assert.Equal(new[] { "enter First", "enter Second", "exit First" }, hero.Recorder.Log);
        Assert.All(hero.Recorder.LocalPoints, q => Assert.Equal(-0.5f, q.Y, 0.01f));
    }
}
