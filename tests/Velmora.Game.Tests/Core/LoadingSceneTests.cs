using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Boot;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class LoadingSceneTests
{
    [Fact]
    public void Loading_bar_follows_the_background_load_and_the_main_scene_replaces_it()
    {
        using var game = GameHarness.Create();
        game.Step();
        var screen = game.World.FindObjectOfType<LoadingScreen>();
        Assert.NotNull(screen);
        Assert.NotNull(screen!.Bar);

        var fills = new List<float>();
        while (game.World.Scenes.ActiveScene.Name != VelmoraGame.MainSceneName && fills.Count < 2000)
        {
            game.Step();
            fills.Add(screen.Bar!.FillAmount);
        }
        Assert.Equal(VelmoraGame.MainSceneName, game.World.Scenes.ActiveScene.Name);
        Assert.True(fills.Count > 3, "the main scene should build over several frames");
        Assert.Equal(fills.OrderBy(f => f), fills); // the bar never goes back
        Assert.True(fills[^1] > 0.5f);
        Assert.Equal($"{MathF.Round(screen.Bar!.FillAmount * 100f)}%", screen.PercentLabel!.Value);

        game.Step();
        Assert.Null(game.World.Find("LoadingCanvas"));
        Assert.Null(game.World.FindObjectOfType<LoadingScreen>());
    }
}
