using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation()
    {
        var world = TestWorld.Create();
        int built = 0;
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
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            world.Step(TestWorld.Frame);
            progress.Add(op.Progress);
        }
        Assert.Equal(4, built);
        Assert.Equal(progress.OrderBy(p => p), progress); // never goes back
        Assert.True(progress[0] < 0.9f);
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

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var world = TestWorld.Create();
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Nowhere"));
    }
}
