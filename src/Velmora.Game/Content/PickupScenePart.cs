using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The pickups' part of the main scene: <see cref="Modules.poolOthers"/> with the sky layer, its
/// pooled sky coins and items, the glints and bursts of pickups being taken, their sounds, and the
/// shield bubble that follows the hero while the breakable power runs.
/// </summary>
public static class PickupScenePart
{
    public const string PoolObjectName = "PoolOthers";

    /// <summary>Enough sky coins to fill the sky ahead at their spacing, with some to spare.</summary>
    public const int SkyCoins = 48;

    /// <summary>The items that may lie among the sky coins, one of each.</summary>
    public static readonly TypeItems[] SkyItemTypes =
    {
        TypeItems.key, TypeItems.magnet, TypeItems.mysteryBox, TypeItems.xpoint, TypeItems.sneaker,
        TypeItems.hoverboard, TypeItems.headStart, TypeItems.scoreBooster, TypeItems.BreakablePower,
    };

    public const int EatCoinEffects = 8;
    public const int EatItemEffects = 4;
    public const int CoinEffects = 4;

    public static readonly Color Gold = new(1f, 0.85f, 0.3f);

    public static IEnumerable<float> Build(Scene scene)
    {
        var pool = new GameObject(PoolObjectName);
        var sky = pool.AddComponent<HighItemsController>();
        var effects = new GameObject("Effects");
        effects.Transform.SetParent(pool.Transform, worldPositionStays: false);
        sky.ParticalSystem = effects;
        Modules.poolOthers = pool;

        var coinMesh = PickupModels.Coin();
        var coinMaterial = CoinMaterial();
        for (int i = 0; i < SkyCoins; i++) sky.listCoins.Add(SkyCoin(pool.Transform, coinMesh, coinMaterial));
        yield return 0.4f;

        var palette = ScenePalette.From(new ThemeDefinition());
        var itemMaterial = ItemMaterial();
        foreach (var type in SkyItemTypes) sky.listItems.Add(SkyItem(pool.Transform, type, PickupModels.Build(type, palette), itemMaterial));

        sky.audioEatCoin = EatCoinSound();
        sky.audioEatItem = EatItemSound();
        // Each burst plays its pickup's sound as it starts.
        for (int i = 0; i < EatCoinEffects; i++) sky.listParEatCoins.Add(Sounding(EatCoinBurst(effects.Transform), sky.audioEatCoin));
        for (int i = 0; i < EatItemEffects; i++) sky.listParEatItems.Add(Sounding(EatItemBurst(effects.Transform), sky.audioEatItem));
        for (int i = 0; i < CoinEffects; i++) sky.listParCoins.Add(CoinSparkle(effects.Transform));
        yield return 0.8f;

        var shieldObject = new GameObject("BreakablePowerShield");
        shieldObject.Transform.SetParent(pool.Transform, worldPositionStays: false);
        var bubble = new GameObject("Bubble");
        bubble.Transform.SetParent(shieldObject.Transform, worldPositionStays: false);
        var r = bubble.AddComponent<MeshRenderer>();
        r.Mesh = PickupModels.ShieldBubble();
        r.Material = new Material("shield", new Color(1f, 1f, 1f, 0.55f)) { Blend = BlendMode.Transparent, Emission = new Color(0.2f, 0.45f, 0.6f), DoubleSided = true };
        bubble.SetActive(false);
        shieldObject.AddComponent<BreakablePowerShield>().Item = bubble;
        yield return 1f;
    }

    /// <summary>The coins' material: their gold is painted in the mesh, with a warm glow so they read at dusk.</summary>
    public static Material CoinMaterial() => new("coin", Color.White) { Emission = new Color(0.42f, 0.3f, 0.06f) };

    public static Material ItemMaterial() => new("pickup", Color.White) { Emission = new Color(0.3f, 0.3f, 0.3f) };

