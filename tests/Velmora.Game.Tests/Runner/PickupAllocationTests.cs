using System.Globalization;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// Power-ups picked up from the track in the middle of a run: once each kind has been met once,
/// taking it again (and everything its start and its end do) allocates nothing.
/// </summary>
public class PickupAllocationTests
{
    // A pickup lying on the hero's spot, or the hoverboard control; what the player meets on a run.
    static readonly TypeItems[] Kinds =
    {
        TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint, TypeItems.BreakablePower, TypeItems.hoverboard,
        TypeItems.jetpack, TypeItems.trampoline, TypeItems.hoverbike, TypeItems.balloon,
    };

    /// <summary>Rounds of every kind: the first meets each once, the second is counted.</summary>
    const int Rounds = 2;

    /// <summary>
    /// Bytes that are not a pickup's, or not yet made ahead, allowed at most once per kind and
    /// reported all the same when met: the track's signal lights, whose material batches grow when
    /// more lamps than ever show one colour at once; and the first time the balloon comes down on a
    /// given object (the object's list of children grows to hold it).
    /// </summary>
    static readonly (string Kind, string Site, long MostBytes)[] Allowed =
    {
        ("", "timed call ChangeLightFence.ChangeLight", 392),
        (nameof(TypeItems.balloon), "collision callback HeroController on MainCharacter", 56),
    };

    static bool IsAllowed(string kind, string site, long bytes) =>
        Allowed.Any(a => (a.Kind.Length == 0 || a.Kind == kind) && a.Site == site && bytes <= a.MostBytes);

    /// <summary>The hoverboard control, pressed rather than picked up.</summary>
    const string BoardUse = "hoverboard use";

    [Fact]
    public void Every_power_up_taken_again_in_a_run_allocates_no_byte_from_its_pickup_to_its_end()
    {
        using var game = GameHarness.Create(seed: 7);
        game.RunUntil(() => VelmoraGame.IsReady(game.World), 60 * 120);
        var world = game.World;
        // The track's pool built whole behind the menu, as for a player who lingers there.
        var pool = world.FindObjectOfType<CreatePoolTerrains>();
        Assert.NotNull(pool);
        game.RunUntil(() => pool!.IsBuilt, 60 * 300);
        Assert.True(pool!.IsBuilt, "the pool was not built in five minutes");
        // Pickups of each kind, laid by the test on the hero's spot: made before the run, as the
        // track's pool makes its own.
        var pickups = Kinds.ToDictionary(k => k, k => Copy(world, k));
        // The benchmark's run to the open track, its first power-ups met on the way.
        var run = new SteadyRun(world, game.Input);
        for (var f = 0; f < SteadyRun.SteadyFromFrame; f++)
        {
            run.BeforeFrame(f);
            world.Step(GameHarness.FrameTime);
        }
        Modules.totalSkis = 50;
        var report = new StringBuilder();
        var allowed = new StringBuilder();
        var notTaken = new List<string>();
        // Each kind is counted from its pickup until it has ended and the next may be taken.
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var kind in Kinds.Select(k => k.ToString()).Append(BoardUse))
            {
                var sites = round == Rounds - 1 ? new Dictionary<string, long>() : null;
                WaitForNoPowerUp(world, null);
                Modules.useBreakablPower = false;
                var boards = Modules.totalSkis;
                if (kind == BoardUse) game.Input.Key(InputAction.Hoverboard);
                else Lay(pickups[Enum.Parse<TypeItems>(kind)]);
                var taken = false;
                for (var f = 0; f < 60 * 2; f++)
                {
                    Counted(world, sites);
                    taken |= Started(kind, boards);
                }
                WaitForNoPowerUp(world, sites);
                // The track carries a trampoline taken (it stays where it lay) away.
                if (kind != BoardUse) pickups[Enum.Parse<TypeItems>(kind)].GameObject.SetActive(false);
                if (!taken) notTaken.Add($"{kind} (round {round + 1})");
                if (sites is null) continue;
                foreach (var (site, b) in sites.OrderByDescending(s => s.Value))
                {
                    if (IsAllowed(kind, site, b)) allowed.Append(CultureInfo.InvariantCulture, $"\n  {kind}: {b} B: {site}");
                    else report.Append(CultureInfo.InvariantCulture, $"\n  {kind}: {b} B: {site}");
                }
            }
        }
        Assert.True(notTaken.Count == 0, "not taken: " + string.Join(", ", notTaken));
        Assert.True(report.Length == 0, "allocated:" + report + (allowed.Length > 0 ? "\nand, allowed:" + allowed : ""));
    }

    static bool Started(string kind, int boardsBefore) => kind switch
    {
        nameof(TypeItems.magnet) => Modules.useMagnet,
        nameof(TypeItems.sneaker) => Modules.usePower,
        nameof(TypeItems.xpoint) => Modules.useXPoint,
        nameof(TypeItems.BreakablePower) => Modules.useBreakablPower,
        nameof(TypeItems.hoverboard) => Modules.totalSkis > boardsBefore,
        nameof(TypeItems.jetpack) => Modules.useRocket,
        nameof(TypeItems.trampoline) => Modules.useJumper,
        nameof(TypeItems.hoverbike) => Modules.useCable,
        nameof(TypeItems.balloon) => Modules.statusGame == StatusGame.flyScene,
        _ => Modules.useSkis,
    };

    static ItemInformation Copy(World world, TypeItems kind)
    {
        var template = world.FindObjectsOfType<ItemInformation>(includeInactive: true).First(i => i.typeItem == kind && !i.heightItem);
        var copy = GameObject.Instantiate(template.GameObject, null);
        copy.SetActive(false);
        return copy.GetComponent<ItemInformation>()!;
    }

    static void Lay(ItemInformation item)
    {
        item.Transform.Position = Modules.MainHero!.Transform.Position;
        item.GameObject.SetActive(true);
        item.meshShow?.SetActive(true);
        item.checkShowItems = true;
        item.startNow = true;
    }

    /// <summary>Steps until the hero runs on the ground with no power-up (a minute at most).</summary>
    static void WaitForNoPowerUp(World world, Dictionary<string, long>? sites)
    {
        for (var f = 0; f < 60 * 60 && !Idle(); f++) Counted(world, sites);
    }

    static bool Idle() => Modules.statusGame == StatusGame.play && !Modules.useMagnet && !Modules.usePower && !Modules.useXPoint
        && !Modules.useRocket && !Modules.useJumper && !Modules.useCable && !Modules.useSkis && !Modules.MainHero!.myHotAirBalloon.IsAlive()
        && Modules.MainHero.Transform.Position.Y < Modules.pointHeroTerrain + 0.5f;

    /// <summary>A frame, the obstacles ahead cleared every tenth so the run goes on; its bytes go to <paramref name="sites"/> by the part that allocated them.</summary>
    static void Counted(World world, Dictionary<string, long>? sites)
    {
        if (Time.FrameCount % 10 == 0) Modules.ClearAround(Modules.MainHero!.Transform.Position + new System.Numerics.Vector3(0f, 0f, 30f), 45f, pickups: false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(GameHarness.FrameTime);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (sites is null || bytes == 0) return;
        var trace = world.AllocationTrace!;
        var traced = 0L;
        for (var i = 0; i < trace.Count; i++)
        {
            traced += trace[i].Bytes;
            sites[trace[i].Site] = sites.GetValueOrDefault(trace[i].Site) + trace[i].Bytes;
        }
        if (bytes > traced) sites["outside the traced parts"] = sites.GetValueOrDefault("outside") + bytes - traced;
    }
}
