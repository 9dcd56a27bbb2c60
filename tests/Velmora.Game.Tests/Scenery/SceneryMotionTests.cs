/*
 * Checks scenery that changes over time or in answer to play, using the real track content. The
 * road tests build one segment with SegmentBuilder in a bare game, activate it and then watch its
 * parts, so no full run is needed. The star test boots the main scene and switches its atmosphere
 * to night, and the chime test starts a run and looks at the shared audio players. Movement is
 * compared between two readings taken around a timed step.
 */
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Scenery;
using Velmora.Testing;

namespace Velmora.Game.Tests.Scenery;

/// <summary>Scenery that moves by itself on the real track: the sea and the clouds below the bonus roads, the night's stars, the multiplier's chime.</summary>
public class SceneryMotionTests
{
    /// <summary>
    /// Loaded once and shared by the cases of this class, so a test that changed it would change
    /// what later cases see.
    /// </summary>
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>
    /// The speed is in texture offset per second and its sign is the direction of flow. A null name
    /// stands for a scene that must have neither plane.
    /// </summary>
    [Theory]
    [InlineData("Sunset Bridge", SceneryMotion.WaterName, -0.07f)]
    [InlineData("Cloud Road", SceneryMotion.CloudSeaName, 0.02f)]
    [InlineData("Harbour", null, 0f)]
    public void Below_a_bonus_road_lies_its_sea_or_its_clouds_and_they_flow(string sceneName, string? below, float speed)
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes.Single(s => s.Name == sceneName);
        var builder = new SegmentBuilder(scene);
        var first = scene.Segments[0];
        var segment = builder.BuildTemplate(first, s_content.FindLayout(first.Layout)!, null);
        var planes = segment.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name is SceneryMotion.WaterName or SceneryMotion.CloudSeaName).ToList();
        if (below is null)
        {
            Assert.Empty(planes);
            return;
        }
        var plane = Assert.Single(planes);
        Assert.Equal(below, plane.GameObject.Name);
        Assert.True(plane.Transform.Position.Y < -20f, "the plane lies far below the road");
        Assert.NotNull(plane.Material!.MainTexture);

        segment.SetActive(true);
        // One frame runs before the first reading, so whatever starting up does to the offset
        // stays out of the measurement.
        game.Step(1);
        float t0 = Time.TimeSinceStart, v0 = plane.Material.MainTextureOffset.Y;
        game.StepSeconds(2f);
        float moved = plane.Material.MainTextureOffset.Y - v0;
        // Uses the time that really passed instead of 2 seconds, since steps are made of frames.
        // For the water that is about -0.07 * 2 = -0.14.
        Assert.Equal(speed * (Time.TimeSinceStart - t0), moved, 3);
    }

    /// <summary>
    /// Three colours pin the ends, fully shown or not at all. The value of 0.535 lies between them
    /// and would catch stars that merely switch on and off.
    /// </summary>
    [Theory]
    [InlineData("#070B24", 1f)]   // the night harbour
    [InlineData("#5E9FE0", 0f)]   // the harbour by day
    [InlineData("#34396F", 0f)]   // the brickworks' dusk: no stars yet
    [InlineData("#22264A", 0.535f)] // a deep dusk: some
    public void Stars_show_as_the_sky_darkens(string skyTop, float visibility) =>
        Assert.Equal(visibility, SkyDome.VisibilityFor(ScenePalette.Parse(skyTop, Color.White)), 0.01f);

    [Fact]
    public void The_stars_come_out_over_the_night_city_and_turn_unless_effects_are_turned_down()
    {
        using var game = GameHarness.Create().BootToMain();
        var stars = World.Current.FindObjectOfType<SkyDome>()!;
        var atmosphere = World.Current.FindObjectOfType<TrackAtmosphere>()!;
        game.Step(2);
        // The scene the game boots into has a sky too bright for stars, and their renderer is then
        // off altogether.
        Assert.False(stars.stars!.Enabled);

        int night = s_content.Scenes.FindIndex(s => s.Name == "Harbour Night");
        atmosphere.ApplyNow(night);
        game.Step(2);
        Assert.True(stars.stars.Enabled);
        Assert.Equal(1f, stars.Visibility);

        var material = stars.stars.Material!;
        float before = material.GetFloat(RotateSkyBox.RotationProperty);
        game.StepSeconds(1f);
        float turned = material.GetFloat(RotateSkyBox.RotationProperty);
        Assert.True(turned > before, "the stars turn");
        // The angle is kept in two places, the material's property and the object's yaw, and they
        // have to agree.
        Assert.Equal(turned, stars.Transform.LocalEulerAngles.Y, 1);

        Modules.reducedEffect = 2;
        game.StepSeconds(1f);
        // Exact equality is meant: at this effect level the angle must not creep at all during a
        // whole second.
        Assert.Equal(turned, material.GetFloat(RotateSkyBox.RotationProperty));
    }

    [Fact]
    public void The_multipliers_rise_chimes_with_the_bonus_sound()
    {
        using var run = Runner.BootedRun.Create();
        run.StartRun();
        run.Game.Step(5);
        bool Chiming() => Modules.audioSource.Any(p => p.IsPlaying && p.Clip == Modules.audioBonusText);
        // Checked first because Chiming compares clips, and a missing sound would make it compare
        // with null.
        Assert.NotNull(Modules.audioBonusText);
        Assert.False(Chiming());
        Modules.ShowAddedPoints(2);
        // No step in between: the sound has to start within the call. The silence asserted before
        // it shows that the call is the cause.
        Assert.True(Chiming());
    }

    [Theory]
    [InlineData("Cloud Road")]
    [InlineData("Sunset Bridge")]
    public void The_chest_at_the_end_of_a_bonus_road_has_a_beacon_that_goes_out_when_it_is_taken(string sceneName)
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes.Single(s => s.Name == sceneName);
        // The road's last code names its closing segment, and Single insists that just one segment
        // carries that code.
        var last = scene.Segments.Single(s => s.Code == scene.Codes[^1]);
        var segment = new SegmentBuilder(scene).BuildTemplate(last, s_content.FindLayout(last.Layout)!, null);
        var chests = segment.GetComponentsInChildren<Velmora.Game.Runner.ItemInformation>(includeInactive: true).Where(i => i.typeItem == TypeItems.boxBonus).ToList();
        var sides = segment.GetComponent<Velmora.Game.Runner.TerrainInformation>()!.objectTwoSide!.Transform;
        var beacons = Enumerable.Range(0, sides.ChildCount).Select(sides.GetChild).Where(t => t.GameObject.Name == SegmentBuilder.BeaconName).ToList();
        Assert.NotEmpty(chests);
        Assert.Equal(chests.Count, beacons.Count);
        var chest = chests[^1];
        // Chest and beacon are paired by exactly equal local positions, so this relies on the
        // builder giving both the same one.
        var beacon = beacons.Single(b => b.LocalPosition == chest.Transform.LocalPosition).GameObject;
        segment.SetActive(true);
        game.Step(1);
        Assert.True(beacon.ActiveInHierarchy);

        chest.GameObject.SetActive(false); // taken
        // Read without a step, so the beacon has to go out as the chest is deactivated and not a
        // frame later.
        Assert.False(beacon.ActiveSelf);

        var info = segment.GetComponent<Velmora.Game.Runner.TerrainInformation>()!;
        // Restart has to bring back both the chest and its beacon, or a segment used again would
        // show one without the other.
        info.Restart(false); // the segment placed again
        Assert.True(chest.GameObject.ActiveSelf);
        Assert.True(beacon.ActiveSelf);
    }
}
