using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Content;

/// <summary>
/// The landmarks of the cities: big, strongly coloured shapes a player learns to look out for
/// (a lighthouse, a clock tower, a wheel, a mast, a chimney stack …). A city names the kinds it
/// has in its theme ("landmarks"); <see cref="Plan"/> spreads them along the city's loop, one on
/// every few segments, the kinds taken in turn and the sides alternating, so the same segment
/// always carries the same landmark.
/// </summary>
public static class Landmarks
{
    public const string Lighthouse = "lighthouse";
    public const string ClockTower = "clockTower";
    public const string FerrisWheel = "ferrisWheel";
    public const string HarbourCrane = "harbourCrane";
    public const string TvTower = "tvTower";
    public const string SpireTower = "spireTower";
    public const string NeonSign = "neonSign";
    public const string SkyBridge = "skyBridge";
    public const string ChimneyStack = "chimneyStack";
    public const string WaterTower = "waterTower";
    public const string Gasometer = "gasometer";

    /// <summary>Every kind the builder knows.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        Lighthouse, ClockTower, FerrisWheel, HarbourCrane, TvTower, SpireTower, NeonSign, SkyBridge, ChimneyStack, WaterTower, Gasometer,
    };

    /// <summary>Segments of the loop between two landmarks: one on every third segment.</summary>
    public const int Every = 3;

    /// <summary>Shorter segments carry none: a landmark needs room along the track to be seen.</summary>
    public const float ShortestSegment = 40f;

    /// <summary>Prefix of the name of a landmark's object; the kind follows.</summary>
    public const string ObjectPrefix = "Landmark_";

    /// <summary>How far along the track, either side of its middle, a landmark needs the back rows cleared (0: it stands on the street front).</summary>
    public static float Room(string kind) => kind switch
    {
        Lighthouse => 7f,
        ClockTower => 6f,
        FerrisWheel => 6f,
        HarbourCrane => 9f,
        TvTower => 8f,
        SpireTower => 11f,
        ChimneyStack => 12f,
        WaterTower => 7f,
        Gasometer => 14f,
        _ => 0f,
    };

    /// <summary>
    /// How far before its middle (towards the hero) a landmark's grounds begin: as far as
    /// <see cref="Room"/> for most; a square in front of a tall tower in a district of tall
    /// blocks, so the street front does not hide it until the hero is upon it.
    /// </summary>
    public static float Approach(string kind) => kind is TvTower or SpireTower ? 28f : Room(kind);

    /// <summary>Whether a kind reaches across the track (high above it) rather than standing on one side.</summary>
    public static bool Spans(string kind) => kind == SkyBridge;

    /// <summary>A landmark placed on a segment: its kind and the side of the track (−1 left, 1 right).</summary>
    public readonly record struct Placement(string Kind, int Side);

    /// <summary>Whether a layout may carry a landmark: a street long enough to see it from, with no tunnel to hide it or cut into it.</summary>
    public static bool Fits(SegmentLayout layout) =>
        layout.Sides == "buildings" && layout.Length >= ShortestSegment && !layout.Pieces.Exists(p => p.Kind == PieceKind.Tunnel);

    /// <summary>
    /// Which segment codes of <paramref name="scene"/> carry which landmark. Walks the loop in
    /// order; after <see cref="Every"/> − 1 segments without one, the next segment that
    /// <see cref="Fits"/> gets the next kind of the theme. Kinds the builder does not know are left
    /// out (and logged once per scene); a bonus scene, or a theme without kinds, gets none.
    /// </summary>
    public static Dictionary<string, Placement> Plan(SceneDefinition scene, Func<string, SegmentLayout?> layoutOf)
    {
        var plan = new Dictionary<string, Placement>(StringComparer.Ordinal);
        if (scene.IsBonus) return plan;
        var kinds = new List<string>();
        foreach (var kind in scene.Theme.Landmarks)
        {
            if (Kinds.Contains(kind)) kinds.Add(kind);
            else Log.Warn($"Scene {scene.Name}: landmark kind '{kind}' is not one the track knows ({string.Join(", ", Kinds)}); it is left out.");
        }
        if (kinds.Count == 0) return plan;

        var layouts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var segment in scene.Segments) layouts.TryAdd(segment.Code, segment.Layout);
        int since = Every - 1, next = 0, first = -1;
        for (int i = 0; i < scene.Codes.Count; i++)
        {
            string code = scene.Codes[i];
            if (plan.ContainsKey(code)) continue;
            bool fits = layouts.TryGetValue(code, out var id) && layoutOf(id) is { } layout && Fits(layout);
            // The loop comes round: the last one keeps its distance from the first as well.
            bool roomBeforeFirst = first < 0 || scene.Codes.Count - i + first >= Every;
            if (fits && since >= Every - 1 && roomBeforeFirst)
            {
                if (first < 0) first = i;
                plan[code] = new Placement(kinds[next % kinds.Count], next % 2 == 0 ? 1 : -1);
                next++;
                since = 0;
            }
            else since++;
        }
        return plan;
    }
}

