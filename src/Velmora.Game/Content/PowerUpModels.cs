using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The models a power-up puts on the running hero: glowing sneakers on both feet, a big horseshoe
/// magnet held out in the left hand, a twin-tank jetpack on the back with its flames, and the
/// hoverbike under the hero. Each carries its placement on every character body
/// (<see cref="ItemAddHero"/>); they are sized to read from the run camera behind the hero.
/// </summary>
public static class PowerUpModels
{
    static readonly Color s_shoe = new(0.3f, 1f, 0.45f);
    static readonly Color s_shoeDark = new(0.1f, 0.6f, 0.25f);
    static readonly Color s_white = new(0.97f, 0.97f, 0.97f);
    static readonly Color s_red = new(0.92f, 0.16f, 0.16f);
    static readonly Color s_steel = new(0.78f, 0.82f, 0.88f);
    static readonly Color s_tank = new(0.95f, 0.55f, 0.12f);
    static readonly Color s_dark = new(0.16f, 0.17f, 0.22f);
    static readonly Color s_bike = new(0.18f, 0.82f, 0.77f);
    static readonly Color s_bikeDark = new(0.08f, 0.4f, 0.45f);
    static readonly Color s_glow = new(0.5f, 0.95f, 1f);

    /// <summary>The body codes of the seven characters ("N01" …), who share one skeleton.</summary>
    public static IEnumerable<string> BodyCodes()
    {
        for (int i = 0; i < HeroCharacters.Count; i++) yield return "N" + HeroCharacters.Code(i).Substring(1);
    }

    static Material? s_material;
    static Material? s_glowMaterial;

    static Material Painted => s_material ??= new Material("power-up painted", Color.White) { Emission = new Color(0.12f, 0.12f, 0.12f) };

    static Material Glowing => s_glowMaterial ??= new Material("power-up glow", Color.White) { Emission = new Color(0.45f, 0.45f, 0.45f) };

    [ResetStatics]
    static void ResetStatics()
    {
        s_material = null;
        s_glowMaterial = null;
    }

    /// <summary>Builds every model under <paramref name="parent"/> (kept hidden) and publishes them to <see cref="Modules"/>.</summary>
    public static void Build(Transform parent)
    {
        Modules.itemShoeLeft = Shoe(parent, "ShoeLeft", "LegL", withPull: true);
        Modules.itemShoeRight = Shoe(parent, "ShoeRight", "LegR", withPull: false);
        Modules.itemMagnet = Magnet(parent);
        Modules.itemRocket = Rocket(parent);
        Modules.itemCable = Hoverbike(parent);
    }

    static GameObject Root(Transform parent, string name, string bone, Vector3 point, Vector3 angle, Vector3 scale)
    {
        var root = new GameObject(name) { Layer = GameLayers.Hero };
        root.Transform.SetParent(parent, worldPositionStays: false);
        var place = root.AddComponent<ItemAddHero>();
        foreach (var body in BodyCodes()) place.setupItem.Add(new SetupItemBody(body, bone, point, angle, scale));
        return root;
    }

    static void Part(GameObject root, string name, PaintedMesh mesh, bool glow = false, Vector3? position = null)
    {
        var go = new GameObject(name) { Layer = GameLayers.Hero };
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        if (position is { } p) go.Transform.LocalPosition = p;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(name);
        r.Material = glow ? Glowing : Painted;
    }

