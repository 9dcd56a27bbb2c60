using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// A world for pickups: a stand-in hero (a kinematic body with a box on the hero layer, published
/// as the running hero), the real pickup layer on <see cref="Modules.poolOthers"/>, and pickups
/// built the way the track builds them.
/// </summary>
sealed class PickupWorld : IDisposable
{
    public GameHarness Game { get; }
    public GameObject Hero { get; }
    public HighItemsController Sky { get; }

    PickupWorld(GameHarness game, GameObject hero, HighItemsController sky)
    {
        Game = game;
        Hero = hero;
        Sky = sky;
    }

    public static PickupWorld Create(int seed = 1, bool withSky = true)
    {
        var game = GameHarness.Create(seed: seed, boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.volumeAction = 1;
        var hero = new GameObject("Hero") { Layer = GameLayers.Hero };
        var body = hero.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = hero.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        Modules.mainCharacter = hero;

        HighItemsController sky = null!;
        if (withSky)
        {
            foreach (var _ in PickupScenePart.Build(game.World.Scenes.ActiveScene)) { }
            sky = Modules.poolOthers!.GetComponent<HighItemsController>()!;
        }
        game.Step();
        return new PickupWorld(game, hero, sky);
    }

    /// <summary>A shown pickup of <paramref name="type"/> at <paramref name="position"/>, with its model as first child.</summary>
    public static ItemInformation Pickup(TypeItems type, Vector3 position, int percentShow = 100)
    {
        var go = new GameObject(type.ToString()) { Layer = GameLayers.Items };
        go.Transform.Position = position;
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = type;
        item.percentShow = percentShow;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 1.4f, 1.4f);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        item.meshShow = model;
        item.CallStart();
        return item;
    }

    /// <summary>A pickup lying on the hero, touched in the next physics step.</summary>
    public ItemInformation Touching(TypeItems type) => Pickup(type, new Vector3(0f, 1f, 0f));

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
