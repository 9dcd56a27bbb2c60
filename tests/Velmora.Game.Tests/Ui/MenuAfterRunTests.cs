using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Tests.Runner;

namespace Velmora.Game.Tests.Ui;

/// <summary>The menu's track before and after a run: every coin shown lies on the track where its segment put it.</summary>
public class MenuAfterRunTests : IDisposable
{
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    /// <summary>Shown coins near the menu's view that left their segment or float well above the ground below them.</summary>
    static int ShownCoins() => World.Current.FindObjectsOfType<ItemInformation>()
        .Count(i => i.typeItem == TypeItems.coin && i.GameObject.ActiveInHierarchy && i.IsModelShown);

    /// <summary>Three seconds on the menu, looked at every ten frames: no coin strays, none is taken.</summary>
    void WatchMenu(string when)
    {
        // Segments just placed are laid out over a few frames (their chances drawn piece by piece); count once they are.
        _run.Game.RunUntil(() => World.Current.FindObjectsOfType<TerrainInformation>().All(t => !t.startReset), 600);
        int coins = ShownCoins();
        int taken = Modules.coinPlayer;
        for (int i = 0; i < 18; i++)
        {
            _run.Game.Step(10);
            var stray = StrayCoins();
            Assert.True(stray.Count == 0, $"{when}, frame {i * 10}: {string.Join("; ", stray)}");
        }
        Assert.True(ShownCoins() >= coins, $"{when}: {coins} coins, then {ShownCoins()}");
        Assert.Equal(taken, Modules.coinPlayer);
    }

    static List<string> StrayCoins()
    {
        var stray = new List<string>();
        foreach (var item in World.Current.FindObjectsOfType<ItemInformation>())
        {
            if (item.typeItem != TypeItems.coin || !item.GameObject.ActiveInHierarchy || !item.IsModelShown) continue;
            var p = item.Transform.Position;
            if (p.Z < -15f || p.Z > 80f) continue;
            float ground = Physics.Raycast(p + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, out var hit, 100f, ~(1 << GameLayers.Items)) ? hit.Point.Y : float.NaN;
            // Near the hero nothing on the menu's stretch lies higher (further on, arcs over barriers do).
            bool floating = p.Z < 20f && !(p.Y - ground < 2.2f);
            if (item.Transform.Parent is null || floating) stray.Add($"{p} over {ground}");
        }
        return stray;
    }

    [Fact]
    public void No_coin_is_pulled_off_the_track_on_the_menu_the_start_scene_or_the_menu_after_a_run()
    {
        Assert.NotNull(Modules.FindChildByName(BootedRun.Hero.Transform, "Skis"));
        WatchMenu("first menu");

        _run.StartRun();
        _run.Game.StepSeconds(6f);
        BootedRun.Hero.ColliderWithBarrier(TypeFalling.policeCatch);
        // No second chance, then home from the run's pages.
        _run.Game.RunUntil(() => Modules.mesSaveMeBox!.ActiveInHierarchy, 2000);
        for (int i = 0; i < 4 && Modules.statusGame != StatusGame.menu; i++)
        {
            _run.Game.Step(2);
            _run.Game.Key(InputAction.Back);
        }
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.NotNull(Modules.FindChildByName(BootedRun.Hero.Transform, "Skis"));
        WatchMenu("menu after the run");
    }
}
