/*
 * Builds the hoverboards from a table of names, shapes, colours and prices. BuildAll calls Build
 * for each table index, and Build assembles one board: shop data, mount points for the bodies, a
 * deck mesh, a glow mesh, a trail, two spark emitters and a coin magnet. The index ties it
 * together, since it gives the code, the object names and the place in the returned list. Decks
 * share one cached material and glows another, both created on first use and dropped by
 * ResetStatics.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The ten hoverboards of the shop, codes "001" to "009" and "0010" ("00" and the number), each a board a player would want to own:
/// a shape (classic deck, surf fin, snub, arrow, double-deck …), its colours, its glow underneath,
/// and a trail of light it leaves. Every board rides under the feet of each of the seven bodies
/// and pulls the coins of the hero's lane; it throws sparks from its edges on a wall jump.
/// </summary>
public static class HoverboardModels
{
    /// <summary>
    /// Must equal the length of s_boards. BuildAll counts up to it, so a larger number would run
    /// past the table and a smaller one would leave out the last boards.
    /// </summary>
    public const int Count = 10;

    /// <summary>
    /// Selects the branch in DeckMesh, and for Disc also the glow in GlowMesh. A new value needs
    /// its own case in DeckMesh, since the switch has no default and would leave the mesh empty.
    /// </summary>
    enum Shape { Classic, Surf, Snub, Arrow, Twin, Wide, Fin, Racer, Disc, Wing }

    /// <summary>
    /// Deck and Stripe paint the deck, Glow colours both the light underneath and the trail, and
    /// Cost is passed on as the shop's price in Build.
    /// </summary>
    sealed record Board(string Name, Shape Shape, Color Deck, Color Stripe, Color Glow, float Cost);

    /// <summary>
    /// The position in this table is the identity of a board, because Code is made from it. Add new
    /// boards at the end: an insertion in the middle would give each later board another code.
    /// </summary>
    static readonly Board[] s_boards =
    {
        new("Sky Classic", Shape.Classic, C(0.25f, 0.65f, 0.96f), C(1f, 0.36f, 0.54f), C(0.5f, 0.9f, 1f), 0f),
        new("Sunset Surf", Shape.Surf, C(1f, 0.55f, 0.15f), C(1f, 0.9f, 0.3f), C(1f, 0.6f, 0.3f), 5000f),
        new("Lime Snub", Shape.Snub, C(0.55f, 0.9f, 0.2f), C(0.1f, 0.3f, 0.15f), C(0.7f, 1f, 0.4f), 8000f),
        new("Red Arrow", Shape.Arrow, C(0.9f, 0.15f, 0.18f), C(0.98f, 0.98f, 0.98f), C(1f, 0.4f, 0.35f), 12000f),
        new("Violet Twin", Shape.Twin, C(0.55f, 0.3f, 0.9f), C(0.95f, 0.6f, 1f), C(0.8f, 0.5f, 1f), 16000f),
        new("Mint Cruiser", Shape.Wide, C(0.4f, 0.92f, 0.75f), C(0.1f, 0.45f, 0.45f), C(0.5f, 1f, 0.85f), 20000f),
        new("Shark Fin", Shape.Fin, C(0.35f, 0.45f, 0.55f), C(0.95f, 0.95f, 0.95f), C(0.4f, 0.8f, 1f), 25000f),
        new("Gold Racer", Shape.Racer, C(1f, 0.78f, 0.2f), C(0.15f, 0.12f, 0.1f), C(1f, 0.9f, 0.5f), 30000f),
        new("Neon Disc", Shape.Disc, C(0.12f, 0.12f, 0.18f), C(0.2f, 1f, 0.9f), C(0.2f, 1f, 0.9f), 40000f),
        new("Phoenix Wing", Shape.Wing, C(0.95f, 0.3f, 0.1f), C(1f, 0.85f, 0.2f), C(1f, 0.5f, 0.1f), 60000f),
    };

    static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Puts "00" before the number without padding to a width, so index 3 gives "004" and index 9
    /// gives "0010". A plain text sort would place "0010" before "002"; order boards by index
    /// instead.
    /// </summary>
    public static string Code(int index) => "00" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string DisplayName(int index) => s_boards[index].Name;

    /// <summary>Where a board sits on every body: under the feet, across the direction of the run (the rider stands side-on).</summary>
    public static readonly Vector3 RidePoint = new(0f, 0.08f, 0f);
    /// <summary>
    /// No turn is needed, because DeckMesh already lays the deck along the run.
    /// </summary>
    public static readonly Vector3 RideAngle = new(0f, 0f, 0f);

    /// <summary>
    /// The colours are given to the meshes and the materials stay white, so a single material
    /// serves the decks of all ten boards. Changing it changes every one of them.
    /// </summary>
    static Material? s_material;
    static Material? s_glow;

    static Material Painted => s_material ??= new Material("board painted", Color.White) { Emission = new Color(0.1f, 0.1f, 0.1f) };

    static Material Glow => s_glow ??= new Material("board glow", Color.White) { Emission = new Color(0.6f, 0.6f, 0.6f) };

    /// <summary>
    /// Drops the cached materials, so the next board built creates fresh ones. A further cached
    /// object in this class needs its line here too.
    /// </summary>
    [ResetStatics]
    static void ResetStatics()
    {
        s_material = null;
        s_glow = null;
    }

    /// <summary>Builds the ten templates under <paramref name="parent"/> (kept hidden), in shop order.</summary>
    public static List<GameObject> BuildAll(Transform parent)
    {
        var list = new List<GameObject>(Count);
        for (int i = 0; i < Count; i++) list.Add(Build(i, parent));
        return list;
    }

    /// <summary>
    /// Builds one board as a child of the parent. The index must be from 0 to Count - 1; another
    /// one throws at the table lookup, before any object is made.
    /// </summary>
    public static GameObject Build(int index, Transform parent)
    {
        var b = s_boards[index];
        var root = new GameObject("Hoverboard" + Code(index)) { Layer = GameLayers.Hero };
        root.Transform.SetParent(parent, worldPositionStays: false);
        var shop = root.AddComponent<SkisController>();
        shop.idSkis = Code(index);
        shop.costSkis = b.Cost;
        // Counts from 0, while idSkis counts from 1: "Red Arrow" has the id "004", the cost 12000
        // and the note 3.
        shop.noteSkis = index;
        var place = root.AddComponent<ItemAddHero>();
        // One entry for each body code, all with the same mount name, offset, angle and scale, so
        // a body added to BodyCodes gets its entry without a change here.
        foreach (var body in PowerUpModels.BodyCodes()) place.setupItem.Add(new SetupItemBody(body, HeroCharacters.BoardMountName, RidePoint, RideAngle, Vector3.One));

        var deck = new GameObject("Deck") { Layer = GameLayers.Hero };
        deck.Transform.SetParent(root.Transform, worldPositionStays: false);
        var r = deck.AddComponent<MeshRenderer>();
        r.Mesh = DeckMesh(b).Build("Deck" + Code(index));
        r.Material = Painted;

        var glow = new GameObject("Glow") { Layer = GameLayers.Hero };
        glow.Transform.SetParent(root.Transform, worldPositionStays: false);
        var g = glow.AddComponent<MeshRenderer>();
        g.Mesh = GlowMesh(b).Build("Glow" + Code(index));
        g.Material = Glow;

        Trail(root.Transform, b.Glow);
        var sparks = root.AddComponent<PlaySparksSkis>();
        // The sides are -1 for left and 1 for right; Sparks uses the sign for both the position
        // and the direction.
        sparks.parLeft = Sparks(root.Transform, "SparksLeft", -1f);
        sparks.parRight = Sparks(root.Transform, "SparksRight", 1f);
        var pull = root.AddComponent<MagnetController>();
        pull.typeMagnet = TypeMagnet.hoverboard;
        pull.radiusMagnet = 10f;
        return root;
    }

    // The deck lies along z (the run), 0.08 thick, its top at y = 0.1; the rider's feet stand on it.
    static PaintedMesh DeckMesh(Board b)
    {
        var m = new PaintedMesh();
        // Used only by the lower deck of the Twin shape.
        var dark = TrackMaterials.Shade(b.Deck, 0.55f);
        switch (b.Shape)
        {
            case Shape.Classic:
                // Centre 0.06 and height 0.08 give a deck from 0.02 to 0.1. The stripe at 0.105,
                // 0.01 high, then lies exactly on top, from 0.1 to 0.11, and does not share a face
                // with the deck.
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.7f, 0.08f, 1.9f), b.Deck);
                m.AddBox(new Vector3(0f, 0.1f, 0.92f), new Vector3(0.55f, 0.08f, 0.2f), b.Deck);
                m.AddBox(new Vector3(0f, 0.1f, -0.92f), new Vector3(0.55f, 0.08f, 0.2f), b.Deck);
                m.AddBox(new Vector3(0f, 0.105f, 0f), new Vector3(0.16f, 0.01f, 1.7f), b.Stripe);
                break;
            case Shape.Surf:
                // Five slices make the rounded outline. The sine widens the middle: k = 0 gives
                // about 0.56, k = 1 about 0.73 and k = 2 the full 0.8, then it narrows again.
                // Slices are 0.46 long at steps of 0.45, so they overlap by 0.01 and leave no gap.
                for (int k = 0; k < 5; k++)
                {
                    float z = -0.9f + k * 0.45f;
                    float w = 0.45f + 0.35f * MathF.Sin(MathF.PI * (k + 0.5f) / 5f);
                    m.AddBox(new Vector3(0f, 0.06f, z), new Vector3(w, 0.08f, 0.46f), b.Deck);
                }
                m.AddBox(new Vector3(0f, 0.105f, 0f), new Vector3(0.7f, 0.01f, 0.12f), b.Stripe);
                m.AddBox(new Vector3(0f, -0.08f, -0.8f), new Vector3(0.04f, 0.22f, 0.25f), b.Stripe);
                break;
            case Shape.Snub:
                // This deck is 0.1 thick, so its top is at 0.11, and the stripes sit at 0.115
                // instead of the 0.105 used on thinner decks.
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.85f, 0.1f, 1.4f), b.Deck);
                m.AddBox(new Vector3(0f, 0.115f, 0.3f), new Vector3(0.6f, 0.01f, 0.14f), b.Stripe);
                m.AddBox(new Vector3(0f, 0.115f, -0.3f), new Vector3(0.6f, 0.01f, 0.14f), b.Stripe);
                break;
            case Shape.Arrow:
                // Three boxes of width 0.6, 0.4 and 0.2 step down to the point. They meet end to
                // end along z, at 0.55 and at 0.85, so moving one means moving its neighbour.
                m.AddBox(new Vector3(0f, 0.06f, -0.2f), new Vector3(0.6f, 0.08f, 1.5f), b.Deck);
                m.AddBox(new Vector3(0f, 0.06f, 0.7f), new Vector3(0.4f, 0.08f, 0.3f), b.Deck);
                m.AddBox(new Vector3(0f, 0.06f, 0.95f), new Vector3(0.2f, 0.08f, 0.2f), b.Deck);
                m.AddBox(new Vector3(0f, 0.105f, 0.1f), new Vector3(0.08f, 0.01f, 1.6f), b.Stripe);
                break;
            case Shape.Twin:
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.7f, 0.08f, 1.8f), b.Deck);
                m.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.5f, 0.08f, 1.5f), dark);
                // The posts reach from -0.09 to 0.05, into the lower deck, which ends at -0.06,
                // and into the upper one, which starts at 0.02.
                for (int s = -1; s <= 1; s += 2) m.AddBox(new Vector3(0f, -0.02f, s * 0.6f), new Vector3(0.12f, 0.14f, 0.12f), b.Stripe);
                break;
            case Shape.Wide:
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.08f, 1.7f), b.Deck);
                // The rails start at 0.49 on each side, just inside the deck's edge at 0.5, and
                // rise 0.02 above its top.
                for (int s = -1; s <= 1; s += 2) m.AddBox(new Vector3(s * 0.52f, 0.06f, 0f), new Vector3(0.06f, 0.12f, 1.5f), b.Stripe);
                break;
            case Shape.Fin:
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.65f, 0.08f, 1.9f), b.Deck);
                m.AddBox(new Vector3(0f, 0.3f, -0.75f), new Vector3(0.05f, 0.4f, 0.35f), b.Stripe);
                m.AddBox(new Vector3(0f, 0.105f, 0.3f), new Vector3(0.45f, 0.01f, 0.5f), b.Stripe);
                break;
            case Shape.Racer:
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.55f, 0.08f, 2.1f), b.Deck);
                m.AddBox(new Vector3(0f, 0.105f, 0f), new Vector3(0.06f, 0.01f, 2f), b.Stripe);
                for (int s = -1; s <= 1; s += 2) m.AddBox(new Vector3(s * 0.3f, 0.05f, -0.95f), new Vector3(0.1f, 0.1f, 0.3f), b.Stripe);
                break;
            case Shape.Disc:
                m.AddDisc(new Vector3(0f, 0.06f, 0f), 0.8f, 0.1f, b.Deck, b.Stripe, 24);
                m.AddDisc(new Vector3(0f, 0.12f, 0f), 0.35f, 0.02f, b.Stripe, b.Stripe, 24);
                break;
            case Shape.Wing:
                m.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.6f, 0.08f, 1.8f), b.Deck);
                // Each side has two pieces that overlap: the inner from 0.275 to 0.725, starting
                // inside the deck's edge at 0.3, the outer from 0.68 to 0.88. The outer one sits
                // higher and further back, which sweeps the wing.
                for (int s = -1; s <= 1; s += 2)
                {
                    m.AddBox(new Vector3(s * 0.5f, 0.08f, -0.3f), new Vector3(0.45f, 0.05f, 0.7f), b.Stripe);
                    m.AddBox(new Vector3(s * 0.78f, 0.1f, -0.55f), new Vector3(0.2f, 0.05f, 0.35f), b.Deck);
                }
                break;
        }
        return m;
    }

    static PaintedMesh GlowMesh(Board b)
    {
        var m = new PaintedMesh();
        // The round board gets a single wide light in its middle; the long ones get two small
        // lights, at 0.55 before and behind the centre.
        if (b.Shape == Shape.Disc)
        {
            m.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.55f, 0.05f, b.Glow, 24);
            return m;
        }
        m.AddCylinder(new Vector3(0f, -0.04f, 0.55f), 0.22f, 0.05f, b.Glow, 14);
        m.AddCylinder(new Vector3(0f, -0.04f, -0.55f), 0.22f, 0.05f, b.Glow, 14);
        return m;
    }

    /// <summary>A soft trail of light streaming back from under the board.</summary>
    static void Trail(Transform parent, Color color)
    {
        var go = new GameObject("Trail") { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, -0.05f, -0.8f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Loop = true;
        e.PlayOnEnable = true;
        // At 30 a second and at most 0.45 seconds of life, about 14 particles are alive at once,
        // well under the limit of 24.
        e.RatePerSecond = 30f;
        e.Lifetime = new Vector2(0.25f, 0.45f);
        e.Speed = new Vector2(0.5f, 1.5f);
        e.Direction = new Vector3(0f, -0.2f, -1f);
        e.SpreadAngle = 20f;
        e.StartSize = new Vector2(0.25f, 0.4f);
        e.SizeOverLife = new Vector2(1f, 0.1f);
        e.StartColor = color.WithAlpha(0.8f);
        e.EndColor = color.WithAlpha(0f);
        // Particles stay where they were released while the board moves on, which is what draws
        // the trail out behind it.
        e.WorldSpace = true;
        e.MaxParticles = 24;
        e.Material = new Material("board trail", Color.White) { Blend = BlendMode.Additive, Lit = false };
    }

    /// <summary>
    /// Makes the spark shower of one edge. For side 1 the emitter sits at x = 0.45 and throws
    /// towards x = -0.5, so the sparks cross back over the board; side -1 mirrors this.
    /// </summary>
    static GameObject Sparks(Transform parent, string name, float side)
    {
        var e = Bursts.OneShot(parent, name);
        var go = e.GameObject;
        go.Layer = GameLayers.Hero;
        go.Transform.LocalPosition = new Vector3(side * 0.45f, 0.05f, 0.3f);
        // A shower off the edge that scraped the train, kept up while the board climbs its side;
        // streaks of hot orange read on the pale track and on the train alike.
        e.RatePerSecond = 90f;
        // In 0.35 seconds the rate of 90 gives about 32 sparks, and the burst at the start adds
        // 40. These 72 fit under the limit of 96; raise MaxParticles along with the rate or the
        // burst.
        e.Duration = 0.35f;
        e.Bursts = new List<ParticleBurst> { new(0f, 40) };
        e.Lifetime = new Vector2(0.3f, 0.6f);
        e.Speed = new Vector2(4f, 8f);
        // Up, back and away from the wall (the train beside would hide them).
        e.Direction = new Vector3(-side * 0.5f, 0.9f, -0.9f);
        e.SpreadAngle = 30f;
        e.ShapeRadius = 0.15f;
        e.StartSize = new Vector2(0.3f, 0.5f);
        e.SizeOverLife = new Vector2(1f, 0.3f);
        e.StartColor = new Color(1f, 0.86f, 0.3f);
        e.EndColor = new Color(1f, 0.32f, 0.02f, 0f);
        e.GravityModifier = 1.2f;
        e.Drag = 1.5f;
        e.RenderMode = ParticleRenderMode.Stretched;
        e.StretchFactor = 0.08f;
        e.MaxParticles = 96;
        // Transparent rather than additive like the trail: added light would wash out over a pale
        // ground, while blended orange covers it.
        e.Material = new Material("board sparks", Color.White) { Blend = BlendMode.Transparent, Lit = false };
        return go;
    }
}
