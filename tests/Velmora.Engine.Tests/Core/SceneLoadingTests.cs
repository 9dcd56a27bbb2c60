/*
 * Checks loading a scene in the background through the world's Scenes. A builder is an iterator
 * that creates objects and yields its progress, and the engine advances it while the world steps.
 * The finished scene replaces the active one only when the operation allows it. The budget test
 * swaps in its own build clock, so the number of builder steps per frame does not depend on the
 * machine's speed.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation()
    {
        var world = TestWorld.Create();
        int built = 0;
        // What lies between two yields is one step that cannot be split, so a builder yields after
        // each piece to spread its work over frames.
        IEnumerable<float> Build(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                new GameObject("piece" + i);
                built++;
                yield return i / 4f;
            }
        }
        world.Scenes.Register("Loading", _ => { new GameObject("splash"); });
        world.Scenes.Register("GameMain", Build);
        world.Scenes.LoadScene("Loading");
        world.Step(TestWorld.Frame);

        var op = world.Scenes.LoadSceneAsync("GameMain");
        // Set before the first step, so the load can finish building but not switch scenes.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Ten frames are more than the four builder steps need, so the later ones show the load
        // waiting.
        for (int i = 0; i < 10; i++)
        {
            world.Step(TestWorld.Frame);
            progress.Add(op.Progress);
        }
        Assert.Equal(4, built);
        Assert.Equal(progress.OrderBy(p => p), progress); // never goes back
        Assert.True(progress[0] < 0.9f);
        // Progress rests at 0.9 while activation is held back, although the builder has already
        // yielded 1; the last tenth stands for the activation.
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("piece1")); // not active until the scene is

        op.AllowSceneActivation = true;
        world.Step(TestWorld.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GameMain", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("piece4"));
        Assert.Null(world.Find("splash"));
    }

    /// <summary>
    /// A builder of ten steps, each of which takes 10 ms on the build clock: with no budget one
    /// step runs per frame; with a budget, steps run until it is spent (at least one a frame).
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(35, new[] { 4, 8, 10 })]
    [InlineData(1000, new[] { 10 })]
    public void A_build_budget_runs_as_many_steps_a_frame_as_fit_in_it(int budgetMs, int[] stepsAfterEachFrame)
    {
        var world = TestWorld.Create();
        var clock = TimeSpan.Zero;
        // Only the builder moves this clock, 10 ms a step. With a budget of 35, three steps reach
        // 30 and a fourth still starts, ending at 40; hence 4, 8 and then the last 2.
        world.Scenes.BuildClock = () => clock;
        world.Scenes.BuildTimePerFrame = TimeSpan.FromMilliseconds(budgetMs);
        int built = 0;
        IEnumerable<float> Build(Scene s)
        {
            for (int i = 1; i <= 10; i++)
            {
                new GameObject("piece" + i);
                built++;
                clock += TimeSpan.FromMilliseconds(10);
                yield return i / 10f;
            }
        }
        world.Scenes.Register("GameMain", Build);
        var op = world.Scenes.LoadSceneAsync("GameMain");
        var seen = new List<int>();
        // The limit of 20 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        while (!op.IsDone && seen.Count < 20)
        {
            world.Step(TestWorld.Frame);
            seen.Add(built);
        }
        // The frame that finds the builder finished activates the scene.
        Assert.Equal(stepsAfterEachFrame, seen.Take(stepsAfterEachFrame.Length));
        Assert.True(op.IsDone);
        Assert.Equal("GameMain", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("piece10"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var world = TestWorld.Create();
        // The name is checked at the call itself, with no step needed, so the error reaches the
        // code that asked for the load.
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Nowhere"));
    }
}
