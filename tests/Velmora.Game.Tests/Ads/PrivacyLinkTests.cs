/*
 * Follows the privacy and rate addresses from the game options, or from a server that starts late,
 * to the links the buttons open. The late case boots with a start task that the test completes by
 * hand while the consent question holds the game in its loading scene, then presses the policy
 * buttons there, in the settings and in the exit flow. The other tests check that a policy address
 * given in the options wins over the server's, and that the rendered policy page lists the kept
 * files.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Server;
using Velmora.Server.Web;
using Velmora.Testing;
using Xunit;

namespace Velmora.Game.Tests.Ads;

/// <summary>The privacy policy and rate links lead to the server the game really uses, and the policy names the game's real files.</summary>
public sealed class PrivacyLinkTests
{
    /// <summary>
    /// Written without a closing slash. The late server reports it with one and the options pass it
    /// without, and both must end in the same links, with no doubled slash before "privacy".
    /// </summary>
    const string Learned = "http://127.0.0.1:6123";

    /// <summary>A game whose own server learns its address only after the consent question is up.</summary>
    static (GameHarness Game, TaskCompletionSource<string> Start) BootWithLateServer()
    {
        var game = GameHarness.Create(boot: false);
        // With this option, SetResult does not run the waiting code inside the test's own call, so
        // the address arrives from another thread, as it would from a real server start.
        var start = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        VelmoraGame.Boot(game.World, new GameOptions
        {
            Headless = true,
            AssetsDirectory = GameHarness.FindAssets(),
            AskConsent = true,
            StartServer = () => start.Task,
        });
        return (game, start);
    }

    static void PressConsentPrivacy(GameHarness game)
    {
        var dialog = game.World.FindObjectOfType<preloadingscene>(includeInactive: true)!.dialog!;
        Assert.True(dialog.ActiveSelf);
        dialog.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Privacy").OnClick.Invoke();
    }

    [Fact]
    public void Links_made_before_the_server_listens_follow_it_once_it_does()
    {
        var (game, start) = BootWithLateServer();
        using (game)
        {
            // Sixty frames pass with the server still silent, and the game stays on the loading
            // scene because consent has not been given.
            game.Step(60);
            Assert.Equal(VelmoraGame.LoadingSceneName, game.World.Scenes.ActiveScene.Name);
            start.SetResult(Learned + "/");
            // The start finished off the frame thread: the next frames take the address.
            game.RunUntil(() => links.privacy_link == Learned + "/privacy", maxFrames: 600);

            PressConsentPrivacy(game);
            Assert.Equal(Learned + "/privacy", game.Platform.OpenedUrls[^1]);

            // Consent has to be given before BootToMain, since the open question keeps the game
            // from reaching the menu.
            game.World.FindObjectOfType<preloadingscene>()!.yes_consent(true);
            game.BootToMain();
            game.World.FindObjectOfType<MessageSetting>(includeInactive: true)!.ButtonPrivacyPolicy();
            Assert.Equal(Learned + "/privacy", game.Platform.OpenedUrls[^1]);
            IngameGui.instance!.Privacy_PolicyCLicked();
            Assert.Equal(Learned + "/privacy", game.Platform.OpenedUrls[^1]);
            Assert.Equal(Learned + "/", links.rate_us_link);
            Assert.Equal(Learned + "/", GameOptions.Current.StoreUrl);
        }
    }

    [Fact]
    public void A_policy_address_set_for_the_build_is_not_replaced_by_the_server()
    {
        using var game = GameHarness.Create(boot: false);
        // Both addresses are given: the policy keeps its own, while the store address is still
        // taken from the server and gains a closing slash.
        VelmoraGame.Boot(game.World, new GameOptions
        {
            Headless = true,
            AssetsDirectory = GameHarness.FindAssets(),
            PrivacyPolicyUrl = "https://policy.example/velmora",
            ServerUrl = Learned,
        });
        game.BootToMain();
        Assert.Equal("https://policy.example/velmora", links.privacy_link);
        Assert.Equal("https://policy.example/velmora", GameOptions.Current.PrivacyPolicyUrl);
        Assert.Equal(Learned + "/", GameOptions.Current.StoreUrl);
    }

    /// <summary>
    /// The names come from the constants of the classes that own the files, so changing a constant
    /// without the page following it fails here.
    /// </summary>
    public static TheoryData<string> KeptFiles => new()
    {
        DeviceInfo.IdFileName,
        FilePreferenceStore.FileName,
        AnalyticsLog.FileName,
        Velmora.Server.Storage.ScoreStores.SqliteFileName,
    };

    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void The_policy_names_the_files_the_game_keeps(string file)
    {
        Assert.Contains("<code>" + file + "</code>", PrivacyPage.Render(new ServerOptions()));
    }
}
