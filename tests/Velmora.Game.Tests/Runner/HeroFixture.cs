using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// A hero of the game's own characters on flat, still ground (the track does not move), with
/// the main page's swipe reader (a page with no scene around it) and the key reader, running on
/// the centre lane in play.
/// </summary>
sealed class HeroFixture : IDisposable
{
    public GameHarness Game { get; }
    public HeroController Hero { get; }
    public PageMainGame Reader { get; }
    public GameObject Ground { get; }

    HeroFixture(GameHarness game, HeroController hero, PageMainGame reader, GameObject ground)
    {
        Game = game;
        Hero = hero;
        Reader = reader;
        Ground = ground;
    }

    public static HeroFixture Create(bool tutorialDone = true, bool play = true, int character = 0)
    {
        var game = GameHarness.Create(boot: false);
        Modules.gameGuide = tutorialDone ? "NO" : "YES";
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f));

        var hero = HeroCharacters.Build(character, new HeroClips(), null);
        hero.Transform.Position = Vector3.Zero;
        Modules.mainCharacter = hero;
        var reader = new GameObject("Reader").AddComponent<PageMainGame>();
        reader.GameObject.AddComponent<HeroInput>();
        var fixture = new HeroFixture(game, hero.GetComponent<HeroController>()!, reader, ground);
        game.Step(5);
        if (play)
        {
            Modules.statusGame = StatusGame.play;
            fixture.Hero.ReStart();
            game.Step(10);
        }
        return fixture;
    }

    /// <summary>A solid box on the track-ground layer.</summary>
    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = new GameObject(name) { Layer = GameLayers.Terrain };
        box.Transform.Position = center;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>The hero's true position (what the physics body holds, not the smoothed one shown).</summary>
    public Vector3 Position => Hero.Body?.Position ?? Hero.Transform.Position;

    /// <summary>The name of the clip the hero's clip player plays, "" when none.</summary>
    public string Playing => Hero.aniHero?.PlayingState?.Name ?? "";

    public void Step(int frames = 1) => Game.Step(frames);

    public void Key(InputAction action) => Game.Key(action);

    /// <summary>Steps until the hero runs on the ground again, with nothing under way.</summary>
    public int SettleRunning(int maxFrames = 600) => Game.RunUntil(() =>
        Hero.doneJumpHero && Hero.doneMoveLeftRight && !Hero.checkFalling && !Hero.isDown && Hero.statusHero == StatusHero.run, maxFrames);

    public void Dispose() => Game.Dispose();
}