    static GameObject SkyCoin(Transform parent, Mesh mesh, Material material)
    {
        var coin = new GameObject("SkyCoin") { Layer = GameLayers.Items };
        coin.Transform.SetParent(parent, worldPositionStays: false);
        var item = coin.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.coin;
        item.heightItem = true;
        item.speedRotate = 5f;
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 1.6f, 1.6f);
        var model = new GameObject("Model") { Layer = GameLayers.Items };
        model.Transform.SetParent(coin.Transform, worldPositionStays: false);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        item.meshShow = model;
        // The magnet's pull is built with the coin and only switched on: adding it mid-run would allocate.
        coin.AddComponent<MoveToMagnet>().Enabled = false;
        coin.SetActive(false);
        return coin;
    }

    static GameObject SkyItem(Transform parent, TypeItems type, Mesh mesh, Material material)
    {
        var root = new GameObject("Sky " + type) { Layer = GameLayers.Items };
        root.Transform.SetParent(parent, worldPositionStays: false);
        var item = root.AddComponent<ItemInformation>();
        item.typeItem = type;
        item.heightItem = true;
        item.speedRotate = 2.5f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        var model = new GameObject("Model") { Layer = GameLayers.Items };
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalScale = new Vector3(1.3f);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        item.meshShow = model;
        root.SetActive(false);
        return root;
    }

    static GameObject Sounding(GameObject burst, AudioClip sound)
    {
        burst.AddComponent<Scenery.DestroyParticle>().sound = sound;
        return burst;
    }

    static ParticleEmitter Emitter(Transform parent, string name) => Bursts.OneShot(parent, name);

    /// <summary>A coin taken: a bright flash and a ring of gold sparks that fall and fade.</summary>
    static GameObject EatCoinBurst(Transform parent)
    {
        var sparks = Emitter(parent, "EatCoin");
        sparks.Duration = 0.5f;
        sparks.Bursts = new List<ParticleBurst> { new(0f, 14) };
        sparks.Lifetime = new Vector2(0.25f, 0.45f);
        sparks.Speed = new Vector2(3f, 6.5f);
        sparks.StartSize = new Vector2(0.18f, 0.32f);
        sparks.SizeOverLife = new Vector2(1f, 0.1f);
        sparks.StartColor = new Color(1f, 0.95f, 0.55f);
        sparks.EndColor = new Color(1f, 0.55f, 0.05f, 0f);
        sparks.GravityModifier = 0.4f;
        sparks.Drag = 2f;
        var flash = Emitter(sparks.Transform, "Glint");
        flash.Duration = 0.2f;
        flash.Bursts = new List<ParticleBurst> { new(0f, 1) };
        flash.Lifetime = new Vector2(0.14f, 0.14f);
        flash.Speed = Vector2.Zero;
        flash.StartSize = new Vector2(1.5f, 1.5f);
        flash.SizeOverLife = new Vector2(1f, 0.2f);
        flash.StartColor = new Color(1f, 1f, 0.85f, 0.9f);
        flash.EndColor = new Color(1f, 0.85f, 0.4f, 0f);
        flash.Material = new Material("glint", Color.White) { Blend = BlendMode.Additive, Lit = false };
        sparks.GameObject.SetActive(false);
        return sparks.GameObject;
    }

    /// <summary>Any other pickup taken: a larger burst of white and sky-blue stars.</summary>
    static GameObject EatItemBurst(Transform parent)
    {
        var stars = Emitter(parent, "EatItem");
        stars.Duration = 0.8f;
        stars.Bursts = new List<ParticleBurst> { new(0f, 26) };
        stars.Lifetime = new Vector2(0.4f, 0.7f);
        stars.Speed = new Vector2(4f, 8f);
        stars.StartSize = new Vector2(0.25f, 0.45f);
        stars.SizeOverLife = new Vector2(1f, 0f);
        stars.StartColor = new Color(1f, 1f, 1f);
        stars.EndColor = new Color(0.4f, 0.8f, 1f, 0f);
        stars.Drag = 2.5f;
        stars.Material = new Material("stars", Color.White) { Blend = BlendMode.Additive, Lit = false };
        stars.GameObject.SetActive(false);
        return stars.GameObject;
    }

    /// <summary>A soft sparkle that follows what it is played on (a pulled coin arriving at a magnet).</summary>
    static GameObject CoinSparkle(Transform parent)
    {
        var sparkle = Emitter(parent, "CoinSparkle");
        sparkle.Duration = 0.4f;
        sparkle.WorldSpace = false;
        sparkle.Bursts = new List<ParticleBurst> { new(0f, 8) };
        sparkle.Lifetime = new Vector2(0.2f, 0.35f);
        sparkle.Speed = new Vector2(1f, 2.5f);
        sparkle.StartSize = new Vector2(0.15f, 0.25f);
        sparkle.SizeOverLife = new Vector2(1f, 0f);
        sparkle.StartColor = Gold;
        sparkle.EndColor = Gold.WithAlpha(0f);
        sparkle.GameObject.SetActive(false);
        return sparkle.GameObject;
    }

    /// <summary>The coin sound: two quick bright notes; its pitch rises coin after coin.</summary>
    static AudioClip EatCoinSound() => new SoundBuilder("EatCoin", GameSounds.SampleRate)
        .Play(Tone.Square(Synth.NoteFrequency(88), 0.05f) with { Volume = 0.22f, DutyCycle = 0.25f, Envelope = Envelope.Pluck })
        .Play(Tone.Square(Synth.NoteFrequency(95), 0.16f) with { Volume = 0.22f, DutyCycle = 0.25f, Envelope = Envelope.Pluck })
        .Build();

    /// <summary>Any other pickup: a rising sweep topped by a bell.</summary>
    static AudioClip EatItemSound() => new SoundBuilder("EatItem", GameSounds.SampleRate, 9)
        .Mix(Tone.Sine(500f, 0.18f).SweepTo(1400f) with { Volume = 0.25f, Envelope = Envelope.Soft })
        .At(0.12f).Play(Tone.Sine(Synth.NoteFrequency(91), 0.35f) with { Volume = 0.3f, Envelope = Envelope.Pluck })
        .Build();
}
