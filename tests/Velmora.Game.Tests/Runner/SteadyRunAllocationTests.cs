using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The window benchmark's scripted run (<see cref="SteadyRun"/>), headless: once every model and
/// effect has been met, a frame of the run allocates nothing: the garbage collector would
/// otherwise stop the game now and then in the middle of a run. The same run drawn in a window
/// is held to the same in the desktop tests.
/// </summary>
public class SteadyRunAllocationTests
{
    [Fact]
    public void The_steady_part_of_a_scripted_run_with_power_ups_allocates_no_byte()
    {
        var store = new CountingStore();
        using var game = GameHarness.Create(seed: 7, preferences: store);
        game.RunUntil(() => VelmoraGame.IsReady(game.World), 60 * 120);
        var world = game.World;
        var run = new SteadyRun(world, game.Input);
        var savesBefore = 0;

        for (var f = 0; f < SteadyRun.TotalFrames; f++)
        {
            run.BeforeFrame(f);
            if (f == SteadyRun.SteadyFromFrame) savesBefore = store.Saves;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(GameHarness.FrameTime);
            run.AfterFrame(f, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The run must have been the one described, or no allocation proves anything.
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(SteadyRun.PowerUps.Select(p => p.Item), run.Started);
        Assert.True(run.Placed >= 20, $"only {run.Placed} segments were placed on the way");
        Assert.True(Modules.coinPlayer > 50, $"only {Modules.coinPlayer} coins taken");
        // A save written at a pickup (a board kept even if the run never ends) is part of the run,
        // and a rare one: not a frame's routine.
        var saves = store.Saves - savesBefore;
        Assert.InRange(saves, 1, 5);

        Assert.True(run.SteadyBytes == 0, run.Report());
    }

    /// <summary>A store in memory that counts its flushes.</summary>
    sealed class CountingStore : MemoryPreferenceStore
    {
        public int Saves { get; private set; }

        public override void Save()
        {
            Saves++;
            base.Save();
        }
    }
}