    static GameObject Shoe(Transform parent, string name, string bone, bool withPull)
    {
        // The shoe's origin is the leg's pivot: the foot lies 0.87 below it.
        var root = Root(parent, name, bone, new Vector3(0f, -0.87f, 0.06f), Vector3.Zero, Vector3.One);
        var m = new PaintedMesh();
        m.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.22f, 0.46f), s_shoe);
        m.AddBox(new Vector3(0f, -0.1f, 0.01f), new Vector3(0.34f, 0.08f, 0.5f), s_white);
        m.AddBox(new Vector3(0f, 0.08f, 0.2f), new Vector3(0.3f, 0.06f, 0.1f), s_white);
        // A little wing on the outside of each shoe, and springs under the heel.
        float side = name == "ShoeLeft" ? -1f : 1f;
        m.AddBox(new Vector3(side * 0.19f, 0.1f, -0.12f), new Vector3(0.05f, 0.12f, 0.3f), s_white);
        m.AddBox(new Vector3(side * 0.19f, 0.2f, -0.2f), new Vector3(0.05f, 0.1f, 0.2f), s_white);
        m.AddCylinder(new Vector3(0f, -0.22f, -0.12f), 0.08f, 0.1f, s_shoeDark, 8);
        Part(root, "Mesh", m, glow: true);
        if (withPull)
        {
            var pull = root.AddComponent<MagnetController>();
            pull.typeMagnet = TypeMagnet.sneaker;
            pull.radiusMagnet = 10f;
        }
        return root;
    }

    static GameObject Magnet(Transform parent)
    {
        var root = Root(parent, "Magnet", "ArmL", new Vector3(0f, -0.85f, 0f), new Vector3(0f, 0f, 180f), new Vector3(1.4f));
        var m = new PaintedMesh();
        // A horseshoe: a thick red bar with two legs and steel poles, big enough to see from behind.
        // Plainly painted: the glow's strong emission washes the red out to pink.
        m.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.75f, 0.2f, 0.22f), s_red);
        for (int s = -1; s <= 1; s += 2)
        {
            m.AddBox(new Vector3(s * 0.28f, 0.2f, 0f), new Vector3(0.2f, 0.4f, 0.22f), s_red);
            m.AddBox(new Vector3(s * 0.28f, 0.47f, 0f), new Vector3(0.2f, 0.16f, 0.22f), s_steel);
        }
        m.AddCylinder(new Vector3(0f, -0.3f, 0f), 0.07f, 0.2f, s_steel, 8);
        Part(root, "Mesh", m);
        var pull = root.AddComponent<MagnetController>();
        pull.typeMagnet = TypeMagnet.magnet;
        return root;
    }

    static GameObject Rocket(Transform parent)
    {
        var root = Root(parent, "Rocket", "Torso", new Vector3(0f, 0.32f, -0.48f), Vector3.Zero, new Vector3(1f));
        var m = new PaintedMesh();
        m.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.5f, 0.1f), s_dark);
        for (int s = -1; s <= 1; s += 2)
        {
            m.AddCylinder(new Vector3(s * 0.2f, -0.35f, -0.12f), 0.15f, 0.75f, s_tank, 12);
            m.AddCylinder(new Vector3(s * 0.2f, 0.4f, -0.12f), 0.1f, 0.12f, s_white, 10);
            m.AddCylinder(new Vector3(s * 0.2f, -0.47f, -0.12f), 0.1f, 0.12f, s_steel, 10);
            m.AddBox(new Vector3(s * 0.36f, -0.25f, -0.12f), new Vector3(0.04f, 0.3f, 0.22f), s_red);
        }
        Part(root, "Mesh", m);
        for (int s = -1; s <= 1; s += 2) Flame(root.Transform, new Vector3(s * 0.2f, -0.5f, -0.12f));
        return root;
    }

    /// <summary>A jet of fire and smoke from a nozzle, pointing down and back.</summary>
    static void Flame(Transform parent, Vector3 at)
    {
        var go = new GameObject("Flame") { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var fire = go.AddComponent<ParticleEmitter>();
        fire.Loop = true;
        fire.PlayOnEnable = true;
        fire.RatePerSecond = 60f;
        fire.Lifetime = new Vector2(0.15f, 0.3f);
        fire.Speed = new Vector2(6f, 9f);
        fire.Direction = new Vector3(0f, -1f, -0.6f);
        fire.SpreadAngle = 10f;
        fire.StartSize = new Vector2(0.35f, 0.5f);
        fire.SizeOverLife = new Vector2(1f, 0.2f);
        fire.StartColor = new Color(1f, 0.9f, 0.45f);
        fire.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        fire.WorldSpace = true;
        fire.MaxParticles = 40;
        fire.Material = new Material("flame", Color.White) { Blend = BlendMode.Additive, Lit = false };
    }

    static GameObject Hoverbike(Transform parent)
    {
        var root = Root(parent, "Cable", "Model", new Vector3(0f, 0.35f, 0.1f), Vector3.Zero, new Vector3(1f));
        var m = new PaintedMesh();
        // A sleek hover-scooter: a long body, a seat, a front cowl with bars and glowing pads below.
        m.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.8f, 0.28f, 2.2f), s_bike);
        m.AddBox(new Vector3(0f, 0.2f, -0.35f), new Vector3(0.5f, 0.14f, 0.7f), s_dark);
        m.AddWedge(-0.4f, 0.4f, 0.5f, 1.15f, 0.55f, 0.15f, s_bikeDark);
        m.AddBox(new Vector3(0f, 0.72f, 0.6f), new Vector3(1f, 0.08f, 0.08f), s_dark);
        m.AddBox(new Vector3(0f, 0.45f, 0.62f), new Vector3(0.08f, 0.5f, 0.08f), s_steel);
        m.AddBox(new Vector3(0f, 0.2f, 1.05f), new Vector3(0.3f, 0.12f, 0.06f), new Color(1f, 0.95f, 0.6f));
        m.AddBox(new Vector3(0f, 0.15f, -1.1f), new Vector3(0.6f, 0.12f, 0.06f), s_red);
        Part(root, "Mesh", m);
        var pads = new PaintedMesh();
        pads.AddCylinder(new Vector3(0f, -0.24f, 0.7f), 0.32f, 0.1f, s_glow, 16);
        pads.AddCylinder(new Vector3(0f, -0.24f, -0.7f), 0.32f, 0.1f, s_glow, 16);
        Part(root, "Pads", pads, glow: true);
        return root;
    }
}
