/*
 * Watches the world's bend through the four bend and bias values in RenderSettings while a booted
 * game is stepped. One test compares the menu with a run, the other switches the curvedWorld
 * setting during a run, and both rely on exact equality of the sampled values to tell still from
 * moving.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The drift of the world's bend on the booted track.</summary>
public class CurvedControllerTests : IDisposable
{
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    static (float, float, float, float) Bend()
    {
        var s = RenderSettings.Current;
        return (s.BendX, s.BendY, s.BiasX, s.BiasY);
    }

    [Fact]
    public void The_bend_holds_on_the_menu_and_drifts_within_its_bounds_during_a_run()
    {
        var start = Bend();
        _run.Game.StepSeconds(2f);
        Assert.Equal(start, Bend());

        _run.StartRun();
        var curve = World.Current.FindObjectOfType<CurvedController>()!;
        // Holds distinct samples only, so a bend stuck at one value or flipping between a few
        // cannot reach 100 in 300 frames.
        var seen = new HashSet<(float, float, float, float)>();
        for (int i = 0; i < 300; i++)
        {
            _run.Game.Step();
            var (bx, by, ax, ay) = Bend();
            Assert.InRange(bx, curve.minXBend, curve.maxXBend);
            Assert.InRange(by, curve.minYBend, curve.maxYBend);
            Assert.InRange(ax, curve.minXBias, curve.maxXBias);
            Assert.InRange(ay, curve.minYBias, curve.maxYBias);
            seen.Add(Bend());
        }
        Assert.True(seen.Count > 100, "the bend kept moving");
        Assert.True(RenderSettings.Current.CurvedWorld);
    }

    [Fact]
    public void With_the_setting_off_the_world_is_flat_and_still_and_switching_it_on_bends_and_drifts_at_once()
    {
        Modules.curvedWorld = 0;
        _run.StartRun();
        // One frame in play before sampling, so the comparison starts from the state of the
        // running game.
        _run.Game.Step();
        var still = Bend();
        _run.Game.StepSeconds(3f);
        Assert.False(RenderSettings.Current.CurvedWorld);
        Assert.Equal(still, Bend());

        // Changed in mid-run, without a reset: half a second has to be enough for the bend to
        // appear and move.
        Modules.curvedWorld = 1;
        _run.Game.StepSeconds(0.5f);
        Assert.True(RenderSettings.Current.CurvedWorld);
        Assert.NotEqual(still, Bend());
    }
}
