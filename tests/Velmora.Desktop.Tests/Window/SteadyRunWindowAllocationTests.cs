using Raylib_cs;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The window benchmark's scripted run (<see cref="SteadyRun"/>) drawn in a real window, as the
/// game's window draws it: every mesh uploaded ahead, the scene, then the UI. Once every model and
/// effect has been met, a whole frame (the world's step, the scene, the UI, the swap) allocates
/// nothing; a byte that does is named by the part that allocated it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyRunWindowAllocationTests
{
    private const int Width = DesktopHostOptions.DefaultWidth;
    private const int Height = DesktopHostOptions.DefaultHeight;

    [WindowFact]
    public void The_steady_part_of_the_scripted_run_drawn_in_a_window_allocates_no_byte()
    {
        StaticState.ResetAll();
        // The benchmark's input: the script waits while the game loads.
        var input = new ScriptedInput(InputScript.Parse(SteadyRun.Script(), "steady run")) { Held = true };
        var world = new World(new WorldServices
        {
            Clock = new ManualClock(GameHarness.DefaultNow),
            Random = new SeededRandom(7),
            Input = input,
            Platform = new DesktopPlatform(Width, Height),
            Preferences = new MemoryPreferenceStore(),
            Device = DeviceInfo.ForTests(),
            Web = new FakeWebClient(),
        });
        world.MakeCurrent();
        var errors = new StringWriter();
        Assert.True(DesktopHost.OpenWindow(Width, Height, smoothEdges: false, hidden: true, errors, out var code), $"no window ({code}): {errors}");
        try
        {
            using var ui = new UiDrawer();
            ui.Install(world);
            using var renderer = new SceneRenderer(releaseMeshData: true);
            // No ads: a full-screen advert would stand in front of the run.
            VelmoraGame.Boot(world, new GameOptions { AssetsDirectory = GameHarness.FindAssets(), AskConsent = false, AdFillRate = 0f });
            for (var f = 0; !VelmoraGame.IsReady(world); f++)
            {
                Assert.True(f < 60 * 120, "the main scene never became ready");
                Frame(world, renderer, ui);
            }

            input.Held = false;
            var run = new SteadyRun(world, input, inputScripted: true);
            for (var f = 0; f < SteadyRun.TotalFrames; f++)
            {
                run.BeforeFrame(f);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame(world, renderer, ui, run.Trace);
                run.AfterFrame(f, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            // The run must have been the one described, and its UI drawn, or no allocation proves anything.
            Assert.Equal(StatusGame.play, Modules.statusGame);
            Assert.Equal(SteadyRun.PowerUps.Select(p => p.Item), run.Started);
            Assert.True(run.Placed >= 20, $"only {run.Placed} segments were placed on the way");
            Assert.True(renderer.DrawCalls > 0, "the last frame drew no scene");
            Assert.True(ui.Fonts.AtlasGeneration > 0, "no text was drawn");
            Assert.True(run.SteadyBytes == 0, $"{run.Report()}\nthe run: {GameSummary.Capture(SteadyRun.TotalFrames, SteadyRun.TotalFrames / 60.0).ToJson()}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One frame as the window draws it; the scene's drawing is counted in <paramref name="trace"/> under its own name.</summary>
    private static void Frame(World world, SceneRenderer renderer, UiDrawer ui, AllocationTrace? trace = null)
    {
        world.Step(GameHarness.FrameTime);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var mark = trace?.Mark() ?? default;
        renderer.Draw(world, width, height);
        trace?.End("draw", "the scene", mark);
        ui.Draw(world, width, height);
        mark = trace?.Mark() ?? default;
        Raylib.EndDrawing();
        trace?.End("swap", null, mark);
    }
}
