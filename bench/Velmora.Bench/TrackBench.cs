using System.Diagnostics;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Bench;

/// <summary>
/// The moving track of the real game at top speed: the main scene with every city and bonus
/// road, the tutorial done, a run in play. Each frame the segments slide, one is recycled every
/// second or so and the next is placed (alternatives drawn, contents reset over the next frames).
/// Reports the frame cost, the share of it spent in the track's own per-frame work, and the bytes
/// allocated per frame once warm, which must be 0.
/// </summary>
public static class TrackBench
{
    const float Frame = 1f / 60f;
    const int ClearEvery = 10;
    const float ClearRadius = 40f;

    public static void Run(TextWriter output)
    {
        var input = new ScriptedInput();
        var world = new World(new WorldServices { Random = new SeededRandom(11), Input = input, Preferences = new MemoryPreferenceStore() });
        world.MakeCurrent();
        VelmoraGame.Boot(world, new GameOptions { Headless = true, AssetsDirectory = FindAssets() });
        for (int i = 0; i < 5000 && world.Scenes.ActiveScene.Name != VelmoraGame.MainSceneName; i++) world.Step(Frame);
        world.Step(Frame);
        var track = world.FindObjectOfType<TerrainController>();
        var hero = Modules.MainHero;
        if (track is null || hero is null)
        {
            output.WriteLine("  the main scene has no track or no hero: FAIL");
            Environment.ExitCode = 1;
            return;
        }

        // A save whose tutorial is done, then the run started from the menu as a player does: Enter
        // through the first start's panels until the run is in play.
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        for (int i = 0; i < 60 * 30 && Modules.statusGame != StatusGame.play; i++)
        {
            if (i % 60 == 30) input.Key(InputAction.Play);
            world.Step(Frame);
        }
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide != "NO")
        {
            output.WriteLine($"  the run never started past the tutorial (status {Modules.statusGame}, tutorial pending: {Modules.gameGuide}): FAIL");
            Environment.ExitCode = 1;
            return;
        }

        // The hero does not dodge: every tenth frame the obstacles and pickups within the next
        // stretch of track are cleared (as a revive does), so the run goes on at the game's own speed.
        int frameNo = 0;
        void Step()
        {
            if (frameNo++ % ClearEvery == 0) Modules.ClearAround(hero.Transform.Position, ClearRadius);
            world.Step(Frame);
        }

        // Warm: more than one pass over every code of the city, so every segment has been placed and reset.
        int placed = 0;
        var last = track.listShowTerrain[^1];
        for (int i = 0; i < 12000; i++)
        {
            Step();
            if (!ReferenceEquals(last, track.listShowTerrain[^1])) { placed++; last = track.listShowTerrain[^1]; }
        }

