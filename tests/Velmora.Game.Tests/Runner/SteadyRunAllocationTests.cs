using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The window benchmark's scripted run, headless: the first start's panels, the tutorial's four
/// moves, then a move every 1.5 s on the open track with the magnet, sneakers and jetpack started
/// on the way, the obstacles just ahead cleared every tenth frame so the run never ends. Once
/// every model and effect has been met, a frame of the run allocates nothing: the garbage
/// collector would otherwise stop the game now and then in the middle of a run.
/// </summary>
public class SteadyRunAllocationTests
{
    const double DodgeStart = 14;
    const double DodgeSeconds = 60;
    const double SteadyFrom = DodgeStart + 8;

    static readonly (double At, TypeItems Item)[] PowerUps =
    {
        (DodgeStart + 12, TypeItems.magnet),
        (DodgeStart + 27, TypeItems.sneaker),
        (DodgeStart + 42, TypeItems.jetpack),
    };

    static readonly (double At, InputAction Key)[] Keys =
    {
        (1, InputAction.Play), (2, InputAction.Play), (3, InputAction.Play),
        (6, InputAction.MoveLeft), (8, InputAction.MoveRight), (10, InputAction.MoveUp), (12, InputAction.MoveDown),
    };

    static readonly SwipeDirection[] Moves =
    {
        SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Down,
        SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Left, SwipeDirection.Down, SwipeDirection.Right,
    };

    [Fact]
    public void The_steady_part_of_a_scripted_run_with_power_ups_allocates_no_byte()
    {
        var store = new CountingStore();
        using var game = GameHarness.Create(seed: 7, preferences: store);
        game.RunUntil(() => VelmoraGame.IsReady(game.World), 60 * 120);
        var world = game.World;
        var trace = new AllocationTrace();
        world.AllocationTrace = trace;

        var total = (int)Math.Round((DodgeStart + DodgeSeconds) * 60);
        var steadyFrom = (int)Math.Round(SteadyFrom * 60);
        var sites = new Dictionary<string, (long Bytes, int Frames)>();
        long steadyBytes = 0;
        var allocatingFrames = 0;
        int nextKey = 0, nextPower = 0;
        var nextSwipe = DodgeStart + 1;
        var moves = 0;
        var started = new List<TypeItems>();
        TerrainController? track = null;
        GameObject? lastPlaced = null;
        var placed = 0;
        var savesBefore = 0;

        for (var f = 0; f < total; f++)
        {
            var t = f / 60.0;
            if (nextKey < Keys.Length && t >= Keys[nextKey].At) game.Input.Key(Keys[nextKey++].Key);
            if (t >= nextSwipe && t < DodgeStart + DodgeSeconds)
            {
                game.Input.Swipe(Moves[moves++ % Moves.Length]);
                nextSwipe += 1.5;
            }
            if (t >= DodgeStart)
            {
                if (track is null)
                {
                    Assert.True(Modules.statusGame == StatusGame.play && Modules.gameGuide == "NO",
                        $"the script did not reach the open track (status {Modules.statusGame}, tutorial pending: {Modules.gameGuide})");
                    track = world.FindObjectOfType<TerrainController>();
                    Assert.NotNull(track);
                    lastPlaced = track!.listShowTerrain[^1];
                }
                var hero = Modules.MainHero!;
                if (f % 10 == 0) ClearObstaclesAhead(hero.Transform.Position);
                if (nextPower < PowerUps.Length && t >= PowerUps[nextPower].At)
                {
                    hero.RunFunctionItem(PowerUps[nextPower].Item, hero.Transform.Position.X, false);
                    if (Flag(PowerUps[nextPower].Item)) started.Add(PowerUps[nextPower].Item);
                    nextPower++;
                }
            }

            if (f == steadyFrom) savesBefore = store.Saves;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(GameHarness.FrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            if (track is not null && !ReferenceEquals(lastPlaced, track.listShowTerrain[^1]))
            {
                placed++;
                lastPlaced = track.listShowTerrain[^1];
            }
            if (f < steadyFrom || bytes == 0) continue;
            var traced = 0L;
            for (var i = 0; i < trace.Count; i++)
            {
                var e = trace[i];
                traced += e.Bytes;
                var site = e.Phase == SaveLoadData.SaveWritten ? $"{SaveLoadData.SaveWritten}: {e.Site}" : e.Site;
                sites[site] = sites.TryGetValue(site, out var s) ? (s.Bytes + e.Bytes, s.Frames + 1) : (e.Bytes, 1);
            }
            steadyBytes += bytes;
            allocatingFrames++;
            if (bytes > traced)
            {
                const string outside = "outside the traced parts (the frame's own bookkeeping)";
                sites[outside] = sites.TryGetValue(outside, out var s) ? (s.Bytes + bytes - traced, s.Frames + 1) : (bytes - traced, 1);
            }
        }

        // The run must have been the one described, or no allocation proves anything.
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(PowerUps.Select(p => p.Item), started);
        Assert.True(placed >= 20, $"only {placed} segments were placed on the way");
        Assert.True(Modules.coinPlayer > 50, $"only {Modules.coinPlayer} coins taken");
        // A save written at a pickup (a board kept even if the run never ends) is part of the run,
        // and a rare one: not a frame's routine.
        var saves = store.Saves - savesBefore;
        Assert.InRange(saves, 1, 5);

        var report = new StringBuilder();
        foreach (var (site, (b, frames)) in sites.OrderByDescending(s => s.Value.Bytes))
            report.Append(CultureInfo.InvariantCulture, $"\n  {b} B in {frames} frames: {site}");
        Assert.True(steadyBytes == 0,
            $"{steadyBytes} bytes allocated in {allocatingFrames} of {total - steadyFrom} frames from {SteadyFrom} s on:{report}");
    }

    /// <summary>A store in memory that counts its flushes.</summary>
    sealed class CountingStore : MemoryPreferenceStore
    {
        public int Saves { get; private set; }

        public override void Save()
        {
            Saves++;
            base.Save();
        }
    }

    static bool Flag(TypeItems type) => type switch
    {
        TypeItems.sneaker => Modules.usePower,
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.jetpack => Modules.useRocket,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Takes away the obstacles from just behind the hero to 75 units ahead, as a revive does; coins and pickups stay.</summary>
    static void ClearObstaclesAhead(Vector3 hero) => Modules.ClearAround(hero + new Vector3(0f, 0f, 30f), 45f, pickups: false);
}