/// <summary>Builds the landmarks of one scene in its colours; the meshes are shared by every segment that carries the same kind on the same side.</summary>
public sealed class LandmarkBuilder
{
    readonly ScenePalette _p;
    readonly TrackMaterials _m;
    readonly Dictionary<string, Mesh> _meshes;

    public LandmarkBuilder(ScenePalette palette, TrackMaterials materials, Dictionary<string, Mesh> meshes)
    {
        _p = palette;
        _m = materials;
        _meshes = meshes;
    }

    static readonly Color Black = new(0.1f, 0.1f, 0.12f);
    static readonly Color White = new(0.96f, 0.95f, 0.92f);
    static readonly Color Red = Color.FromHex(0xD8362B);
    static readonly Color Copper = Color.FromHex(0x3F9C84);
    static readonly Color Gold = Color.FromHex(0xE8B04A);
    static readonly Color Steel = Color.FromHex(0x5D6B7A);

    /// <summary>Puts the landmark of <paramref name="placement"/> beside the track at the middle of a segment.</summary>
    public GameObject Build(Transform sides, Landmarks.Placement placement, float length)
    {
        int s = placement.Side;
        string kind = placement.Kind;
        float x = kind switch
        {
            Landmarks.NeonSign => 12.9f,
            Landmarks.SkyBridge => 0f,
            Landmarks.ClockTower => 20f,
            Landmarks.TvTower => 22f,
            Landmarks.SpireTower => 23.5f,
            Landmarks.FerrisWheel => 34f,
            Landmarks.Gasometer => 29f,
            Landmarks.ChimneyStack => 26f,
            _ => 24f,
        };
        float z = kind == Landmarks.NeonSign ? -length * 0.2f : 0f;
        var root = SegmentBuilder.Child(sides, Landmarks.ObjectPrefix + kind, new Vector3(s * x, 0f, z));
        root.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(root, Cached($"landmark {kind} {s}", () => Body(kind, s)), _m.Painted);
        switch (kind)
        {
            case Landmarks.Lighthouse:
                Part(root, "Lantern", $"landmark lantern", () =>
                {
                    var pm = new PaintedMesh();
                    pm.AddCylinder(new Vector3(0f, 31.2f, 0f), 1.7f, 2.6f, Color.White, 10);
                    return pm.Take("Lantern");
                }, _m.Lamp);
                break;
            case Landmarks.FerrisWheel:
                var wheel = Part(root, "Wheel", "landmark wheel", WheelMesh, _m.Painted);
                wheel.Transform.LocalPosition = new Vector3(0f, WheelHub, 0f);
                var turn = wheel.AddComponent<Velmora.Game.Scenery.rotate>();
                turn.rotate_along = "-z";
                turn.speed = 9f;
                break;
            case Landmarks.TvTower:
                Part(root, "Lights", "landmark tv lights", () =>
                {
                    var pm = new PaintedMesh();
                    pm.AddCylinder(new Vector3(0f, 39.2f, 0f), 7.35f, 1.3f, Color.White, 14);
                    return pm.Take("Tower lights");
                }, _m.Glow);
                Part(root, "Beacon", "landmark beacon", () =>
                {
                    var pm = new PaintedMesh();
                    pm.AddBox(new Vector3(0f, 65f, 0f), new Vector3(1f, 1f, 1f), Color.White);
                    return pm.Take("Beacon");
                }, _m.SignalRed);
                break;
            case Landmarks.SpireTower:
                Part(root, "Windows", $"landmark spire windows {s}", () => SpireWindows(s), _m.Glow);
                break;
            case Landmarks.NeonSign:
                Part(root, "Neon", $"landmark neon {s}", NeonMesh, _m.Neon);
                break;
            case Landmarks.SkyBridge:
                Part(root, "Glass", "landmark sky bridge glass", SkyBridgeGlass, _m.Glow);
                break;
            case Landmarks.ClockTower:
                Part(root, "Faces", $"landmark clock faces {s}", () => ClockFaces(s), _m.Glow);
                break;
        }
        return root;
    }

