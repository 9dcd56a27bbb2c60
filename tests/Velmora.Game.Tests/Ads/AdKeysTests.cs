using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// The keyboard while a full-screen advert covers the settings dialog: the keys belong to the
/// advert alone. Enter starts nothing beneath it; Escape does nothing until the close button has
/// come, then closes the advert (or skips the video, for nothing) and leaves the dialog open.
/// </summary>
public sealed class AdKeysTests
{
    public enum Advert { NetworkInterstitial, OwnInterstitial, Video }

    [Theory]
    [InlineData(Advert.NetworkInterstitial)]
    [InlineData(Advert.OwnInterstitial)]
    [InlineData(Advert.Video)]
    public void Keys_over_a_full_screen_advert_reach_only_the_advert(Advert advert)
    {
        // Level 2: the settings button walks its list; the networks full or empty choose whose advert comes.
        using var world = AdsWorld.Create(fill: advert == Advert.OwnInterstitial ? 0f : 1f, level: 2);
        read_date.MyAdSettingValue = 2;
        var game = world.Game;
        var page = PageMainGame.instance!;
        var own = game.World.FindObjectOfType<Custom_Interstitial>(includeInactive: true)!;
        var presenter = AdsWorld.Presenter;
        int coins = Modules.totalCoin;
        page.ButtonSettingClick();
        if (advert == Advert.Video)
        {
            // The settings' own advert is closed first; the video is asked for over the open dialog.
            world.CloseInterstitial();
            Modules.coinPlayer = 10;
            var button = new GameObject("DoubleCoins").AddComponent<reward_video_interface>();
            button.is_double_coins = true;
            button.double_coins_pressed();
        }
        game.Step(2);
        bool Shown() => advert switch
        {
            Advert.OwnInterstitial => own.IsShowing,
            Advert.Video => presenter.IsShowingVideo,
            _ => presenter.IsShowingInterstitial,
        };
        Assert.True(Shown(), "the advert did not show");
        Assert.True(page.mesSetting!.ActiveSelf);

        game.Key(InputAction.Play);
        game.Step(2);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(Shown(), "Enter took the advert away");

        if (advert != Advert.Video)
        {
            game.Key(InputAction.Back);
            game.Step(2);
            Assert.True(Shown(), "Escape closed the advert before its close button came");
            Assert.True(page.mesSetting.ActiveSelf, "Escape reached the dialog under the advert");
            game.RunUntil(() => advert == Advert.OwnInterstitial ? own.close_button!.ActiveSelf : presenter.CanClose, 1200);
        }
        game.Key(InputAction.Back);
        game.Step(2);
        Assert.False(Shown(), "Escape did not close the advert");
        Assert.True(page.mesSetting.ActiveSelf, "Escape reached the dialog under the advert");
        Assert.Equal(coins, Modules.totalCoin);
    }
}
