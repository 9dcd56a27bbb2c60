using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Scenery;
using Velmora.Testing;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The frame-rate readout: its bands, its frame-time percentiles, and F3 and the development build.</summary>
public class HUDFPSTests
{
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
        for (int i = 0; i < (int)(HUDFPS.WindowSeconds * 60) + 10; i++) hud.Add(1.0 / 60.0);
        Assert.Equal(1.0 / 60.0, hud.Percentiles().P99, 9);
        Assert.InRange(hud.SampleCount, (int)(HUDFPS.WindowSeconds * 60) - 1, (int)(HUDFPS.WindowSeconds * 60) + 1);

        hud.Add(30.0); // a frame longer than the window stays alone in it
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
        game.StepSeconds(1.2f);
        var text = Hud.label!.Value;
        Assert.StartsWith("60.00 FPS", text);
        Assert.Contains("p50 16.7 ms  p99 16.7 ms", text);
        Assert.Equal(HUDFPS.Good, Hud.label.Color);
        Assert.True(Hud.label.GameObject.ActiveInHierarchy);

        game.Key(InputAction.DevReadout);
        game.Step(2);
        Assert.False(Hud.IsShown);
    }

    [Fact]
    public void A_development_build_starts_with_the_readout_shown()
    {
        using var game = GameHarness.Create(dev: true).BootToMain();
        Assert.True(Hud.IsShown);
    }
}