    GameObject Part(GameObject root, string name, string key, Func<Mesh> build, Material material)
    {
        var go = SegmentBuilder.Child(root.Transform, name, Vector3.Zero);
        go.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(go, Cached(key, build), material);
        return go;
    }

    Mesh Body(string kind, int s)
    {
        var pm = new PaintedMesh();
        switch (kind)
        {
            case Landmarks.Lighthouse: LighthouseBody(pm); break;
            case Landmarks.ClockTower: ClockTowerBody(pm, s); break;
            case Landmarks.FerrisWheel: WheelStand(pm); break;
            case Landmarks.HarbourCrane: Crane(pm, s); break;
            case Landmarks.TvTower: TvTowerBody(pm); break;
            case Landmarks.SpireTower: SpireBody(pm, s); break;
            case Landmarks.NeonSign: NeonFrame(pm, s); break;
            case Landmarks.SkyBridge: SkyBridgeBody(pm); break;
            case Landmarks.ChimneyStack: Chimneys(pm, s); break;
            case Landmarks.WaterTower: WaterTowerBody(pm); break;
            case Landmarks.Gasometer: GasometerBody(pm); break;
        }
        return pm.Take("Landmark " + kind);
    }

    // ---- the harbour ----------------------------------------------------------------------------

    void LighthouseBody(PaintedMesh pm)
    {
        pm.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(9f, 3f, 9f), new Color(0.62f, 0.6f, 0.58f));
        pm.AddBox(new Vector3(0f, 4.5f, 0f), new Vector3(6f, 3f, 6f), White);
        // Five bands, red and white, narrowing upwards.
        const float foot = 3f, band = 5.4f;
        for (int i = 0; i < 5; i++)
        {
            float r0 = 3.2f - i * 0.22f, r1 = 3.2f - (i + 1) * 0.22f;
            pm.AddFrustum(new Vector3(0f, foot + i * band, 0f), r0, r1, band, i % 2 == 0 ? Red : White, 12);
        }
        pm.AddCylinder(new Vector3(0f, 30f, 0f), 3f, 0.6f, Black, 12);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            pm.AddBox(new Vector3(MathF.Cos(a) * 2.8f, 31.4f, MathF.Sin(a) * 2.8f), new Vector3(0.15f, 1.2f, 0.15f), Black);
        }
        pm.AddFrustum(new Vector3(0f, 33.8f, 0f), 2.2f, 0.2f, 2.4f, Red, 10);
        pm.AddBeam(new Vector3(0f, 36f, 0f), new Vector3(0f, 38f, 0f), 0.2f, Black);
    }

    void ClockTowerBody(PaintedMesh pm, int s)
    {
        var stone = Color.FromHex(0xE2C79C);
        var dark = TrackMaterials.Shade(stone, 0.72f);
        const float w = 7f, shaft = 34f;
        pm.AddBox(new Vector3(0f, shaft * 0.5f, 0f), new Vector3(w, shaft, w), stone);
        // Corner piers and string courses.
        for (int cx = -1; cx <= 1; cx += 2)
            for (int cz = -1; cz <= 1; cz += 2)
                pm.AddBox(new Vector3(cx * w * 0.5f, shaft * 0.5f, cz * w * 0.5f), new Vector3(1.1f, shaft, 1.1f), dark);
        for (float y = 8f; y < shaft; y += 9f) pm.AddBox(new Vector3(0f, y, 0f), new Vector3(w + 0.5f, 0.6f, w + 0.5f), _p.Trim);
        // The belfry, its open arches dark, then the green copper spire with a gold tip.
        pm.AddBox(new Vector3(0f, shaft + 3f, 0f), new Vector3(w - 0.6f, 6f, w - 0.6f), stone);
        for (int f = 0; f < 4; f++)
        {
            var n = f switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var t = new Vector3(n.Z, 0f, n.X);
            for (int k = -1; k <= 1; k += 2)
                pm.AddBox(new Vector3(0f, shaft + 3f, 0f) + n * (w * 0.5f - 0.25f) + t * k * 1.3f, new Vector3(MathF.Abs(t.X) * 1.5f + 0.3f, 3.6f, MathF.Abs(t.Z) * 1.5f + 0.3f), Black);
        }
        pm.AddBox(new Vector3(0f, shaft + 6.3f, 0f), new Vector3(w + 0.6f, 0.6f, w + 0.6f), _p.Trim);
        pm.AddFrustum(new Vector3(0f, shaft + 6.6f, 0f), w * 0.72f, 0.3f, 12f, Copper, 4);
        pm.AddBeam(new Vector3(0f, shaft + 18f, 0f), new Vector3(0f, shaft + 21f, 0f), 0.3f, Gold);
        // The clock's hands over its faces: towards the camera (−z) and towards the track.
        float y0 = shaft - 6f;
        pm.AddBeam(new Vector3(0f, y0, -w * 0.5f - 0.15f), new Vector3(0f, y0 + 2.1f, -w * 0.5f - 0.15f), 0.3f, Black);
        pm.AddBeam(new Vector3(0f, y0, -w * 0.5f - 0.15f), new Vector3(1.4f, y0 - 0.6f, -w * 0.5f - 0.15f), 0.3f, Black);
        pm.AddBeam(new Vector3(-s * (w * 0.5f + 0.15f), y0, 0f), new Vector3(-s * (w * 0.5f + 0.15f), y0 + 2.1f, 0f), 0.3f, Black);
        pm.AddBeam(new Vector3(-s * (w * 0.5f + 0.15f), y0, 0f), new Vector3(-s * (w * 0.5f + 0.15f), y0 + 0.4f, 1.5f), 0.3f, Black);
    }

    Mesh ClockFaces(int s)
    {
        var pm = new PaintedMesh();
        const float w = 7f, y0 = 28f;
        var face = new Color(1f, 0.97f, 0.86f);
        pm.AddDisc(new Vector3(0f, y0, -w * 0.5f - 0.05f), 2.7f, 0.1f, face, Black, 20);
        pm.AddBox(new Vector3(-s * (w * 0.5f + 0.05f), y0, 0f), new Vector3(0.1f, 5f, 5f), face);
        return pm.Take("Clock faces");
    }

    const float WheelHub = 19f;
    const float WheelRadius = 14.5f;

    void WheelStand(PaintedMesh pm)
    {
        var leg = Color.FromHex(0xF2F2F2);
        for (int side = -1; side <= 1; side += 2)
        {
            float dz = side * 1.6f;
            pm.AddBeam(new Vector3(-7f, 0f, dz), new Vector3(0f, WheelHub, dz), 0.9f, leg);
            pm.AddBeam(new Vector3(7f, 0f, dz), new Vector3(0f, WheelHub, dz), 0.9f, leg);
        }
        pm.AddBox(new Vector3(0f, 1f, 0f), new Vector3(18f, 2f, 8f), Color.FromHex(0x2F6FB5));
        pm.AddBox(new Vector3(0f, WheelHub, 0f), new Vector3(1.6f, 1.6f, 4f), Black);
    }

    Mesh WheelMesh()
    {
        var pm = new PaintedMesh();
        const int n = 16;
        var rim = Color.FromHex(0xFFFFFF);
        var cabins = new[] { Color.FromHex(0xE84855), Color.FromHex(0xF9A03F), Color.FromHex(0x2D7DD2), Color.FromHex(0x3BB273) };
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * WheelRadius;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * WheelRadius;
            pm.AddBeam(p0, p1, 0.7f, rim);
            if (i % 2 == 0) pm.AddBeam(Vector3.Zero, p0, 0.35f, rim);
            var c = p0 * 1.02f - new Vector3(0f, 1.4f, 0f);
            pm.AddBox(c, new Vector3(2f, 2.2f, 2f), cabins[i % cabins.Length]);
        }
        pm.AddDisc(Vector3.Zero, 2.2f, 1.8f, Red, Red, 10);
        return pm.Take("Wheel");
    }

    void Crane(PaintedMesh pm, int s)
    {
        var paint = Color.FromHex(0xE0A526);
        const float top = 16f;
        for (int cx = -1; cx <= 1; cx += 2)
            for (int cz = -1; cz <= 1; cz += 2)
                pm.AddBeam(new Vector3(cx * 4f, 0f, cz * 4f), new Vector3(cx * 2.5f, top, cz * 2.5f), 0.9f, paint);
        for (int cz = -1; cz <= 1; cz += 2)
        {
            pm.AddBeam(new Vector3(-4f, 0.5f, cz * 4f), new Vector3(4f, 0.5f, cz * 4f), 0.7f, Black);
            pm.AddBeam(new Vector3(-3.7f, 4f, cz * 3.8f), new Vector3(3.7f, 9f, cz * 3.2f), 0.4f, paint);
        }
        // The machine house, the boom out over the water (away from the track) and the counter-jib.
        pm.AddBox(new Vector3(0f, top + 2.5f, 0f), new Vector3(7f, 5f, 6.5f), Red);
        pm.AddBox(new Vector3(-s * 2.6f, top + 3f, -3.3f), new Vector3(1.6f, 1.6f, 0.1f), _p.Windows);
        pm.AddBeam(new Vector3(s * 2f, top + 3f, 0f), new Vector3(s * 18f, top + 11f, 0f), 1.2f, paint);
        pm.AddBeam(new Vector3(-s * 2f, top + 4f, 0f), new Vector3(-s * 8f, top + 6f, 0f), 1.4f, paint);
        pm.AddBox(new Vector3(-s * 8f, top + 5f, 0f), new Vector3(3f, 3f, 3f), TrackMaterials.Shade(Steel, 0.7f));
        pm.AddBeam(new Vector3(0f, top + 5f, 0f), new Vector3(0f, top + 12f, 0f), 0.6f, paint);
        pm.AddBeam(new Vector3(0f, top + 12f, 0f), new Vector3(s * 18f, top + 11f, 0f), 0.15f, Black);
        pm.AddBeam(new Vector3(s * 17f, top + 10.4f, 0f), new Vector3(s * 17f, 4f, 0f), 0.15f, Black);
        pm.AddBox(new Vector3(s * 17f, 3.2f, 0f), new Vector3(1.2f, 1.6f, 1.2f), Black);
        // The quay under it and a container it is about to lift.
        pm.AddBox(new Vector3(s * 8f, 0.3f, 0f), new Vector3(22f, 0.6f, 14f), new Color(0.55f, 0.54f, 0.52f));
        pm.AddBox(new Vector3(s * 17f, 1.3f, 0f), new Vector3(2.6f, 2.6f, 6f), Color.FromHex(0x2D7DD2));
    }

    // ---- midtown ----------------------------------------------------------------------------------

    void TvTowerBody(PaintedMesh pm)
    {
        var concrete = Color.FromHex(0xE9E6E0);
        pm.AddFrustum(Vector3.Zero, 6f, 4f, 6f, TrackMaterials.Shade(concrete, 0.8f), 8);
        pm.AddFrustum(new Vector3(0f, 6f, 0f), 3.2f, 1.8f, 28f, concrete, 12);
        // The pod: a flared collar, a dark glass drum round a lit band, a red lid.
        pm.AddFrustum(new Vector3(0f, 34f, 0f), 1.9f, 7.2f, 3.5f, concrete, 14);
        pm.AddCylinder(new Vector3(0f, 37.5f, 0f), 7.2f, 1.7f, Color.FromHex(0x1F3B57), 14);
        pm.AddCylinder(new Vector3(0f, 40.5f, 0f), 7.2f, 1.6f, Color.FromHex(0x1F3B57), 14);
        pm.AddFrustum(new Vector3(0f, 42.1f, 0f), 7.2f, 2f, 2.4f, Red, 14);
        pm.AddFrustum(new Vector3(0f, 44.5f, 0f), 1.6f, 0.8f, 8f, concrete, 8);
        pm.AddFrustum(new Vector3(0f, 52.5f, 0f), 0.7f, 0.2f, 12f, Red, 6);
    }

    /// <summary>Lowest point of anything that spans the track: above every flight and the camera that follows it.</summary>
    public const float SpanClearance = 38f;

    void SkyBridgeBody(PaintedMesh pm)
    {
        var pylon = Color.FromHex(0x2B2F6B);
        var deck = Color.FromHex(0xEDE6DA);
        const float bottom = SpanClearance + 2f, half = 20f;
        for (int side = -1; side <= 1; side += 2)
        {
            pm.AddBox(new Vector3(side * half, (bottom + 14f) * 0.5f, 0f), new Vector3(8f, bottom + 14f, 9f), pylon);
            pm.AddBox(new Vector3(side * half, bottom + 14.4f, 0f), new Vector3(8.6f, 0.8f, 9.6f), Gold);
            pm.AddFrustum(new Vector3(side * half, bottom + 14.8f, 0f), 2.6f, 0.2f, 9f, Gold, 4);
        }
        // Two glazed decks across the street, one over the other, trussed underneath.
        pm.AddBox(new Vector3(0f, bottom + 0.4f, 0f), new Vector3(half * 2f, 0.8f, 6f), deck);
        pm.AddBox(new Vector3(0f, bottom + 4.2f, 0f), new Vector3(half * 2f, 0.6f, 6.2f), deck);
        pm.AddBox(new Vector3(0f, bottom + 6.4f, 0f), new Vector3(half * 2f, 0.8f, 5f), deck);
        pm.AddBox(new Vector3(0f, bottom + 9.8f, 0f), new Vector3(half * 2f, 0.6f, 5.2f), deck);
        for (float x = -half + 3f; x < half - 2f; x += 4f)
        {
            pm.AddBeam(new Vector3(x, bottom + 0.2f, -3.05f), new Vector3(x + 2f, bottom + 4f, -3.05f), 0.3f, Gold);
            pm.AddBeam(new Vector3(x + 2f, bottom + 4f, -3.05f), new Vector3(x + 4f, bottom + 0.2f, -3.05f), 0.3f, Gold);
        }
    }

    Mesh SkyBridgeGlass()
    {
        var pm = new PaintedMesh();
        var glass = Color.FromHex(0x9EEBFF);
        const float bottom = SpanClearance + 2f, half = 20f;
        pm.AddBox(new Vector3(0f, bottom + 2.3f, 0f), new Vector3(half * 2f - 8f, 3f, 5.8f), glass);
        pm.AddBox(new Vector3(0f, bottom + 8.1f, 0f), new Vector3(half * 2f - 8f, 2.6f, 4.8f), glass);
        for (int side = -1; side <= 1; side += 2)
            for (float y = 6f; y < bottom + 12f; y += 4f)
                pm.AddBox(new Vector3(side * (half - 4.05f), y, 0f), new Vector3(0.1f, 1.4f, 6f), TrackMaterials.Shade(glass, 0.9f));
        return pm.Take("Sky bridge glass");
    }

    void SpireBody(PaintedMesh pm, int s)
    {
        var body = Color.FromHex(0x25305A);
        var band = Gold;
        (float w, float h)[] tiers = { (18f, 44f), (13f, 14f), (9f, 9f) };
        float y = 0f;
        foreach (var (w, h) in tiers)
        {
            pm.AddBox(new Vector3(0f, y + h * 0.5f, 0f), new Vector3(w, h, w), body);
            pm.AddBox(new Vector3(0f, y + h - 0.4f, 0f), new Vector3(w + 0.6f, 0.8f, w + 0.6f), band);
            y += h;
        }
        // Gold piers up the faces that the player sees.
        for (int k = -1; k <= 1; k++)
        {
            pm.AddBox(new Vector3(k * 6f, 22f, -9.2f), new Vector3(0.8f, 44f, 0.6f), band);
            pm.AddBox(new Vector3(-s * 9.2f, 22f, k * 6f), new Vector3(0.6f, 44f, 0.8f), band);
        }
        pm.AddFrustum(new Vector3(0f, y, 0f), 5f, 1.2f, 10f, band, 4);
        pm.AddFrustum(new Vector3(0f, y + 10f, 0f), 0.6f, 0.1f, 20f, Color.FromHex(0xF4E2A8), 6);
    }

    Mesh SpireWindows(int s)
    {
        var pm = new PaintedMesh();
        var glass = Color.FromHex(0xFFE3A0);
        for (int k = 0; k < 2; k++)
        {
            float off = k == 0 ? -3f : 3f;
            pm.AddBox(new Vector3(off, 23f, -9.06f), new Vector3(2.2f, 36f, 0.1f), glass);
            pm.AddBox(new Vector3(-s * 9.06f, 23f, off), new Vector3(0.1f, 36f, 2.2f), glass);
        }
        return pm.Take("Spire windows");
    }

    void NeonFrame(PaintedMesh pm, int s)
    {
        // A tall blade sign on brackets out from the façade, facing down the street.
        pm.AddBox(new Vector3(0f, 18f, 0f), new Vector3(3.2f, 20f, 0.7f), Black);
        for (float y = 9f; y <= 27f; y += 9f) pm.AddBeam(new Vector3(0f, y, 0f), new Vector3(s * 2.4f, y, 0f), 0.35f, Steel);
        pm.AddBox(new Vector3(0f, 29f, 0f), new Vector3(3.4f, 1.6f, 1f), Black);
    }

    Mesh NeonMesh()
    {
        var pm = new PaintedMesh();
        var pink = Color.FromHex(0xFF3D9A);
        var cyan = Color.FromHex(0x3DF5FF);
        var yellow = Color.FromHex(0xFFE14D);
        // Both faces: an outline, five letter blocks and a star on top.
        for (int f = -1; f <= 1; f += 2)
        {
            float z = f * 0.38f;
            pm.AddBox(new Vector3(-1.45f, 18f, z), new Vector3(0.18f, 19.4f, 0.06f), cyan);
            pm.AddBox(new Vector3(1.45f, 18f, z), new Vector3(0.18f, 19.4f, 0.06f), cyan);
            pm.AddBox(new Vector3(0f, 8.2f, z), new Vector3(3f, 0.18f, 0.06f), cyan);
            pm.AddBox(new Vector3(0f, 27.8f, z), new Vector3(3f, 0.18f, 0.06f), cyan);
            for (int i = 0; i < 5; i++)
            {
                float y = 25f - i * 3.6f;
                pm.AddBox(new Vector3(0f, y, z), new Vector3(1.9f, 2.6f, 0.05f), i % 2 == 0 ? pink : yellow);
                pm.AddBox(new Vector3(0f, y, z + f * 0.01f), new Vector3(0.7f, 1.2f, 0.05f), Black);
            }
            pm.AddBox(new Vector3(0f, 29f, z + f * 0.15f), new Vector3(3.2f, 1.1f, 0.05f), yellow);
        }
        return pm.Take("Neon");
    }

    // ---- the brickworks ---------------------------------------------------------------------------

    void Chimneys(PaintedMesh pm, int s)
    {
        var brick = Color.FromHex(0x9C4A33);
        var soot = Color.FromHex(0x2A2326);
        (float dx, float dz, float h, float r)[] stacks = { (0f, 0f, 46f, 2.4f), (s * 5f, 7f, 38f, 2f), (s * -3f, -8f, 32f, 1.8f) };
        pm.AddBox(new Vector3(s * 1f, 4f, 0f), new Vector3(14f, 8f, 22f), TrackMaterials.Shade(brick, 0.8f));
        pm.AddRoof(new Vector3(s * 1f, 8f, 0f), new Vector2(14f, 22f), 3f, _p.Roofs);
        foreach (var (dx, dz, h, r) in stacks)
        {
            var foot = new Vector3(dx, 0f, dz);
            pm.AddFrustum(foot, r, r * 0.72f, h, brick, 10);
            pm.AddFrustum(foot + new Vector3(0f, h - 4f, 0f), r * 0.82f, r * 0.86f, 1.2f, White, 10);
            pm.AddFrustum(foot + new Vector3(0f, h - 1.2f, 0f), r * 0.85f, r * 0.9f, 1.2f, soot, 10);
            // A plume of smoke, drifting one way.
            for (int k = 0; k < 3; k++)
            {
                float size = 2.2f + k * 1.3f;
                pm.AddBox(foot + new Vector3(s * k * 2.2f, h + 1.6f + k * 2.4f, k * 0.8f), new Vector3(size, size * 0.8f, size), new Color(0.55f + k * 0.06f, 0.5f + k * 0.06f, 0.55f + k * 0.06f));
            }
        }
    }

    void WaterTowerBody(PaintedMesh pm)
    {
        var tank = Color.FromHex(0x2E8C8C);
        var leg = Color.FromHex(0x3A3036);
        const float deck = 20f;
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.25f + MathF.PI * 0.5f * i;
            var foot = new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f);
            var head = new Vector3(MathF.Cos(a) * 4f, deck, MathF.Sin(a) * 4f);
            pm.AddBeam(foot, head, 0.7f, leg);
            float b = MathF.PI * 0.25f + MathF.PI * 0.5f * (i + 1);
            var foot2 = new Vector3(MathF.Cos(b) * 6f, 0f, MathF.Sin(b) * 6f);
            var head2 = new Vector3(MathF.Cos(b) * 4f, deck, MathF.Sin(b) * 4f);
            pm.AddBeam(Vector3.Lerp(foot, head, 0.1f), Vector3.Lerp(foot2, head2, 0.5f), 0.3f, leg);
            pm.AddBeam(Vector3.Lerp(foot, head, 0.5f), Vector3.Lerp(foot2, head2, 0.9f), 0.3f, leg);
        }
        pm.AddCylinder(new Vector3(0f, deck, 0f), 6.2f, 0.6f, leg, 14);
        pm.AddCylinder(new Vector3(0f, deck + 0.6f, 0f), 5.6f, 8f, tank, 14);
        pm.AddCylinder(new Vector3(0f, deck + 4.2f, 0f), 5.7f, 1.4f, _p.Trim, 14);
        pm.AddFrustum(new Vector3(0f, deck + 8.6f, 0f), 6f, 0.4f, 3.4f, _p.Roofs, 14);
        pm.AddBeam(new Vector3(0f, deck + 12f, 0f), new Vector3(0f, deck + 14f, 0f), 0.25f, leg);
    }

    void GasometerBody(PaintedMesh pm)
    {
        var frame = Color.FromHex(0x2F4858);
        var bell = Color.FromHex(0x6E8B74);
        const float r = 13f, h = 26f;
        pm.AddCylinder(Vector3.Zero, r - 1f, h * 0.7f, bell, 16);
        pm.AddFrustum(new Vector3(0f, h * 0.7f, 0f), r - 1f, r - 5f, 2f, TrackMaterials.Shade(bell, 0.85f), 16);
        const int columns = 10;
        for (int i = 0; i < columns; i++)
        {
            float a = MathF.Tau * i / columns, b = MathF.Tau * (i + 1) / columns;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var q = new Vector3(MathF.Cos(b) * r, 0f, MathF.Sin(b) * r);
            pm.AddBeam(p, p + new Vector3(0f, h, 0f), 0.8f, frame);
            for (float y = h / 3f; y <= h + 0.01f; y += h / 3f)
                pm.AddBeam(p + new Vector3(0f, y, 0f), q + new Vector3(0f, y, 0f), 0.55f, frame);
            pm.AddBeam(p + new Vector3(0f, h / 3f, 0f), q + new Vector3(0f, 2f * h / 3f, 0f), 0.3f, frame);
        }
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
