/*
 * Checks what sharing does to the outside world: the page opened, the text put on the clipboard
 * and the notice shown for a short while. The first tests call simple_share on the in-game
 * interface; the last presses the buttons of the results page. Opened addresses and clipboard text
 * are read from the harness's platform, which records them instead of acting on the machine.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

/// <summary>The menu actions' sharing does what the share dialog's button does: the invitation, the page, the notice.</summary>
public sealed class ShareTests
{
    /// <summary>A machine without a clipboard: links open, nothing is copied.</summary>
    sealed class NoClipboard(IPlatform inner) : IPlatform
    {
        public bool OpenUrl(string url) => inner.OpenUrl(url);
        public void Quit() => inner.Quit();
        public bool QuitRequested => inner.QuitRequested;
        public bool SetClipboardText(string text) => false;
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
    }

    /// <summary>
    /// A failed copy must not stop the page from opening, but it must suppress the notice, which
    /// would otherwise claim something untrue.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sharing_copies_the_invitation_opens_the_games_page_and_says_so_for_a_moment(bool clipboard)
    {
        using var world = AdsWorld.Create(fill: 0f);
        var game = world.Game;
        // Replaces just the service the game uses; game.Platform remains the inner recorder that
        // the assertions read.
        if (!clipboard) game.World.Services.Platform = new NoClipboard(game.Platform);
        var gui = IngameGui.instance!;
        var notice = gui.share_notice!;
        Assert.False(notice.ActiveSelf);

        gui.simple_share();

        Assert.Equal(GameOptions.Current.StoreUrl, game.Platform.OpenedUrls.Single());
        Assert.Equal(clipboard ? Share.ShareText : null, game.Platform.ClipboardText);
        // The notice says it was copied, only when it was, and goes after its moment.
        Assert.Equal(clipboard, notice.ActiveInHierarchy);
        if (clipboard) Assert.Equal(MenuTexts.Of(AllLanguages.menuCopied), notice.GetComponentInChildren<Velmora.Engine.Ui.Text>()!.Value);
        // The extra 0.2 seconds keep the check clear of the exact moment the notice ends.
        game.StepSeconds(gui.share_notice_seconds + 0.2f);
        Assert.False(notice.ActiveInHierarchy);
    }

    /// <summary>
    /// A second share restarts the timer. With a notice length of D, the shares come at 0 and 0.75
    /// D; at 1.5 D the notice is still up, though the first timer would have ended at D, and at 2 D
    /// it is gone, having run out at 1.75 D.
    /// </summary>
    [Fact]
    public void A_second_share_keeps_the_notice_its_full_moment()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var gui = IngameGui.instance!;
        gui.simple_share();
        world.Game.StepSeconds(gui.share_notice_seconds * 0.75f);
        gui.simple_share();
        world.Game.StepSeconds(gui.share_notice_seconds * 0.75f);
        Assert.True(gui.share_notice!.ActiveInHierarchy);
        world.Game.StepSeconds(gui.share_notice_seconds * 0.5f);
        Assert.False(gui.share_notice.ActiveInHierarchy);
    }

    /// <summary>
    /// simple_share relies on a Share component in the scene. Without one it must do nothing at all
    /// and, in particular, not throw.
    /// </summary>
    [Fact]
    public void Without_the_scenes_share_behaviour_nothing_is_shared()
    {
        using var world = AdsWorld.Create(fill: 0f);
        foreach (var share in world.Game.World.FindObjectsOfType<Share>(includeInactive: true)) GameObject.Destroy(share);
        world.Game.Step();

        IngameGui.instance!.simple_share();

        Assert.Empty(world.Game.Platform.OpenedUrls);
        Assert.Null(world.Game.Platform.ClipboardText);
        Assert.False(IngameGui.instance.share_notice!.ActiveInHierarchy);
    }

    public static TheoryData<string, string, bool> ResultsButtons => new()
    {
        // The button, its caption (English), whether it shares (else it opens the maker's page of games).
        { "ButtonShareGame", AllLanguages.menuShare[0], true },
        { "ButtonMoreGames", AllLanguages.adsMoreGames[0], false },
    };

    [Theory]
    [MemberData(nameof(ResultsButtons))]
    public void The_results_page_shares_the_game_and_leads_to_the_makers_other_games(string name, string caption, bool shares)
    {
        using var world = AdsWorld.Create(fill: 0f);
        var game = world.Game;
        Modules.containAchievement!.SetActive(true);
        // The page gets two frames to build its buttons and captions before they are looked up.
        game.Step(2);
        // Single makes the test fail both when the button is missing and when the name occurs
        // twice.
        var button = Modules.containAchievement.GetComponentsInChildren<Velmora.Engine.Ui.Button>()
            .Single(b => b.GameObject.Name == name);
        Assert.True(button.IsInteractable());
        Assert.Equal(caption, button.GetComponentInChildren<Velmora.Engine.Ui.Text>()!.Value);

        // Invoking the event bypasses pointer handling, which is why IsInteractable is asserted
        // separately above.
        button.OnClick.Invoke();

        if (shares)
        {
            Assert.Equal(GameOptions.Current.StoreUrl, game.Platform.OpenedUrls.Single());
            Assert.Equal(Share.ShareText, game.Platform.ClipboardText);
            Assert.True(IngameGui.instance!.share_notice!.ActiveInHierarchy);
        }
        else
        {
            Assert.Equal(Velmora.Game.Ads.AdsSettings.Current.PublisherPage, game.Platform.OpenedUrls.Single());
            Assert.Null(game.Platform.ClipboardText);
        }
    }
}
