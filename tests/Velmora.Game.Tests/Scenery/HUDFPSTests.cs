/*
 * Checks the developer readouts at three levels: pure functions for colour, percentile and text, a
 * lone HUDFPS fed with made-up frame times, and the booted game where a key shows and hides the
 * panels. Tests of the lone component pass boot: false and call Add themselves, so the samples are
 * known exactly. The last test class follows one readout from the loading screen into the main
 * scene, where it must stay the only one.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Scenery;
using Velmora.Testing;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The frame-rate readout: its bands, its frame-time percentiles, and F3 and the development build.</summary>
public class HUDFPSTests
{
    /// <summary>
    /// Each band includes its lower edge: 30 is still good and 10 still poor. NaN, a rate not yet
    /// measured, takes the middle colour.
    /// </summary>
    [Theory]
    [InlineData(60.0, "good")]
    [InlineData(30.0, "good")]
    [InlineData(29.99, "poor")]
    [InlineData(10.0, "poor")]
    [InlineData(9.99, "bad")]
    [InlineData(0.0, "bad")]
    [InlineData(double.NaN, "poor")]
    public void The_frame_rate_takes_the_colour_of_its_band(double fps, string band)
    {
        var expected = band switch { "good" => HUDFPS.Good, "bad" => HUDFPS.Bad, _ => HUDFPS.Poor };
        Assert.Equal(expected, HUDFPS.BandColor(fps));
    }

    /// <summary>
    /// The rank is the fraction times the count, rounded up: 0.5 of four samples gives the second,
    /// 0.5 of five gives 2.5 and so the third. An empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.5, 0.0)]
    [InlineData(new[] { 7.0 }, 0.99, 7.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.5, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, 0.5, 3.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, 0.99, 5.0)]
    public void Percentiles_take_the_nearest_rank(double[] sorted, double fraction, double expected) =>
        Assert.Equal(expected, HUDFPS.Percentile(sorted, fraction));

    [Fact]
    public void Hitches_in_more_than_one_frame_in_a_hundred_show_in_the_p99_and_not_in_the_p50()
    {
        using var game = GameHarness.Create(boot: false);
        var hud = new GameObject("hud").AddComponent<HUDFPS>();
        // With 200 samples the p99 is the 198th in order, which is the first of the three hitches;
        // with only two hitches it would still be a normal frame.
        for (int i = 0; i < 197; i++) hud.Add(1.0 / 60.0);
        for (int i = 0; i < 3; i++) hud.Add(0.25);
        var (p50, p99) = hud.Percentiles();
        Assert.Equal(1.0 / 60.0, p50, 9);
        Assert.Equal(0.25, p99, 9);
    }

    [Fact]
    public void Frames_older_than_the_window_drop_out()
    {
        using var game = GameHarness.Create(boot: false);
        var hud = new GameObject("hud").AddComponent<HUDFPS>();
        hud.Add(0.5); // a hitch long ago
        // Ten frames more than the window holds are enough to push the hitch out.
        for (int i = 0; i < (int)(HUDFPS.WindowSeconds * 60) + 10; i++) hud.Add(1.0 / 60.0);
        Assert.Equal(1.0 / 60.0, hud.Percentiles().P99, 9);
        // One sample either way is allowed for rounding where the summed frame times meet the
        // window's edge.
        Assert.InRange(hud.SampleCount, (int)(HUDFPS.WindowSeconds * 60) - 1, (int)(HUDFPS.WindowSeconds * 60) + 1);

        hud.Add(30.0); // a frame longer than the window stays alone in it
        // The newest sample is kept even when it alone exceeds the window, so the percentiles have
        // something to read.
        Assert.Equal(1, hud.SampleCount);
        Assert.Equal(30.0, hud.Percentiles().P50);
    }

    static HUDFPS Hud => World.Current.FindObjectOfType<HUDFPS>()!;

    [Fact]
    public void F3_shows_the_readout_with_the_rate_and_the_frame_times_and_hides_it_again()
    {
        using var game = GameHarness.Create().BootToMain();
        Assert.False(Hud.IsShown);
        game.Key(InputAction.DevReadout);
        game.Step(2);
        Assert.True(Hud.IsShown);
        // The rate is worked out over an interval, so time must pass before the text can show it.
        game.StepSeconds(1.2f);
        var text = Hud.label!.Value;
        Assert.StartsWith("60.00 FPS", text);
        Assert.Contains("p50 16.7 ms  p99 16.7 ms", text);
        Assert.Equal(HUDFPS.Good, Hud.label.Color);
        Assert.True(Hud.label.GameObject.ActiveInHierarchy);
        // The other readouts come and go with it.
        var dev = Hud.devPanel!;
        Assert.True(dev.ActiveInHierarchy);
        // At 60 frames a second a frame takes 1000 / 60 = 16.7 ms, the same figure as in the
        // percentiles above.
        Assert.Equal("16.7 ms (60 fps)", dev.GetComponent<FPS>()!.label!.Value);

        game.Key(InputAction.DevReadout);
        game.Step(2);
        Assert.False(Hud.IsShown);
        Assert.False(dev.ActiveInHierarchy);
    }

    [Fact]
    public void A_development_build_starts_with_the_readout_shown()
    {
        using var game = GameHarness.Create(dev: true).BootToMain();
        Assert.True(Hud.IsShown);
    }

    /// <summary>
    /// Zero and NaN have no usable rate, so both numbers become dashes instead of an infinite or
    /// NaN figure.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0f, "-- ms (-- fps)")]
    [InlineData(float.NaN, "-- ms (-- fps)")]
    public void The_frame_time_line_reads_the_time_and_its_rate(float seconds, string expected) =>
        Assert.Equal(expected, FPS.Format(seconds));

    [Fact]
    public void The_message_panel_shows_log_lines_keeps_the_last_thirty_and_appends_the_rate_when_asked()
    {
        using var game = GameHarness.Create(dev: true).BootToMain();
        var debug = Hud.devPanel!.GetComponent<DebugController>()!;
        game.Step(5);
        Log.Info("ready to run");
        // Debug lines stay off the panel, while Info lines reach it.
        Log.Debug("not for the panel");
        game.Step(1);
        Assert.EndsWith("ready to run", debug.textDebug!.Value);
        Assert.DoesNotContain("not for the panel", debug.Value);

        for (int i = 1; i <= 40; i++) debug.Append("line " + i);
        // Forty lines into a panel of thirty leave 11 to 40; the earlier log lines are pushed out
        // as well.
        var lines = debug.Value.Split('\n');
        Assert.Equal(DebugController.MaxLines, lines.Length);
        Assert.Equal("line 11", lines[0]);
        Assert.Equal("line 40", lines[^1]);

        debug.checkFPS = true;
        game.Step(30);
        Assert.EndsWith("\nFPS:60.0", debug.Value);
        // The rate line counts towards the limit, so it displaces the oldest line and does not
        // become a thirty-first.
        Assert.Equal(DebugController.MaxLines, debug.Value.Split('\n').Length);
    }

    [Fact]
    public void The_mesh_lister_names_every_drawn_mesh_below_it_once_a_line()
    {
        using var game = GameHarness.Create(boot: false);
        var root = new GameObject("Hero");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The mesh gets a different name from its object, which shows that the list prints mesh
        // names: "Torso", not "Body".
        body.AddComponent<MeshRenderer>().Mesh = new PaintedMesh().Build("Torso");
        var hidden = new GameObject("Cap");
        hidden.Transform.SetParent(body.Transform, worldPositionStays: false);
        hidden.SetActive(false);
        hidden.AddComponent<MeshRenderer>().Mesh = new PaintedMesh().Build("Cap");
        // The root has no mesh and adds no line, while the inactive Cap is still listed, after its
        // parent.
        Assert.Equal("Torso\nCap\n", Test.Describe(root));
    }
}

/// <summary>The readouts are built with the loading screen and kept, alone, into the main scene and across later loads.</summary>
public class ReadoutKeptAcrossLoadsTests
{
    [Fact]
    public void One_readout_measures_from_the_loading_screen_into_the_main_scene_and_a_second_copy_removes_itself()
    {
        using var game = Velmora.Testing.GameHarness.Create(dev: true);
        game.Step();
        var first = World.Current.FindObjectsOfType<HUDFPS>(includeInactive: true);
        var hud = Assert.Single(first);
        Assert.Equal(VelmoraGameNames.Loading, World.Current.Scenes.ActiveScene.Name);
        Assert.True(hud.IsShown);
        // Living in the persistent scene is what carries the readout through the load of the main
        // scene.
        Assert.Same(World.Current.Scenes.Persistent, hud.GameObject.Scene);

        game.BootToMain();
        Assert.Equal(VelmoraGameNames.Main, World.Current.Scenes.ActiveScene.Name);
        Assert.Same(hud, Assert.Single(World.Current.FindObjectsOfType<HUDFPS>(includeInactive: true)));
        // The load may now end within one interval of the readout; it goes on measuring in the main scene.
        game.StepSeconds((float)hud.updateInterval);
        Assert.False(double.IsNaN(hud.ShownFps));

        // A scene that builds the readouts again keeps the first.
        foreach (var _ in HUDFPS.Build(World.Current.Scenes.ActiveScene)) { }
        // The second copy needs frames to run before it can notice the first and remove itself.
        game.Step(2);
        Assert.Same(hud, Assert.Single(World.Current.FindObjectsOfType<HUDFPS>(includeInactive: true)));
        Assert.True(hud.IsShown);
    }
}

static class VelmoraGameNames
{
    public const string Loading = Velmora.Game.Boot.VelmoraGame.LoadingSceneName;
    public const string Main = Velmora.Game.Boot.VelmoraGame.MainSceneName;
}
