using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The streets beside the track: pavements, lamps and trees, and rows of buildings in the
/// scene's style (terraced houses, glass towers or brick sheds), with a taller skyline behind.
/// Everything on one side of a segment is a few merged meshes. The layout is drawn from the
/// segment's code, so a template always looks the same.
/// </summary>
public sealed class SceneryBuilder
{
    const float PavementInner = 8.45f;
    const float PavementOuter = 12.5f;
    const float FrontRow = 13.2f;

    readonly ScenePalette _p;
    readonly TrackMaterials _m;
    readonly Dictionary<string, Mesh> _meshes;
    readonly bool _dusk;

    public SceneryBuilder(ScenePalette palette, TrackMaterials materials, Dictionary<string, Mesh> meshes, bool dusk)
    {
        _p = palette;
        _m = materials;
        _meshes = meshes;
        _dusk = dusk;
    }

    /// <summary>Where the rows leave room on one side, from <see cref="From"/> to <see cref="To"/> along the segment, for a landmark and its grounds.</summary>
    public readonly record struct Clearing(int Side, float From, float To);

    /// <summary>The row of lower buildings behind the street front: it closes the view between the front houses and the skyline.</summary>
    public const float BackdropNear = 29f;
    public const float BackdropFar = 39f;

    public void Build(Transform sides, string style, float length, int seed, List<PieceDefinition> pieces, Clearing? clearing = null)
    {
        foreach (var _ in BuildSteps(sides, style, length, seed, pieces, clearing)) { }
    }

    /// <summary>
    /// <see cref="Build"/> a side at a time: each step yields the vertices it painted, so a
    /// caller can spread the sides of many segments over frames by the work done.
    /// </summary>
    public IEnumerable<int> BuildSteps(Transform sides, string style, float length, int seed, List<PieceDefinition> pieces, Clearing? clearing = null)
    {
        var rng = new Random(seed);
        // The back rows draw from their own numbers, so the street front stays as it was.
        var backRng = new Random(seed ^ 0x5BD1E995);
        var solid = SegmentBuilder.StandingMesh();
        var glow = SegmentBuilder.StandingMesh();
        var lamps = SegmentBuilder.StandingMesh();
        int reported = 0;
        switch (style)
        {
            case "sky":
                BuildClouds(sides, length, rng);
                yield return 0;
                yield break;
            case "none":
                for (int s = -1; s <= 1; s += 2) Pavement(solid, s, length);
                break;
            case "platform":
                for (int s = -1; s <= 1; s += 2) Platform(solid, glow, lamps, s, length, rng);
                break;
            case "yard":
                for (int s = -1; s <= 1; s += 2) Yard(solid, lamps, s, length, rng);
                break;
            default:
                for (int s = -1; s <= 1; s += 2)
                {
                    // A side in three steps (the front row is the largest part), so no one
                    // step holds a frame up for long while the pool is built behind the menu.
                    Pavement(solid, s, length);
                    Street(solid, lamps, s, length, rng);
                    yield return Painted();
                    Buildings(solid, glow, s, length, rng, FrontRow, clearing);
                    yield return Painted();
                    Backdrop(solid, glow, s, length, backRng, clearing);
                    yield return Painted();
                }
                break;
        }
        for (int s = -1; s <= 1; s += 2) Skyline(solid, s, length, rng, clearing);
        yield return Painted();

        // Making the meshes goes over every corner again: counted as work of its own.
        int meshed = solid.VertexCount + glow.VertexCount + lamps.VertexCount;
        // Taken before the meshes are made: making them empties the builders.
        int painted = Painted();
        AddMesh(sides, "Streets", solid, _m.Painted);
        AddMesh(sides, "Windows", glow, _m.Glow);
        AddMesh(sides, "Lamps", lamps, _m.Lamp);
        if (style is "buildings" or "yard") Signal(sides, length, rng);
        if (style is "buildings" or "platform")
        {
            Bystanders(sides, length, rng);
            Turbine(sides, length, rng);
        }
        yield return painted + meshed;

        int Painted()
        {
            int all = solid.VertexCount + glow.VertexCount + lamps.VertexCount;
            int step = all - reported;
            reported = all;
            return step;
        }
    }

    static readonly Color[] Shirts = { new(0.9f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.9f), new(0.95f, 0.75f, 0.15f) };