        const int frames = 6000;
        int recycled = 0;
        float speedBefore = Modules.speedGame * track.numEditSpeed;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (!ReferenceEquals(last, track.listShowTerrain[^1])) { recycled++; last = track.listShowTerrain[^1]; }
        }
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double frameUs = (end - start) * 1e6 / Stopwatch.Frequency / frames;
        bool stillPlaying = Modules.statusGame == StatusGame.play;

        // The clearing's own share, so that it can be told apart from the frame.
        long clearStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames / ClearEvery; i++) Modules.ClearAround(hero.Transform.Position, ClearRadius);
        double clearUs = (Stopwatch.GetTimestamp() - clearStart) * 1e6 / Stopwatch.Frequency / frames;

        // The track's own work alone: the same frames' moving, recycling and spread-out resets.
        // NOTE: the per-frame hooks are internal to the engine; bound once here, they cost a plain call.
        var updates = new List<Action> { UpdateOf(track) };
        foreach (var segment in track.VisibleSegments) updates.Add(UpdateOf(segment));
        long trackBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long trackStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            for (int u = 0; u < updates.Count; u++) updates[u]();
        }
        double trackUs = (Stopwatch.GetTimestamp() - trackStart) * 1e6 / Stopwatch.Frequency / frames;
        long trackBytes = GC.GetAllocatedBytesForCurrentThread() - trackBytesBefore;

        // The same again with the score label detached: what showing the counting score costs (its
        // digits are rewritten in the label's own buffer, so nothing).
        var scoreLabel = Modules.textScorePlay;
        Modules.textScorePlay = null;
        long bareBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            for (int u = 0; u < updates.Count; u++) updates[u]();
        }
        long withoutLabelBytes = GC.GetAllocatedBytesForCurrentThread() - bareBytesBefore;
        Modules.textScorePlay = scoreLabel;

        output.WriteLine($"  track: {track.poolTerrains!.totalObject} pooled segments, {track.listShowTerrain.Count} visible, speed {speedBefore:F1} to {Modules.speedGame * track.numEditSpeed:F1} units/s over the measured frames");
        output.WriteLine($"  {placed} segments placed while warming, {recycled} recycled and placed in {frames} measured frames");
        output.WriteLine($"  one frame of the game with the track running: {frameUs:F1} µs (of which {clearUs:F1} µs clearing the hero's way); the track's own work: {trackUs:F1} µs ({trackUs / frameUs:P0})");
        if (recycled == 0 || !stillPlaying)
        {
            output.WriteLine($"  the track did not move (recycled {recycled}, status {Modules.statusGame}): the figures above measure nothing: FAIL");
            Environment.ExitCode = 1;
        }
        // NOTE: whole frames include what the run itself does now and then (a coin taken rewrites its
        // counter's text); the track's own moving, recycling and resets must allocate nothing.
        output.WriteLine($"  bytes allocated per whole game frame once warm: {(double)bytes / frames:F1} ({bytes} in {frames} frames)");
        output.WriteLine($"  bytes allocated by the track's own work: {trackBytes} in {frames} frames; with the score label detached: {withoutLabelBytes}{(trackBytes > withoutLabelBytes ? " (the rest is the score label's)" : "")}");
        output.WriteLine(trackBytes == 0 ? "  the track's steady state allocates 0 bytes per frame: OK" : "  the track's steady state ALLOCATES: FAIL");
        if (trackBytes != 0) Environment.ExitCode = 1;
        PowerUps(world, output);
    }

    /// <summary>
    /// Each power-up in turn, started twice (the first warms its models, clips and effects). Once
    /// it is under way, the per-frame work of what it drives (the hero's flight and moves, its
    /// models' magnets, the timer panels, the sky coins, the shadow, the speed lines, the board
    /// control) must allocate nothing; whole frames are shown beside it for reference.
    /// </summary>
    static void PowerUps(World world, TextWriter output)
    {
        var hero = Modules.MainHero;
        if (hero is null)
        {
            output.WriteLine("  no hero: power-ups not measured");
            return;
        }
        Modules.speedGame = 1f;
        var kinds = new[] { TypeItems.sneaker, TypeItems.magnet, TypeItems.xpoint, TypeItems.jetpack, TypeItems.hoverbike, TypeItems.trampoline, TypeItems.hoverboard };
        const int measured = 120;
        bool allZero = true;
        var line = new System.Text.StringBuilder("  bytes per frame of the power-ups' own work (whole frame):");
        foreach (var kind in kinds)
        {
            long own = 0;
            long whole = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                Modules.statusGame = StatusGame.play;
                Modules.useBreakablPower = true;
                Modules.totalSkis = 5;
                Modules.ClearAround(hero.Transform.Position, 400f);
                if (kind == TypeItems.hoverboard) hero.UseSkis();
                else hero.RunFunctionItem(kind, hero.Transform.Position.X, false);
                for (int i = 0; i < 60; i++) world.Step(Frame);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < measured; i++) world.Step(Frame);
                whole = GC.GetAllocatedBytesForCurrentThread() - before;

                var work = PowerUpWork(world, hero);
                for (int i = 0; i < 10; i++) foreach (var step in work) step();
                before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < measured; i++) foreach (var step in work) step();
                own = GC.GetAllocatedBytesForCurrentThread() - before;

                // Let it end before the next one.
                for (int i = 0; i < 60 * 14 && (Modules.usePower || Modules.useMagnet || Modules.useXPoint || Modules.useRocket || Modules.useCable || Modules.useJumper || Modules.useSkis || !hero.doneJumpHero); i++)
                {
                    Modules.ClearAround(hero.Transform.Position, 60f);
                    world.Step(Frame);
                }
            }
            line.Append($" {kind} {(double)own / measured:F1} ({(double)whole / measured:F0})");
            allZero &= own == 0;
        }
        output.WriteLine(line.ToString());
        output.WriteLine(allZero ? "  every power-up's own work allocates 0 bytes per frame: OK" : "  a power-up ALLOCATES while it runs: FAIL");
        if (!allZero) Environment.ExitCode = 1;
    }

    /// <summary>The per-frame hooks of everything a running power-up drives, bound once.</summary>
    static List<Action> PowerUpWork(World world, HeroController hero)
    {
        var behaviours = new List<Behaviour> { hero };
        behaviours.AddRange(hero.GameObject.GetComponentsInChildren<Behaviour>());
        if (Modules.containMesItems is { } panels) behaviours.AddRange(panels.GetComponentsInChildren<Velmora.Game.Ui.PanelShowUseItem>());
        if (HighItemsController.Current is { } sky) behaviours.Add(sky);
        behaviours.AddRange(world.FindObjectsOfType<SpeedLines>());
        behaviours.AddRange(world.FindObjectsOfType<Velmora.Game.Ui.HoverboardButton>());
        var steps = new List<Action>();
        foreach (var b in behaviours.Distinct())
        {
            if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            steps.Add(UpdateOf(b));
            steps.Add((Action)Delegate.CreateDelegate(typeof(Action), b, s_fixed));
            steps.Add((Action)Delegate.CreateDelegate(typeof(Action), b, s_late));
        }
        return steps;
    }

    static readonly System.Reflection.MethodInfo s_fixed = typeof(Behaviour).GetMethod("CallFixedUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
    static readonly System.Reflection.MethodInfo s_late = typeof(Behaviour).GetMethod("CallLateUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    static readonly System.Reflection.MethodInfo s_update = typeof(Behaviour).GetMethod("CallUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    static Action UpdateOf(Behaviour b) => (Action)Delegate.CreateDelegate(typeof(Action), b, s_update);

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
