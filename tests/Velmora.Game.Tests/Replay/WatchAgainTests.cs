using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Replay;
using Velmora.Testing;

namespace Velmora.Game.Tests.Replay;

public class WatchAgainTests
{
    static Button? WatchButton() =>
        Engine.World.Current.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == "ButtonWatchAgain");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_results_page_offers_the_run_just_ended_and_its_button_asks_the_window_for_it(bool window)
    {
        using var h = GameHarness.Create(seed: 7).BootToMain();
        Assert.Null(Replays.WatchableRun);
        var run = ReplayPlaybackTests.PlayRun(h, firstStart: true).Recording;
        Replays.CanWatch = window;
        // Past the new best's page (Enter taps on) to the results page.
        int frames = 0;
        h.RunUntil(() =>
        {
            if (WatchButton() is not null) return true;
            if (++frames % 90 == 0) h.Input.Key(InputAction.Play);
            return false;
        }, 60 * 20);

        var button = WatchButton()!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal("Watch again", button.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Same(run, Replays.WatchableRun);

        button.OnClick.Invoke();
        // In the window the host takes the run up after the frame; without one nothing is asked for.
        Assert.Equal(window ? run : null, Replays.TakeWatchRequest());
        Assert.Null(Replays.TakeWatchRequest());
    }
}