    /// <summary>A few people on the pavement, one of three at random, there on most segments, turning to watch the hero go by.</summary>
    void Bystanders(Transform sides, float length, Random rng)
    {
        int s = rng.Next(2) == 0 ? -1 : 1;
        var spot = SegmentBuilder.Child(sides, "Bystanders", new Vector3(s * 11.7f, 0.4f, Range(rng, -length * 0.3f, length * 0.3f)));
        spot.Layer = GameLayers.Scenery;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        var people = new GameObject?[Shirts.Length];
        for (int i = 0; i < Shirts.Length; i++)
        {
            var shirt = Shirts[i];
            var person = SegmentBuilder.Child(spot.Transform, "Bystander" + i, Vector3.Zero);
            person.Layer = GameLayers.Scenery;
            SegmentBuilder.AddRenderer(person, Cached("bystander " + i, () =>
            {
                var pm = new PaintedMesh();
                pm.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.3f), new Color(0.2f, 0.22f, 0.3f));
                pm.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 0.65f, 0.35f), shirt);
                pm.AddBox(new Vector3(0f, 1.72f, 0f), new Vector3(0.34f, 0.36f, 0.34f), new Color(0.93f, 0.76f, 0.6f));
                pm.AddBox(new Vector3(0f, 1.93f, -0.02f), new Vector3(0.36f, 0.1f, 0.38f), new Color(0.25f, 0.17f, 0.1f));
                return pm.Take("Bystander " + i);
            }), _m.Painted);
            person.SetActive(false);
            people[i] = person;
        }
        var watch = spot.AddComponent<Velmora.Game.Scenery.MyObstacles>();
        watch.PercentToShow = 70f;
        watch.characters = people;
    }

    /// <summary>A wind turbine on the skyline, its blades turning.</summary>
    void Turbine(Transform sides, float length, Random rng)
    {
        if (rng.Next(3) != 0) return;
        int s = rng.Next(2) == 0 ? -1 : 1;
        float h = _p.BuildingMaxHeight * 1.9f + 6f;
        var mast = SegmentBuilder.Child(sides, "Turbine", new Vector3(s * Range(rng, 30f, 36f), 0f, Range(rng, -length * 0.3f, length * 0.3f)));
        mast.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(mast, Cached("turbine mast " + (int)h, () =>
        {
            var pm = new PaintedMesh();
            pm.AddCylinder(Vector3.Zero, 0.5f, h, new Color(0.92f, 0.93f, 0.95f), 8);
            pm.AddBox(new Vector3(0f, h, 0.3f), new Vector3(1.1f, 1.1f, 2.2f), new Color(0.9f, 0.9f, 0.92f));
            return pm.Take("Turbine mast");
        }), _m.Painted);
        var rotor = SegmentBuilder.Child(mast.Transform, "Rotor", new Vector3(0f, h, -0.9f));
        rotor.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(rotor, Cached("turbine rotor", () =>
        {
            var pm = new PaintedMesh();
            var blade = new Color(0.97f, 0.97f, 0.98f);
            pm.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.15f), blade);
            pm.AddBox(new Vector3(0f, -3.5f, 0f), new Vector3(0.6f, 7f, 0.15f), blade);
            pm.AddBox(new Vector3(3.5f, 0f, 0f), new Vector3(7f, 0.6f, 0.15f), blade);
            pm.AddBox(new Vector3(-3.5f, 0f, 0f), new Vector3(7f, 0.6f, 0.15f), blade);
            pm.AddBox(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.5f), _p.Accent);
            return pm.Take("Turbine rotor");
        }), _m.Painted);
        var spin = rotor.AddComponent<Velmora.Game.Scenery.rotate>();
        spin.rotate_along = "-z";
        spin.speed = Range(rng, 40f, 70f);
    }

    void AddMesh(Transform parent, string name, PaintedMesh pm, Material material)
    {
        if (pm.IsEmpty) return;
        var go = SegmentBuilder.Child(parent, name, Vector3.Zero);
        go.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(go, pm.Take(name), material);
    }

    Color Pick(Random rng, Color[] colours) => colours[rng.Next(colours.Length)];

    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    // ---- ground -------------------------------------------------------------------------------

    void Pavement(PaintedMesh pm, int s, float length)
    {
        float mid = s * (PavementInner + PavementOuter) * 0.5f;
        pm.AddBox(new Vector3(mid, 0.1f, 0f), new Vector3(PavementOuter - PavementInner, 0.6f, length), _p.Verge);
        pm.AddBox(new Vector3(s * (PavementOuter - 0.15f), 0.42f, 0f), new Vector3(0.3f, 0.06f, length), _p.Trim);
        // Flagstone joints every few units.
        for (float z = -length * 0.5f + 2f; z < length * 0.5f; z += 4f)
            pm.AddStrip(s * PavementInner + (s < 0 ? -4f : 0f), s * PavementInner + (s < 0 ? 0f : 4f), 0.405f, z, z + 0.12f, TrackMaterials.Shade(_p.Verge, 0.88f));
        // The ground beyond, out to the horizon.
        pm.AddBox(new Vector3(s * 46f, -0.1f, 0f), new Vector3(67f, 0.2f, length), TrackMaterials.Mix(_p.Verge, _p.Ballast, 0.45f));
    }

    void Street(PaintedMesh pm, PaintedMesh lamps, int s, float length, Random rng)
    {
        var pole = new Color(0.22f, 0.23f, 0.26f);
        for (float z = -length * 0.5f + 6f; z < length * 0.5f; z += 15f)
        {
            var foot = new Vector3(s * 10.9f, 0.4f, z);
            pm.AddCylinder(foot, 0.13f, 6.2f, pole, 6);
            pm.AddBox(foot + new Vector3(-s * 0.7f, 6.15f, 0f), new Vector3(1.5f, 0.14f, 0.18f), pole);
            lamps.AddBox(foot + new Vector3(-s * 1.3f, 5.95f, 0f), new Vector3(0.55f, 0.28f, 0.4f), Color.White);
        }
        if (_p.BuildingStyle != "towers" || rng.Next(2) == 0)
        {
            for (float z = -length * 0.5f + 13f; z < length * 0.5f - 3f; z += Range(rng, 13f, 22f))
                Tree(pm, new Vector3(s * 11.2f, 0.4f, z), rng);
        }
        if (_p.BuildingStyle == "warehouses")
        {
            // Strings of lamps hung along the street between the poles.
            for (float z = -length * 0.5f + 6f; z < length * 0.5f - 15f; z += 15f)
            {
                for (int i = 1; i < 10; i++)
                {
                    float t = i / 10f;
                    float sag = 1.1f * 4f * t * (1f - t);
                    lamps.AddBox(new Vector3(s * 10.9f, 5.7f - sag, z + 15f * t), new Vector3(0.18f, 0.22f, 0.18f), Color.White);
                }
            }
        }
    }

    void Tree(PaintedMesh pm, Vector3 foot, Random rng)
    {
        float h = Range(rng, 2.4f, 3.4f);
        pm.AddCylinder(foot, 0.18f, h, new Color(0.42f, 0.3f, 0.22f), 6);
        var leaf = TrackMaterials.Shade(_p.Foliage, Range(rng, 0.85f, 1.1f));
        pm.AddBox(foot + new Vector3(0f, h + 0.8f, 0f), new Vector3(2.2f, 1.8f, 2.2f), leaf);
        // The top tuft's underside is inside the crown below it.
        pm.AddBox(foot + new Vector3(0f, h + 1.9f, 0f), new Vector3(1.5f, 1f, 1.5f), TrackMaterials.Shade(leaf, 1.1f), BoxFaces.Bottom);
    }

    // ---- buildings ----------------------------------------------------------------------------

    /// <summary>A building shorter than this is not put up in front of a clearing: the clearing starts sooner.</summary>
    const float ShortestFront = 3f;

    void Buildings(PaintedMesh pm, PaintedMesh glow, int s, float length, Random rng, float front, Clearing? clearing = null)
    {
        float z = -length * 0.5f;
        while (z < length * 0.5f - 0.5f)
        {
            float limit = length * 0.5f;
            if (clearing is { } c && c.Side == s)
            {
                float c0 = c.From, c1 = Math.Min(length * 0.5f, c.To);
                if (z >= c0 - ShortestFront && z < c1)
                {
                    Plaza(pm, s, Math.Min(z, c0), c1, front);
                    z = c1;
                    continue;
                }
                if (z < c0) limit = c0;
            }
            float w;
            switch (_p.BuildingStyle)
            {
                case "towers":
                    w = Math.Min(Range(rng, 11f, 17f), limit - z);
                    Tower(pm, glow, s, z, w, front, rng);
                    float plaza = Range(rng, 1f, 4f);
                    plaza = Math.Min(plaza, limit - z - w);
                    Lobby(pm, glow, s, z + w, plaza, front);
                    z += w + Math.Max(0f, plaza);
                    break;
                case "warehouses":
                    w = Math.Min(Range(rng, 14f, 22f), limit - z);
                    Warehouse(pm, glow, s, z, w, front, rng);
                    float yard = Range(rng, 0.5f, 2f);
                    yard = Math.Min(yard, limit - z - w);
                    YardWall(pm, s, z + w, yard, front);
                    z += w + Math.Max(0f, yard);
                    break;
                default:
                    w = Math.Min(Range(rng, 6.5f, 10f), limit - z);
                    House(pm, glow, s, z, w, front, rng);
                    z += w;
                    break;
            }
        }
    }

    /// <summary>The far wall of a landmark's grounds: beyond the landmark, it closes the view as the back rows do elsewhere.</summary>
    public const float PlazaWallX = 44f;

    /// <summary>A landmark's grounds in the street front: a lawn behind low railings, closed at the back by a wall.</summary>
    void Plaza(PaintedMesh pm, int s, float z0, float z1, float front)
    {
        float len = z1 - z0, cz = (z0 + z1) * 0.5f;
        if (len <= 0.05f) return;
        var lawn = TrackMaterials.Shade(_p.Foliage, 0.92f);
        pm.AddStrip(Math.Min(s * PavementOuter, s * PlazaWallX), Math.Max(s * PavementOuter, s * PlazaWallX), 0.03f, z0, z1, lawn);
        var rail = TrackMaterials.Mix(_p.Roofs, new Color(0.2f, 0.2f, 0.22f), 0.5f);
        pm.AddBox(new Vector3(s * (front + 0.2f), 1.1f, cz), new Vector3(0.12f, 0.12f, len), rail);
        pm.AddBox(new Vector3(s * (front + 0.2f), 0.25f, cz), new Vector3(0.3f, 0.5f, len), _p.Trim);
        for (float z = z0 + 1f; z < z1 - 0.5f; z += 2f)
            pm.AddBox(new Vector3(s * (front + 0.2f), 0.6f, z), new Vector3(0.1f, 1.1f, 0.1f), rail);
        var wall = TrackMaterials.Mix(_p.Verge, _p.Roofs, 0.45f);
        pm.AddBox(new Vector3(s * PlazaWallX, 2.5f, cz), new Vector3(0.8f, 5f, len + 0.2f), wall);
        pm.AddBox(new Vector3(s * PlazaWallX, 5.1f, cz), new Vector3(1f, 0.25f, len + 0.4f), _p.Trim);
    }

    void House(PaintedMesh pm, PaintedMesh glow, int s, float z0, float w, float front, Random rng)
    {
        if (w < 2f) return;
        float floors = MathF.Max(2f, MathF.Round(Range(rng, _p.BuildingMinHeight, _p.BuildingMaxHeight) / 3.2f));
        float h = floors * 3.2f + 0.6f;
        float d = Range(rng, 8f, 11f);
        var body = Pick(rng, _p.Buildings);
        float cx = s * (front + d * 0.5f), cz = z0 + w * 0.5f;
        float face = s * front;
        // Its top is under the roof, which stands on the same footprint.
        pm.AddBox(new Vector3(cx, h * 0.5f, cz), new Vector3(d, h, w - 0.2f), body, BoxFaces.Top);
        // The side of a facade's parts that lies against the wall behind it.
        var back = Back(s);
        // Shop front, awning and cornice.
        pm.AddBox(new Vector3(face + s * 0.1f, 1.6f, cz), new Vector3(0.3f, 3.2f, w - 0.6f), TrackMaterials.Shade(body, 0.78f), back);
        var awning = rng.Next(2) == 0 ? _p.Accent : _p.BarrierA;
        for (int i = 0; i < 4; i++)
            pm.AddBox(new Vector3(face - s * 0.7f, 3.45f, z0 + 0.3f + (w - 0.6f) * (i + 0.5f) / 4f), new Vector3(1.6f, 0.18f, (w - 0.6f) / 4f), i % 2 == 0 ? awning : _p.Trim);
        pm.AddBox(new Vector3(face - s * 0.1f, h - 0.3f, cz), new Vector3(0.5f, 0.4f, w), _p.Trim, back);
        pm.AddRoof(new Vector3(cx, h, cz), new Vector2(d, w - 0.2f), Range(rng, 2.2f, 3.4f), _p.Roofs);
        if (rng.Next(3) == 0) pm.AddBox(new Vector3(cx + s * 1.5f, h + 2.6f, cz + w * 0.2f), new Vector3(0.8f, 2f, 0.8f), TrackMaterials.Shade(_p.Roofs, 0.8f));
        // Windows on the street face: lit panes with light frames.
        int columns = Math.Max(1, (int)((w - 1f) / 2.4f));
        for (int f = 1; f < floors; f++)
        {
            float y = 3.2f * f + 1.7f;
            for (int c = 0; c < columns; c++)
            {
                float wz = z0 + (w * (c + 0.5f)) / columns;
                pm.AddBox(new Vector3(face - s * 0.04f, y, wz), new Vector3(0.1f, 1.9f, 1.35f), _p.Trim, back);
                glow.AddBox(new Vector3(face - s * 0.09f, y, wz), new Vector3(0.06f, 1.6f, 1.05f), WindowShade(rng), back);
            }
        }
        glow.AddBox(new Vector3(face - s * 0.09f, 1.5f, cz), new Vector3(0.06f, 2.1f, w - 1.8f), WindowShade(rng), back);
    }

    /// <summary>The faces of the side-<paramref name="s"/> street's boxes that look away from the track.</summary>
    static BoxFaces Back(int s) => s > 0 ? BoxFaces.PlusX : BoxFaces.MinusX;

    void Tower(PaintedMesh pm, PaintedMesh glow, int s, float z0, float w, float front, Random rng)
    {
        if (w < 3f) return;
        float h = Range(rng, _p.BuildingMinHeight, _p.BuildingMaxHeight);
        float d = Range(rng, 11f, 16f);
        var body = Pick(rng, _p.Buildings);
        float face = s * (front + 1f);
        float cx = s * (front + 1f + d * 0.5f), cz = z0 + w * 0.5f;
        pm.AddBox(new Vector3(cx, h * 0.5f, cz), new Vector3(d, h, w), body);
        var back = Back(s);
        pm.AddBox(new Vector3(face - s * 0.15f, 2.2f, cz), new Vector3(0.4f, 4.4f, w + 0.2f), TrackMaterials.Shade(body, 0.6f), back);
        glow.AddBox(new Vector3(face - s * 0.38f, 2f, cz), new Vector3(0.06f, 3.2f, w - 1.2f), WindowShade(rng), back);
        // Bands of glass, floor by floor, with a lighter spandrel between.
        for (float y = 5.2f; y < h - 1.5f; y += 3.3f)
        {
            glow.AddBox(new Vector3(face - s * 0.04f, y + 1f, cz), new Vector3(0.08f, 1.7f, w - 0.8f), WindowShade(rng), back);
            pm.AddBox(new Vector3(face - s * 0.02f, y - 0.2f, cz), new Vector3(0.1f, 0.5f, w), TrackMaterials.Mix(body, _p.Trim, 0.5f), back);
        }
        // The near end shows the camera its glass too.
        for (float y = 5.2f; y < h - 1.5f; y += 3.3f)
            glow.AddBox(new Vector3(cx, y + 1f, z0 - 0.04f), new Vector3(d - 1f, 1.7f, 0.08f), WindowShade(rng));
        // The upper storey stands inside the body's top, and the roof box on the body's: their
        // undersides lie on what is below. On the off-centre upper storey the roof box overhangs.
        var roofUnder = BoxFaces.Bottom;
        if (rng.Next(2) == 0)
        {
            float th = Range(rng, 4f, 10f);
            pm.AddBox(new Vector3(cx + s * 1.5f, h + th * 0.5f, cz), new Vector3(d * 0.6f, th, w * 0.6f), TrackMaterials.Mix(body, _p.Trim, 0.25f), BoxFaces.Bottom);
            h += th;
            roofUnder = BoxFaces.None;
        }
        pm.AddBox(new Vector3(cx, h + 0.4f, cz), new Vector3(d * 0.5f, 0.8f, w * 0.5f), _p.Roofs, roofUnder);
        if (rng.Next(3) == 0) pm.AddBox(new Vector3(cx, h + 4f, cz), new Vector3(0.25f, 7f, 0.25f), new Color(0.8f, 0.82f, 0.86f), BoxFaces.Bottom);
    }

    void Warehouse(PaintedMesh pm, PaintedMesh glow, int s, float z0, float w, float front, Random rng)
    {
        if (w < 3f) return;
        float h = Range(rng, _p.BuildingMinHeight, _p.BuildingMaxHeight);
        float d = Range(rng, 11f, 15f);
        var brick = Pick(rng, _p.Buildings);
        float face = s * front;
        float cx = s * (front + d * 0.5f), cz = z0 + w * 0.5f;
        // Its top is under the sawtooth, whose teeth cover the same footprint.
        pm.AddBox(new Vector3(cx, h * 0.5f, cz), new Vector3(d, h, w), brick, BoxFaces.Top);
        var back = Back(s);
        pm.AddBox(new Vector3(face - s * 0.05f, 0.5f, cz), new Vector3(0.3f, 1f, w), TrackMaterials.Shade(brick, 0.7f), back);
        pm.AddBox(new Vector3(face - s * 0.08f, h - 0.4f, cz), new Vector3(0.4f, 0.5f, w + 0.2f), _p.Trim, back);
        // Sawtooth roof across the shed.
        int teeth = Math.Max(1, (int)(w / 5f));
        float tw = w / teeth;
        for (int i = 0; i < teeth; i++)
            pm.AddRoof(new Vector3(cx, h, z0 + tw * (i + 0.5f)), new Vector2(d, tw), 2.4f, _p.Roofs, ridgeAlongX: true);
        // Tall arched windows in a row.
        for (float wz = z0 + 2.2f; wz < z0 + w - 1.5f; wz += 3.2f)
        {
            pm.AddBox(new Vector3(face - s * 0.05f, h * 0.48f, wz), new Vector3(0.12f, h * 0.55f + 0.4f, 2f), _p.Trim, back);
            glow.AddBox(new Vector3(face - s * 0.1f, h * 0.48f, wz), new Vector3(0.06f, h * 0.55f, 1.6f), WindowShade(rng), back);
        }
        if (rng.Next(2) == 0)
        {
            var stack = TrackMaterials.Shade(brick, 0.85f);
            pm.AddCylinder(new Vector3(cx + s * d * 0.25f, h, cz), 0.9f, Range(rng, 8f, 14f), stack, 10);
        }
    }

    /// <summary>A brick wall with a coped top and piers across the yard between two sheds, so the street never opens onto empty ground.</summary>
    void YardWall(PaintedMesh pm, int s, float z0, float gap, float front)
    {
        if (gap <= 0.05f) return;
        var brick = TrackMaterials.Shade(_p.Buildings[0], 0.82f);
        float cz = z0 + gap * 0.5f;
        pm.AddBox(new Vector3(s * (front + 0.4f), 2.4f, cz), new Vector3(0.7f, 4.8f, gap + 0.4f), brick);
        pm.AddBox(new Vector3(s * (front + 0.4f), 4.9f, cz), new Vector3(0.9f, 0.25f, gap + 0.6f), _p.Trim);
        // Behind it, a lean-to fills the space back to the next row.
        pm.AddBox(new Vector3(s * (front + 7f), 2.8f, cz), new Vector3(12f, 5.6f, gap + 0.4f), TrackMaterials.Shade(brick, 0.9f));
    }

    /// <summary>A low glass lobby joining two towers across their plaza.</summary>
    void Lobby(PaintedMesh pm, PaintedMesh glow, int s, float z0, float gap, float front)
    {
        if (gap <= 0.05f) return;
        float cz = z0 + gap * 0.5f;
        float face = s * (front + 1.6f);
        pm.AddBox(new Vector3(s * (front + 8f), 3.5f, cz), new Vector3(12f, 7f, gap + 0.4f), TrackMaterials.Mix(_p.Roofs, _p.Trim, 0.35f));
        glow.AddBox(new Vector3(face + s * 0.3f, 3f, cz), new Vector3(0.08f, 4.6f, MathF.Max(0.1f, gap - 0.2f)), TrackMaterials.Shade(_p.Windows, 0.9f));
        pm.AddBox(new Vector3(face + s * 0.3f, 6.2f, cz), new Vector3(0.4f, 0.5f, gap + 0.4f), _p.Trim);
    }

    /// <summary>
    /// The second row, lower and a shade deeper than the street front, its buildings side by side
    /// with no gap, from one end of the segment to the other, except where a landmark stands.
    /// </summary>
    void Backdrop(PaintedMesh pm, PaintedMesh glow, int s, float length, Random rng, Clearing? clearing)
    {
        float near = BackdropNear, depth = BackdropFar - BackdropNear;
        float lo = _p.BuildingMinHeight * 0.8f, hi = _p.BuildingMaxHeight * (_p.BuildingStyle == "towers" ? 1.1f : 1.05f);
        float z = -length * 0.5f;
        while (z < length * 0.5f - 0.01f)
        {
            float w = Math.Min(Range(rng, 8f, 15f), length * 0.5f - z);
            if (clearing is { } c && c.Side == s && z + w > c.From && z < c.To)
            {
                // Up to the clearing, then on past it: the landmark's grounds have their own wall.
                float stop = Math.Max(z, c.From);
                if (stop - z > 0.5f) BackBlock(pm, glow, s, z, stop - z, near, depth, lo, hi, rng);
                float end = Math.Min(length * 0.5f, c.To);
                z = end;
                continue;
            }
            BackBlock(pm, glow, s, z, w, near, depth, lo, hi, rng);
            z += w;
        }
    }

    void BackBlock(PaintedMesh pm, PaintedMesh glow, int s, float z0, float w, float near, float depth, float lo, float hi, Random rng)
    {
        float h = Range(rng, lo, hi);
        var body = TrackMaterials.Mix(Pick(rng, _p.Buildings), _p.SkylineGiven ? _p.Skyline : _p.Fog, 0.22f);
        float cz = z0 + w * 0.5f;
        // Its top is under the wider cornice.
        pm.AddBox(new Vector3(s * (near + depth * 0.5f), h * 0.5f, cz), new Vector3(depth, h, w + 0.05f), body, BoxFaces.Top);
        pm.AddBox(new Vector3(s * (near + depth * 0.5f), h + 0.3f, cz), new Vector3(depth + 0.3f, 0.6f, w + 0.1f), TrackMaterials.Shade(body, 0.8f));
        // A few lit windows in a band facing the track.
        if (w > 3f)
        {
            for (float y = 3.5f; y < h - 2f; y += 3.4f)
                glow.AddBox(new Vector3(s * (near - 0.04f), y, cz), new Vector3(0.06f, 1.2f, w - 2f), TrackMaterials.Shade(_p.Windows, _dusk ? 0.8f : 0.55f), Back(s));
        }
        if (_p.BuildingStyle == "warehouses" && rng.Next(3) == 0)
            pm.AddCylinder(new Vector3(s * (near + depth * 0.6f), h, cz), 0.7f, Range(rng, 5f, 9f), TrackMaterials.Shade(body, 0.75f), 8);
    }

    Color WindowShade(Random rng)
    {
        // Not every window is lit alike; at dusk a few are dark.
        float k = _dusk && rng.Next(5) == 0 ? 0.25f : Range(rng, 0.75f, 1f);
        return TrackMaterials.Shade(_p.Windows, k);
    }

    /// <summary>A taller, paler row far behind, so the streets never end against the sky.</summary>
    void Skyline(PaintedMesh pm, int s, float length, Random rng, Clearing? clearing)
    {
        float z = -length * 0.5f;
        while (z < length * 0.5f - 1f)
        {
            float w = Math.Min(Range(rng, 9f, 18f), length * 0.5f - z);
            float h = Range(rng, _p.BuildingMaxHeight * 0.9f, _p.BuildingMaxHeight * 1.8f);
            var c = _p.SkylineGiven
                ? TrackMaterials.Mix(Pick(rng, _p.Buildings), _p.Skyline, 0.6f)
                : TrackMaterials.Mix(Pick(rng, _p.Buildings), _p.Fog, 0.45f);
            float x = s * Range(rng, 38f, 52f);
            float d = Range(rng, 10f, 16f);
            bool clear = clearing is { } k && k.Side == s && z + w > k.From && z < k.To;
            if (!clear)
            {
                var centre = new Vector3(x, h * 0.5f, z + w * 0.5f);
                pm.AddBox(centre, new Vector3(d, h, w - 0.5f), c);
                if (_p.BuildingStyle == "towers")
                {
                    // Setbacks and a crown: the skyline of a business district.
                    var tier = TrackMaterials.Shade(c, 1.08f);
                    float th = Range(rng, 6f, 14f);
                    pm.AddBox(new Vector3(x, h + th * 0.5f, centre.Z), new Vector3(d * 0.66f, th, (w - 0.5f) * 0.66f), tier);
                    if (rng.Next(2) == 0)
                        pm.AddFrustum(new Vector3(x, h + th, centre.Z), MathF.Min(d, w) * 0.3f, 0.2f, Range(rng, 8f, 18f), TrackMaterials.Shade(c, 1.18f), 4);
                }
            }
            z += w + Range(rng, 0f, 3f);
        }
    }

    // ---- other sides --------------------------------------------------------------------------

    void Platform(PaintedMesh pm, PaintedMesh glow, PaintedMesh lamps, int s, float length, Random rng)
    {
        float x0 = PavementInner, x1 = 15f;
        float mid = s * (x0 + x1) * 0.5f;
        pm.AddBox(new Vector3(mid, 0.55f, 0f), new Vector3(x1 - x0, 1.1f, length), _p.Verge);
        pm.AddBox(new Vector3(s * (x0 + 0.35f), 1.12f, 0f), new Vector3(0.5f, 0.04f, length), _p.Accent);
        var steel = TrackMaterials.Mix(_p.Roofs, new Color(0.3f, 0.32f, 0.36f), 0.5f);
        for (float z = -length * 0.5f + 5f; z < length * 0.5f; z += 10f)
        {
            pm.AddCylinder(new Vector3(s * 12.5f, 1.1f, z), 0.22f, 5f, steel, 8);
            lamps.AddBox(new Vector3(s * 11f, 5.6f, z + 5f), new Vector3(0.3f, 0.15f, 3.5f), Color.White);
            if (rng.Next(2) == 0) pm.AddBox(new Vector3(s * 13.6f, 1.6f, z + 3f), new Vector3(0.8f, 0.9f, 2.6f), _p.BarrierA);
        }
        pm.AddBox(new Vector3(s * 12.2f, 6.3f, 0f), new Vector3(7.5f, 0.35f, length), steel);
        pm.AddBox(new Vector3(s * 12.2f, 6.6f, 0f), new Vector3(7f, 0.3f, length - 1f), _p.Roofs);
        pm.AddBox(new Vector3(s * 46f, -0.1f, 0f), new Vector3(67f, 0.2f, length), TrackMaterials.Mix(_p.Verge, _p.Ballast, 0.45f));
        Buildings(pm, glow, s, length, rng, 17f);
    }

    void Yard(PaintedMesh pm, PaintedMesh lamps, int s, float length, Random rng)
    {
        pm.AddBox(new Vector3(s * 40f, -0.05f, 0f), new Vector3(63f, 0.3f, length), TrackMaterials.Shade(_p.Ballast, 1.08f));
        // Sidings beside the main line.
        for (float x = 12f; x < 24f; x += 5f)
        {
            for (int r = -1; r <= 1; r += 2)
                pm.AddBox(new Vector3(s * x + r * 0.75f, 0.2f, 0f), new Vector3(0.18f, 0.2f, length), _p.Rail);
        }
        var containerColours = new[] { _p.BarrierA, _p.Accent, _p.Trains[0], TrackMaterials.Mix(_p.Foliage, Color.White, 0.2f), _p.SlowBarrier };
        for (float z = -length * 0.5f + 4f; z < length * 0.5f - 6f; z += Range(rng, 7f, 10f))
        {
            int stack = rng.Next(1, 4);
            for (int k = 0; k < stack; k++)
            {
                var c = containerColours[rng.Next(containerColours.Length)];
                var center = new Vector3(s * Range(rng, 27f, 30f), 1.3f + 2.6f * k, z);
                pm.AddBox(center, new Vector3(2.5f, 2.5f, 6f), c);
                for (float rz = -2.6f; rz <= 2.6f; rz += 0.65f)
                    pm.AddBox(center + new Vector3(-s * 1.27f, 0f, rz), new Vector3(0.04f, 2.3f, 0.14f), TrackMaterials.Shade(c, 0.8f));
            }
        }
        var shed = TrackMaterials.Mix(_p.Buildings[0], _p.Verge, 0.3f);
        pm.AddBox(new Vector3(s * 40f, 4f, 0f), new Vector3(12f, 8f, length * 0.6f), shed, BoxFaces.Top);
        pm.AddRoof(new Vector3(s * 40f, 8f, 0f), new Vector2(12f, length * 0.6f), 3f, _p.Roofs);
        var pole = new Color(0.25f, 0.26f, 0.3f);
        for (float z = -length * 0.5f + 10f; z < length * 0.5f; z += 20f)
        {
            pm.AddBox(new Vector3(s * 10.5f, 4f, z), new Vector3(0.3f, 8f, 0.3f), pole);
            lamps.AddBox(new Vector3(s * 10.5f, 8.2f, z), new Vector3(1.2f, 0.4f, 0.6f), Color.White);
        }
        // A wire fence along the yard.
        pm.AddBox(new Vector3(s * 9.3f, 1.2f, 0f), new Vector3(0.06f, 2.2f, length), TrackMaterials.Shade(pole, 1.6f));
    }

    void BuildClouds(Transform sides, float length, Random rng)
    {
        // Each cloud is a cluster of soft puffs, kept clear of the road and below it.
        for (int i = 0; i < 6; i++)
        {
            float x = Range(rng, 14f, 50f) * (rng.Next(2) == 0 ? -1f : 1f);
            if (i == 0) x = Range(rng, -20f, 20f);
            var centre = new Vector3(x, i == 0 ? Range(rng, -30f, -18f) : Range(rng, -16f, 4f), Range(rng, -length * 0.5f, length * 0.5f));
            float size = Range(rng, 6f, 11f);
            for (int k = 0; k < 4; k++)
            {
                var puff = SegmentBuilder.Child(sides, "Cloud", centre + new Vector3(Range(rng, -1.2f, 1.2f) * size, Range(rng, -0.2f, 0.5f) * size * 0.5f, Range(rng, -0.8f, 0.8f) * size));
                puff.Layer = GameLayers.Scenery;
                float r = size * Range(rng, 0.6f, 1f);
                puff.Transform.LocalScale = new Vector3(r * 1.5f, r * 0.8f, r * 1.2f);
                SegmentBuilder.AddRenderer(puff, Mesh.Sphere, _m.Cloud);
            }
        }
        var railing = SegmentBuilder.StandingMesh();
        // Slim glowing posts along the edges of the road mark where the tiles end.
        for (float z = -length * 0.5f + 2f; z < length * 0.5f; z += 6f)
            for (int s = -1; s <= 1; s += 2)
                railing.AddBox(new Vector3(s * 8.2f, 0.6f, z), new Vector3(0.25f, 1.2f, 0.25f), Color.White);
        AddMesh(sides, "Posts", railing, _m.Lamp);
        SceneryMotion.BuildBelowRoad(sides, length, _p, _m);
    }

    void Signal(Transform sides, float length, Random rng)
    {
        int s = rng.Next(2) == 0 ? -1 : 1;
        var post = SegmentBuilder.Child(sides, "SignalPost", new Vector3(s * 9.6f, 0.4f, -length * 0.5f + 4f));
        post.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(post, Cached("signal post", () =>
        {
            var pm = new PaintedMesh();
            pm.AddCylinder(Vector3.Zero, 0.12f, 4.2f, new Color(0.2f, 0.2f, 0.22f), 6);
            pm.AddBox(new Vector3(0f, 4.3f, 0f), new Vector3(0.6f, 1.5f, 0.45f), new Color(0.12f, 0.12f, 0.14f));
            return pm.Take("Signal post");
        }), _m.Painted);
        var lamp = SegmentBuilder.Child(post.Transform, "Light", new Vector3(0f, 4.6f, -0.25f));
        lamp.Transform.LocalScale = new Vector3(0.36f, 0.36f, 0.1f);
        // A lamp a third of a unit across: a sixteen-sided ball is as round as it can show.
        SegmentBuilder.AddRenderer(lamp, Cached("signal lamp", () =>
        {
            var ball = Mesh.CreateSphere(0.5f, 16, 10);
            ball.Name = "Signal lamp";
            return ball;
        }), _m.SignalRed);
        var light = lamp.AddComponent<ChangeLightFence>();
        light.lightRed = _m.SignalRed;
        light.lightGreen = _m.SignalGreen;
        light.lightYellow = _m.SignalYellow;
        light.myMesh = lamp.GetComponent<MeshRenderer>();
    }

    Mesh Cached(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            _meshes[key] = mesh;
        }
        return mesh;
    }
}
