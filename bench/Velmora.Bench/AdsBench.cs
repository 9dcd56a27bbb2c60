using System.Diagnostics;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Bench;

/// <summary>
/// A whole play-through with the ads under hard network settings: the menu, three runs to their end,
/// the results page and its double-coins offer, the shop and back. Run with both networks empty and
/// slow (0 % fill, 5 s latency) and with them full but slow. Reports the slowest frame (the goal is
/// under 50 ms) and the rewards granted against the videos watched to their end (never more).
/// </summary>
public static class AdsBench
{
    const float Frame = 1f / 60f;

    public static void Run(TextWriter output)
    {
        Play(output, fill: 0f, latency: 5f);
        Play(output, fill: 1f, latency: 5f);
    }

    static void Play(TextWriter output, float fill, float latency)
    {
        var input = new ScriptedInput();
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        var world = new World(new WorldServices { Random = new SeededRandom(5), Input = input, Preferences = store });
        world.MakeCurrent();
        VelmoraGame.Boot(world, new GameOptions
        {
            Headless = true,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            AdFillRate = fill,
            AdLoadLatency = latency,
        });
        for (int i = 0; i < 5000 && world.Scenes.ActiveScene.Name != VelmoraGame.MainSceneName; i++) world.Step(Frame);
        Modules.gameGuide = "NO";

        double slowest = 0, total = 0;
        int frames = 0, completed = 0, granted = 0, offers = 0;
        int coinsBefore = 0;
        void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bool watching = AdPresenter.Instance?.IsShowingVideo == true;
                world.Step(Frame);
                double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                if (frames > 120) slowest = Math.Max(slowest, ms);
                total += ms;
                frames++;
                if (watching && AdPresenter.Instance?.IsShowingVideo != true) completed += AdPresenter.Instance?.LastVideoCompleted == true ? 1 : 0;
                // Close any interstitial as soon as it can be closed, as a player would.
                if (AdPresenter.Instance is { CanClose: true } p) p.CloseInterstitial();
            }
        }

        Step(180);
        for (int run = 0; run < 3; run++)
        {
            input.Key(InputAction.Play);
            for (int i = 0; i < 60 * 90 && Modules.statusGame != StatusGame.over; i++) Step(1);
            Step(60);
            Dialogs.FinishRun();
            Step(120);
            var results = world.FindObjectOfType<PageAchievement>();
            if (results?.doubleCoin is { } offer && offer.GameObject.ActiveInHierarchy)
            {
                offers++;
                coinsBefore = Modules.totalCoin;
                results.DoubleCoins();
                Step((int)(60 * (AdNetworkSettings.Current.VideoSeconds + 1)));
                if (Modules.totalCoin > coinsBefore) granted++;
            }
            Step(120);
            results?.ButtonShopClick();
            Step(120);
            results?.ButtonGoHomeClick();
            Step(300);
        }
        output.WriteLine($"  fill {fill:P0}, latency {latency:F0} s: {frames} frames, slowest {slowest:F1} ms (goal under 50), mean {total / frames:F2} ms; " +
                         $"double-coins offers {offers}, rewards {granted}, videos watched to the end {completed}" +
                         (granted > completed ? "  REWARD WITHOUT A VIDEO" : ""));
    }
}
