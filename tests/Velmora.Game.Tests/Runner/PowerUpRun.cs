using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The real game booted to its main scene and a run started past the tutorial, with the
/// power-ups lasting <paramref name="seconds"/> so their end is reached quickly. Pickups are laid
/// on the hero and taken through the pickup contact, as on the track.
/// </summary>
sealed class PowerUpRun : IDisposable
{
    public GameHarness Game { get; }

    PowerUpRun(GameHarness game) => Game = game;

    public static PowerUpRun Start(float seconds = 1f, int seed = 1, Action? before = null)
    {
        var game = GameHarness.Create(seed: seed).BootToMain();
        before?.Invoke();
        Modules.gameGuide = "NO";
        var t = (seconds, seconds);
        Modules.timeUseSkis = t;
        Modules.timeUsePower = t;
        Modules.timeUseMagnet = t;
        Modules.timeUseRocket = t;
        Modules.timeUseXPoint = t;
        Modules.timeUseCable = t;
        // The first start asks for a language: Enter takes the one shown, as a player would.
        game.StepSeconds(0.5f);
        game.Key(InputAction.Play);
        game.StepSeconds(0.5f);
        if (Modules.statusGame == StatusGame.menu) PageMainGame.instance!.ClickPlayGame(false);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        var run = new PowerUpRun(game);
        run.Step(10);
        return run;
    }

    public HeroController Hero => Modules.MainHero!;

    /// <summary>The name of the clip the hero plays, "" when none.</summary>
    public string Clip => Hero.aniHero?.PlayingState?.Name ?? "";

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Nothing ahead of the hero for a while: no crash spoils a power-up under test.</summary>
    public void ClearAhead() => Modules.ClearAround(Hero.Transform.Position, 400f);

    /// <summary>A shown pickup of <paramref name="type"/> laid on the hero at <paramref name="x"/>, taken on the next physics step.</summary>
    public ItemInformation Take(TypeItems type, float? x = null)
    {
        var p = Hero.Transform.Position;
        var go = new GameObject(type.ToString()) { Layer = GameLayers.Items };
        go.Transform.Position = new Vector3(x ?? p.X, p.Y + 1f, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, worldPositionStays: false);
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = type;
        item.meshShow = model;
        item.checkShowItems = true;
        item.startNow = true;
        Game.RunUntil(() => !item.checkShowItems, 10);
        Step();
        return item;
    }

    /// <summary>The timer panels on the HUD, by power-up.</summary>
    public List<TypeItems> Panels()
    {
        var list = new List<TypeItems>();
        var container = Modules.containMesItems!.Transform;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var panel = container.GetChild(i).GameObject.GetComponent<PanelShowUseItem>();
            if (panel is not null && !panel.IsDestroyed && panel.GameObject.ActiveSelf) list.Add(panel.codeItemNow);
        }
        return list;
    }

    /// <summary>The names of the power-up models on the hero's body.</summary>
    public List<string> Models()
    {
        var list = new List<string>();
        foreach (var name in new[] { "Skis", "ShoeLeft", "ShoeRight", "Magnet", "Rocket", "Cable" })
        {
            var t = Hero.Transform.FindDeep(name);
            if (t is not null && t.GameObject.ActiveInHierarchy) list.Add(name);
        }
        return list;
    }

    /// <summary>Back on the ground, running in its plain run mode, with nothing under way.</summary>
    public bool RunningPlain() =>
        Hero.doneJumpHero && !Hero.checkFalling && Hero.typeAniRun == TypeAniRun.runNormal && Clip == nameof(TypeAniRun.runNormal);

    public void Dispose() => Game.Dispose();
}
