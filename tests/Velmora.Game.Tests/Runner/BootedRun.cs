using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>The booted game on its real track, on the menu with a language chosen, ready to start a run.</summary>
sealed class BootedRun : IDisposable
{
    public GameHarness Game { get; }

    BootedRun(GameHarness game) => Game = game;

    public static BootedRun Create(bool tutorial = false, int seed = 1)
    {
        var game = GameHarness.AtMenu(seed: seed, tutorial: tutorial);
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
        return new BootedRun(game);
    }

    public static PageMainGame Page => PageMainGame.instance!;
    public static HeroController Hero => Modules.MainHero!;
    public static CameraController Camera => CameraController.Main!;

    /// <summary>Enter on the menu, then steps until the run is in play (the start scene played out).</summary>
    public int StartRun()
    {
        Game.Key(InputAction.Play);
        return Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    /// <summary>As <see cref="StartRun"/>, then on until the camera's intro has handed over to the follow.</summary>
    public void StartRunFollowed()
    {
        StartRun();
        Game.RunUntil(() => Camera.mesStartFollow && Camera.objectFollow == Modules.mainCharacter, 600);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
