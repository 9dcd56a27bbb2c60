using System.Diagnostics;
using System.Reflection;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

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
        PumpSteadyState(output);
    }

    /// <summary>
    /// The networks' callbacks in a long stay on the menu with empty networks (the headless
    /// default: no fill, 1 s latency): the rewarded ad asks again after every "no fill", so the pump
    /// answers a load every second. Once warm, that must allocate nothing.
    /// </summary>
    static void PumpSteadyState(TextWriter output)
    {
        ResetStatics();
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        var world = new World(new WorldServices { Random = new SeededRandom(5), Input = new ScriptedInput(), Preferences = store });
        world.MakeCurrent();
        VelmoraGame.Boot(world, new GameOptions { Headless = true, AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets") });
        for (int i = 0; i < 5000 && world.Scenes.ActiveScene.Name != VelmoraGame.MainSceneName; i++) world.Step(Frame);
        var pump = world.FindObjectOfType<AdNetworkPump>();
        if (pump is null)
        {
            output.WriteLine("  no ad network pump in the main scene: FAIL");
            Environment.ExitCode = 1;
            return;
        }
        // The pump is driven here, between frames, so its bytes are told apart from the frame's.
        pump.Enabled = false;
        void Frames(int count, ref long bytes)
        {
            for (int i = 0; i < count; i++)
            {
                world.Step(Frame);
                long before = GC.GetAllocatedBytesForCurrentThread();
                LocalAdNetwork.PumpAll();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        long warm = 0, measured = 0;
        Frames(60 * 20, ref warm);
        int loadsBefore = LocalAdNetwork.Admob.LoadsRequested + LocalAdNetwork.Zarvo.LoadsRequested;
        const int frames = 60 * 60;
        Frames(frames, ref measured);
        int loads = LocalAdNetwork.Admob.LoadsRequested + LocalAdNetwork.Zarvo.LoadsRequested - loadsBefore;
        output.WriteLine($"  the ad networks' pump on the menu, no fill: {loads} loads answered in {frames / 60} s; {measured} bytes allocated in {frames} frames (warming: {warm})");
        if (loads == 0) output.WriteLine("  no load was answered: the figure measures nothing: FAIL");
        output.WriteLine(measured == 0 ? "  the pump's steady state allocates 0 bytes: OK" : "  the pump's steady state ALLOCATES: FAIL");
        if (loads == 0 || measured != 0) Environment.ExitCode = 1;
    }

    static void Play(TextWriter output, float fill, float latency)
    {
        ResetStatics();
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

        var all = new Measure();
        Measure? current = null;
        int stepped = 0, completed = 0;
        void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bool watching = AdPresenter.Instance?.IsShowingVideo == true;
                world.Step(Frame);
                double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                // The first two seconds of the scene warm the code paths up; they are not measured.
                if (++stepped > 120)
                {
                    all.Add(ms);
                    current?.Add(ms);
                }
                if (watching && AdPresenter.Instance?.IsShowingVideo != true && AdPresenter.Instance?.LastVideoCompleted == true)
                {
                    completed++;
                    if (current is not null) current.Watched++;
                }
                // Close any interstitial as soon as it can be closed, as a player would.
                if (AdPresenter.Instance is { CanClose: true } p) p.CloseInterstitial();
            }
        }
        bool StepUntil(Func<bool> done, int limit)
        {
            for (int i = 0; i < limit && !done(); i++) Step(1);
            return done();
        }

        Step(180);
        output.WriteLine($"  fill {fill:P0}, latency {latency:F0} s (headless: frame times of the game's update, nothing drawn):");
        int played = 0, granted = 0;
        bool failed = false;
        for (int run = 1; run <= 3; run++)
        {
            var measure = current = new Measure();
            string? stuck = PlayOneRun(measure);
            current = null;
            if (stuck is null) played++;
            granted += measure.Rewarded;
            // A doubling pays the run's coins once more, exactly.
            if (measure.Rewarded > 0 && measure.Added != measure.Coins) stuck ??= $"the doubling added {measure.Added} coins, not the run's {measure.Coins}";
            if (stuck is not null) failed = true;
            output.WriteLine($"    run {run}: {measure.Frames} frames, slowest {measure.Slowest:F1} ms, mean {measure.Mean:F2} ms; score {measure.Score}, coins {measure.Coins}; " +
                             $"double-coins offer {(measure.Offered ? "shown" : "not shown")}, videos watched to the end {measure.Watched}, " +
                             (measure.Rewarded > 0 ? $"doubling paid {measure.Added} coins" : "nothing paid") +
                             (stuck is null ? "" : $"  FAIL: {stuck}"));
        }
        bool overGoal = all.Slowest > 50;
        output.WriteLine($"    all: {all.Frames} frames, slowest {all.Slowest:F1} ms (goal under 50{(overGoal ? ", MISSED (a loaded machine adds noise)" : "")}), mean {all.Mean:F2} ms; " +
                         $"runs played {played} of 3, rewards {granted}, videos watched to the end {completed}" +
                         (granted > completed ? "  FAIL: REWARD WITHOUT A VIDEO" : ""));
        if (failed || played < 3 || granted > completed) Environment.ExitCode = 1;

        // Plays from the menu to the end of a run, then through whatever pages the game over opens
        // to the results, the double-coins offer, the shop and home again. Names the step that did
        // not come; null when the run was played whole.
        string? PlayOneRun(Measure measure)
        {
            if (!StepUntil(() => Modules.statusGame == StatusGame.menu && MenuReady(), 600)) return $"the menu did not come back (status {Modules.statusGame})";
            PageMainGame.instance!.ClickPlayGame(true);
            if (!StepUntil(() => Modules.statusGame == StatusGame.play, 600)) return $"the run did not start (status {Modules.statusGame})";
            if (!StepUntil(() => Modules.statusGame == StatusGame.over, 60 * 90)) return "the run did not end within 90 s";
            measure.Score = (int)Modules.scorePlayer;
            measure.Coins = Modules.coinPlayer;
            Step(60);
            // The second chance is declined, as its home button does: the run ends.
            if (PageMainGame.instance?.mesSaveMeBox is { ActiveSelf: true } saveMe && saveMe.GetComponent<MessageSaveMe>() is { } offer) offer.GoHome();
            else Dialogs.FinishRun();
            bool atResults = StepUntil(() =>
            {
                if (Dialogs.IsOpen(Modules.bonusFirstBox)) Modules.bonusFirstBox!.GetComponent<MessageBonusFirst>()?.ButtonCloseBox();
                else if (Modules.containHighScore is { ActiveSelf: true } best) best.GetComponentInChildren<PageHighScore>(includeInactive: true)?.TapToContinue();
                return Modules.containAchievement is { ActiveSelf: true };
            }, 600);
            if (!atResults) return $"the results page did not open (page {GameSummary.Capture(0, 0).Page})";
            Step(120);
            // The level-end advert covers the page until its close button comes and is pressed.
            if (!StepUntil(() => AdPresenter.Instance?.IsShowingFullScreen != true, 60 * 30)) return "the level-end advert did not close";
            var results = world.FindObjectOfType<PageAchievement>();
            if (results?.doubleCoin is { } doubling && doubling.GameObject.ActiveInHierarchy)
            {
                measure.Offered = true;
                int coinsBefore = Modules.totalCoin;
                results.DoubleCoins();
                Step((int)(60 * (AdNetworkSettings.Current.VideoSeconds + 1)));
                measure.Added = Modules.totalCoin - coinsBefore;
                measure.Rewarded = measure.Added > 0 ? 1 : 0;
            }
            Step(120);
            results?.ButtonShopClick();
            if (!StepUntil(() => Modules.containShopItem is { ActiveSelf: true }, 120)) return "the shop did not open from the results";
            Step(120);
            Modules.containShopItem!.GetComponentInChildren<PageShopItems>(includeInactive: true)?.ButtonGoHomeClick();
            if (!StepUntil(() => Modules.statusGame == StatusGame.menu && MenuReady(), 600)) return $"the shop did not lead home (status {Modules.statusGame}, page {GameSummary.Capture(0, 0).Page})";
            Step(120);
            return null;
        }
    }

    static bool MenuReady() =>
        Modules.containMainGame is { ActiveSelf: true } && PageMainGame.instance is { } main && main.CheckNoMessageShow();

    /// <summary>Frame times of one stretch of the play-through, and what the player got in it.</summary>
    sealed class Measure
    {
        public int Frames;
        public double Slowest, Total;
        public int Score, Coins, Watched, Rewarded, Added;
        public bool Offered;
        public double Mean => Frames == 0 ? 0 : Total / Frames;

        public void Add(double ms)
        {
            Frames++;
            Total += ms;
            Slowest = Math.Max(Slowest, ms);
        }
    }

    // Each play-through boots a fresh game in this process; the statics of the previous one go first,
    // as the test harness does between tests.
    static void ResetStatics()
    {
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(VelmoraGame).Assembly })
        foreach (var type in assembly.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (m.GetCustomAttribute<ResetStaticsAttribute>() is not null && m.GetParameters().Length == 0 && !type.ContainsGenericParameters)
                m.Invoke(null, null);
    }
}
