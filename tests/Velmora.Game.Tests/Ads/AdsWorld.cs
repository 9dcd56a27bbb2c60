using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// The game booted to its menu (language chosen) with the local networks set as the test says, and
/// stepped until the networks have answered their first loads.
/// </summary>
sealed class AdsWorld : IDisposable
{
    public GameHarness Game { get; }

    AdsWorld(GameHarness game) => Game = game;

    public static AdsWorld Create(float fill = 1f, float latency = 0.5f, int level = 0, DateTime? now = null, IPreferenceStore? store = null,
        bool dev = false, int seed = 1, string? dataDirectory = null)
    {
        store ??= new MemoryPreferenceStore();
        if (!store.HasKey(Language_Changer_Manager.LanguageSelectedKey)) store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        var game = GameHarness.Create(seed: seed, preferences: store, now: now, dev: dev, boot: false);
        Velmora.Game.Boot.VelmoraGame.Boot(game.World, new GameOptions
        {
            Headless = true,
            AssetsDirectory = GameHarness.FindAssets(),
            AdFillRate = fill,
            AdLoadLatency = latency,
            DataDirectory = dataDirectory,
        });
        game.Web.Answer("http://127.0.0.1:5080/config", "{\"Priority\":" + level + "}");
        game.BootToMain();
        var world = new AdsWorld(game);
        world.Settle();
        return world;
    }

    public static AdManager Manager => AdManager.Find()!;
    public static ZarvoAds Zarvo => Manager.GameObject.GetComponent<ZarvoAds>()!;
    public static AdmobAds Admob => Manager.GameObject.GetComponent<AdmobAds>()!;
    public static AdPresenter Presenter => AdPresenter.Instance!;

    /// <summary>Steps until every load asked for so far has answered (latency plus a margin).</summary>
    public void Settle() => Game.StepSeconds(AdNetworkSettings.Current.LoadLatency * 2 + 0.5f);

    /// <summary>Steps until the full-screen ad's close button shows, then presses it.</summary>
    public void CloseInterstitial()
    {
        Game.RunUntil(() => Presenter.CanClose, 1200);
        Presenter.CloseInterstitial();
        Game.Step();
    }

    /// <summary>Steps until the video card has played to its end.</summary>
    public void WatchVideo() => Game.RunUntil(() => !Presenter.IsShowingVideo, 1200);

    public void Dispose() => Game.Dispose();
}
