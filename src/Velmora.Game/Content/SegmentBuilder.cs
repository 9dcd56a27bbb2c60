using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// Turns a segment layout into a segment template in one scene's look: the road bed with its
/// rails and side walls, the obstacles and pickups as the layout places them (with what stands
/// in for them when their chance fails), tunnels, and the streets beside the track. Meshes are
/// shared between the templates of a scene wherever they are alike.
/// </summary>
public sealed class SegmentBuilder
{
    public const float BedHalfWidth = 8.4f;
    const float RailGauge = 1.5f;

    readonly SceneDefinition _scene;
    readonly ScenePalette _p;
    readonly TrackMaterials _m;
    readonly SceneryBuilder _scenery;
    readonly LandmarkBuilder _landmarks;
    Dictionary<string, Landmarks.Placement>? _landmarkPlan;
    readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    /// <summary>The horn of trains that drive towards the hero (none in tests that need no sound).</summary>
    public AudioClip? Horn { get; init; }

    public SegmentBuilder(SceneDefinition scene)
    {
        _scene = scene;
        _p = ScenePalette.From(scene.Theme);
        bool dusk = Luminance(_p.SkyTop) < 0.3f;
        _m = new TrackMaterials(scene.Name, _p, dusk);
        _scenery = new SceneryBuilder(_p, _m, _meshes, dusk);
        _landmarks = new LandmarkBuilder(_p, _m, _meshes);
    }

    /// <summary>
    /// Where the scene's landmarks go, by segment code; worked out from the scene's loop and the
    /// layouts it uses. Until it is given (a lone template built in a test, a tool), no segment
    /// carries one.
    /// </summary>
    public void PlanLandmarks(Func<string, SegmentLayout?> layoutOf) => _landmarkPlan = Landmarks.Plan(_scene, layoutOf);

    public ScenePalette Palette => _p;
    public TrackMaterials Materials => _m;

    /// <summary>A two-note train horn, made in code.</summary>
    public static AudioClip MakeHorn() => new SoundBuilder("TrainHorn", 22050, 9)
        .Mix(Tone.Saw(185f, 0.9f) with { Volume = 0.22f, Envelope = new Envelope(0.05f, 0.1f, 0.85f, 0.25f) }, 0f)
        .Mix(Tone.Saw(233f, 0.9f) with { Volume = 0.18f, Envelope = new Envelope(0.05f, 0.1f, 0.85f, 0.25f) }, 0f)
        .Mix(Tone.Square(370f, 0.9f) with { Volume = 0.05f, Envelope = new Envelope(0.05f, 0.1f, 0.7f, 0.25f) }, 0f)
        .Normalize(0.8f)
        .Build();

    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The scene's part templates, made on the first segment built (none for a scene without).</summary>
    Authoring.SegmentReskin? _reskin;

    /// <summary>
    /// Whether the old parts that a scene's part templates replace are removed (the track's
    /// segments) or kept beside their clones, deactivated, for an author to compare.
    /// </summary>
    public bool RemoveReplacedParts { get; init; } = true;

    /// <summary>How many parts of each name the last template built had replaced by the scene's part templates.</summary>
    public IReadOnlyDictionary<string, int> LastReplaced { get; private set; } = new Dictionary<string, int>();

    /// <summary>The work a step of <see cref="BuildTemplateSteps"/> counts when it paints no vertices of its own (the bed, the pieces, a reskin): about as long as painting 1500.</summary>
    public const int StepWork = 1500;

    /// <summary>The template the last run of <see cref="BuildTemplateSteps"/> finished.</summary>
    public GameObject? Built { get; private set; }

    /// <summary>Builds the template of <paramref name="segment"/>, inactive, under <paramref name="parent"/>.</summary>
    public GameObject BuildTemplate(SegmentDefinition segment, SegmentLayout layout, Transform? parent)
    {
        foreach (var _ in BuildTemplateSteps(segment, layout, parent)) { }
        return Built!;
    }

    /// <summary>
    /// <see cref="BuildTemplate"/> a step at a time (the bed, each side's scenery, the landmark,
    /// the pieces, the reskin): each step yields the work it did, in painted vertices, so the
    /// pool can spread templates over frames by work rather than by time. <see cref="Built"/>
    /// holds the template once the steps have run out.
    /// </summary>
    public IEnumerable<int> BuildTemplateSteps(SegmentDefinition segment, SegmentLayout layout, Transform? parent)
    {
        Built = null;
        GameObject? root = null;
        foreach (var work in PlainTemplateSteps(segment, layout, parent, made => root = made)) yield return work;
        if (_scene.Parts.Count > 0)
        {
            _reskin ??= new Authoring.SegmentReskin(_scene.Name, _scene.Parts, _m, parent);
            LastReplaced = _reskin.Apply(root!, RemoveReplacedParts);
            yield return StepWork;
        }
        Built = root;
    }

    IEnumerable<int> PlainTemplateSteps(SegmentDefinition segment, SegmentLayout layout, Transform? parent, Action<GameObject> made)
    {
        var root = new GameObject("Segment " + segment.Code);
        made(root);
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        float length = layout.Length;

        var info = root.AddComponent<TerrainInformation>();
        info.codeTerrain = segment.Code;
        info.lengthTerrain = length;
        info.listTerrainRan = new List<string>(segment.Alternatives);
        info.percentRan = segment.Chance;
        info.supportMenu = layout.SupportMenu;

        bool sky = layout.Pieces.Exists(p => p.Kind == PieceKind.BonusTile);
        if (!sky) BuildBed(root.Transform, length);

        var structure = Child(root.Transform, "Structure", Vector3.Zero);
        foreach (var piece in layout.Pieces)
        {
            if (piece.Kind == PieceKind.Tunnel) BuildTunnel(structure.Transform, piece, length);
        }

        yield return StepWork;

        var sides = Child(root.Transform, "Sides", Vector3.Zero);
        string look = segment.LookOf ?? segment.Code;
        Landmarks.Placement? landmark = _landmarkPlan is not null && _landmarkPlan.TryGetValue(segment.Code, out var placed) && Landmarks.Fits(layout) ? placed : null;
        var clearing = landmark is { } l && Landmarks.Room(l.Kind) > 0f
            ? new SceneryBuilder.Clearing(l.Side, -Landmarks.Approach(l.Kind), Landmarks.Room(l.Kind))
            : (SceneryBuilder.Clearing?)null;
        foreach (var painted in _scenery.BuildSteps(sides.Transform, layout.Sides, length, Seed(look), layout.Pieces, clearing)) yield return painted;
        if (landmark is { } mark)
        {
            _landmarks.Build(sides.Transform, mark, length);
            yield return StepWork;
        }
        info.objectTwoSide = sides;

        var displays = Child(root.Transform, "Obstacles", Vector3.Zero);
        var insteads = Child(root.Transform, "ObstaclesInstead", Vector3.Zero);
        var coins = Child(root.Transform, "Pickups", Vector3.Zero);
        var coinsInstead = Child(root.Transform, "PickupsInstead", Vector3.Zero);
        info.containDisplays = displays;
        info.containInsteads = insteads;
        info.coinDisplays = coins;
        info.coinInsteads = coinsInstead;

        int trainColour = Seed(look);
        foreach (var piece in layout.Pieces)
        {
            if (piece.Kind == PieceKind.Tunnel) continue;
            var shown = BuildPiece(piece, length, IsPickup(piece) ? coins.Transform : displays.Transform, trainColour++, grouped: false);
            if (piece.Otherwise is { } other && shown is not null)
            {
                var instead = BuildPiece(other, length, IsPickup(other) ? coinsInstead.Transform : insteads.Transform, trainColour++, grouped: true);
                if (instead is not null)
                {
                    if (shown.GetComponent<BarrierController>() is { } barrier) barrier.objectOther = instead;
                    else if (shown.GetComponent<ItemInformation>() is { } item) item.objectOther = instead;
                    instead.SetActive(false);
                }
            }
        }
        foreach (var item in coins.GetComponentsInChildren<ItemInformation>(includeInactive: true))
            if (item.typeItem == TypeItems.boxBonus) Beacon(sides.Transform, item.GameObject);
        yield return StepWork;
    }

    static bool IsPickup(PieceDefinition p) => p.Kind is PieceKind.Coins or PieceKind.Pickup or PieceKind.Chest;

    static int Seed(string code)
    {
        int h = 17;
        foreach (char c in code) h = h * 31 + c;
        return h & 0x7FFFFFFF;
    }

    /// <summary>
    /// A painted mesh for a model that stands still and upright on the segment (the bed, trains,
    /// the streets): every camera on the track looks along +z from higher than this, so its +z
    /// faces and its undersides this low are never seen and are not built.
    /// </summary>
    internal static PaintedMesh StandingMesh() => new() { SeenFromBehindAbove = 0.5f };

    static float LocalZ(PieceDefinition piece, float segmentLength) => piece.Z - segmentLength * 0.5f;

    // ---- the road bed -------------------------------------------------------------------------

    void BuildBed(Transform root, float length)
    {
        var bed = Child(root, "Bed", new Vector3(0f, 0f, 0f));
        bed.Layer = GameLayers.Terrain;
        AddRenderer(bed, Cached($"bed {length}", () => BedMesh(length)), _m.Painted);
        var ground = bed.AddComponent<BoxCollider>();
        ground.Center = new Vector3(0f, -0.25f, 0f);
        ground.Size = new Vector3(BedHalfWidth * 2f, 0.5f, length);

        // Walls that stop a move beyond the edge lanes; kept at every effect level.
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = ColliderBox(root, side < 0 ? "WallLeft" : "WallRight", new Vector3(side * TrackMetrics.SideWallX, 1.5f, 0f), new Vector3(0.4f, 3f, length), GameLayers.Barrier);
            var bi = wall.AddComponent<BarrierInformation>();
            bi.neverDestroy = true;
            bi.typeBarrier = TypeBarrier.alwaysFall;
            bi.isWallLeft = side < 0;
            bi.isWallRight = side > 0;
        }
    }

    Mesh BedMesh(float length)
    {
        var pm = StandingMesh();
        float h = length * 0.5f;
        var ballastDark = TrackMaterials.Shade(_p.Ballast, 0.86f);
        pm.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(BedHalfWidth * 2f, 0.5f, length), _p.Ballast);
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = TrackMetrics.LaneX(lane);
            // A darker bed under each track, sleepers across it and the two rails on top.
            pm.AddStrip(x - 1.6f, x + 1.6f, 0.01f, -h, h, ballastDark);
            for (float z = -h + 1f; z < h; z += 2f)
                pm.AddBox(new Vector3(x, 0.06f, z), new Vector3(2.5f, 0.12f, 0.45f), _p.Sleeper);
            for (int r = -1; r <= 1; r += 2)
            {
                // The web's top is inside the head.
                pm.AddBox(new Vector3(x + r * RailGauge * 0.5f, 0.2f, 0f), new Vector3(0.14f, 0.16f, length), TrackMaterials.Shade(_p.Rail, 0.7f), BoxFaces.Top);
                pm.AddBox(new Vector3(x + r * RailGauge * 0.5f, 0.3f, 0f), new Vector3(0.2f, 0.06f, length), _p.Rail);
            }
        }
        // The low walls that keep the track from the streets.
        for (int side = -1; side <= 1; side += 2)
        {
            pm.AddBox(new Vector3(side * TrackMetrics.SideWallX, 0.55f, 0f), new Vector3(0.45f, 1.1f, length), TrackMaterials.Mix(_p.Verge, _p.Trim, 0.3f));
            pm.AddBox(new Vector3(side * TrackMetrics.SideWallX, 1.15f, 0f), new Vector3(0.6f, 0.12f, length), _p.Trim);
        }
        return pm.Take("Bed");
    }

    // ---- pieces -------------------------------------------------------------------------------

    /// <summary>Builds one piece; <paramref name="grouped"/> keeps a coin line together under one object (an alternative shown as a whole).</summary>
    GameObject? BuildPiece(PieceDefinition piece, float length, Transform parent, int colour, bool grouped) => piece.Kind switch
    {
        PieceKind.Train => BuildTrain(piece, length, parent, colour),
        PieceKind.LowBarrier => BuildLowBarrier(piece, length, parent),
        PieceKind.HighBarrier => BuildHighBarrier(piece, length, parent),
        PieceKind.SlowBarrier => BuildSlowBarrier(piece, length, parent),
        PieceKind.Coins => BuildCoins(piece, length, parent, grouped),
        PieceKind.Pickup => BuildPickup(piece, length, parent, ItemNames.TryParse(piece.Item, out var item) ? item : TypeItems.coin),
        PieceKind.Chest => BuildPickup(piece, length, parent, TypeItems.boxBonus),
        PieceKind.BonusTile => BuildTiles(piece, length, parent),
        _ => null,
    };

    public const string LowBarrierPart = "Barrier_1";
    public const string HighBarrierPart = "Barrier_2";
    public const string SlowBarrierPart = "Obstacle_01";
    public const string RampTrainPart = "Ramp_Train";

    /// <summary>The bonus road's tiles: the first of a run, those between, and the last.</summary>
    public const string BonusRoadFirstPart = "Bonus_Road_01";
    public const string BonusRoadMiddlePart = "Bonus_Road_02";
    public const string BonusRoadLastPart = "Bonus_Road_03";

    /// <summary>The name a pickup of <paramref name="type"/> carries in a segment: the part name the reskin tool knows it by, where it has one.</summary>
    public static string PickupPartName(TypeItems type) => type switch
    {
        TypeItems.key => "Key",
        TypeItems.sneaker => "SneakerFull",
        TypeItems.magnet => "MAGNET",
        TypeItems.jetpack => "JETPACK",
        TypeItems.trampoline => "Trampoline",
        TypeItems.hoverboard => "HOVERBOARD",
        TypeItems.scoreBooster => "ScoreDouble",
        TypeItems.hoverbike => "HOVERBIKE",
        TypeItems.balloon => "ItemBalloone",
        TypeItems.boxBonus => "ChestBox",
        _ => type.ToString(),
    };

    public static string TrainPartName(int colour, bool driving) =>
        (colour % 2 == 0 ? "Train_Blue" : "Train_Red") + (driving ? "_Head" : "");

    GameObject BuildTrain(PieceDefinition piece, float segLength, Transform parent, int colour)
    {
        float len = piece.EffectiveLength;
        float z = LocalZ(piece, segLength) + len * 0.5f;
        // The parts carry the names the level authors' reskin tool knows them by: a driving train
        // is a "head", the colours alternate blue and red.
        var root = Child(parent, TrainPartName(colour, piece.Speed != 0), new Vector3(TrackMetrics.LaneX(piece.Lane), 0f, z));
        root.Layer = GameLayers.Barrier;
        var bc = root.AddComponent<BarrierController>();
        bc.lengthBarrier = len;
        bc.percentShow = piece.Chance;
        bc.speedMove = piece.Speed;

        var body = _p.Trains[colour % _p.Trains.Length];
        var model = Child(root.Transform, "Model", Vector3.Zero);
        AddRenderer(model, Cached($"train {len} {colour % _p.Trains.Length} {piece.Speed != 0}", () => TrainMesh(len, body, piece.Speed != 0)), _m.Painted);
        var glass = Child(root.Transform, "Windows", Vector3.Zero);
        AddRenderer(glass, Cached($"train windows {len}", () => TrainWindowMesh(len)), _m.Glow);

        // The body stops the hero; the thin roof on top is ground to run on.
        var hull = ColliderBox(root.Transform, "Body", new Vector3(0f, (TrackMetrics.TrainHeight - 0.1f) * 0.5f, 0f), new Vector3(TrackMetrics.TrainWidth, TrackMetrics.TrainHeight - 0.1f, len), GameLayers.Barrier);
        var bi = hull.AddComponent<BarrierInformation>();
        bi.typeFalling = TypeFalling.front;
        bi.supportSkis = true;
        bi.parentBarrier = root;
        ColliderBox(root.Transform, "Roof", new Vector3(0f, TrackMetrics.TrainHeight - 0.1f, 0f), new Vector3(TrackMetrics.TrainWidth, 0.2f, len), GameLayers.Terrain);

        if (piece.Speed != 0)
        {
            bc.audioHorn = Horn;
            var lights = Child(root.Transform, "Lights", Vector3.Zero);
            AddRenderer(lights, Cached("train lights", () =>
            {
                var pm = StandingMesh();
                for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 1.1f, 1.0f, 0f), new Vector3(0.5f, 0.35f, 0.1f), Color.White);
                pm.AddBox(new Vector3(0f, 3.85f, 0f), new Vector3(1.2f, 0.25f, 0.1f), Color.White);
                return pm.Take("Train lights");
            }), _m.Warning);
            lights.Transform.LocalPosition = new Vector3(0f, 0f, -len * 0.5f - 0.06f);
            lights.SetActive(false);
            bc.listLights = lights;
        }

        if (piece.Ramp && piece.Speed == 0)
        {
            var ramp = Child(root.Transform, RampTrainPart, Vector3.Zero);
            AddRenderer(ramp, Cached("ramp", RampMesh), _m.Painted);
            ramp.Transform.LocalPosition = new Vector3(0f, 0f, -len * 0.5f);
            float run = TrackMetrics.RampLength, rise = TrackMetrics.TrainHeight;
            float slope = MathF.Sqrt(run * run + rise * rise);
            float angle = MathF.Atan2(rise, run);
            var surface = Child(ramp.Transform, "Slope", Vector3.Zero);
            surface.Layer = GameLayers.Terrain;
            // A thin box tilted up the slope, its top face on the ramp's surface.
            var normal = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
            surface.Transform.LocalPosition = new Vector3(0f, rise * 0.5f, -run * 0.5f) - normal * 0.2f;
            surface.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var box = surface.AddComponent<BoxCollider>();
            box.Size = new Vector3(TrackMetrics.TrainWidth, 0.4f, slope);
        }
        return root;
    }

    Mesh TrainMesh(float len, Color body, bool driving)
    {
        var pm = StandingMesh();
        float w = TrackMetrics.TrainWidth;
        int cars = Math.Max(1, (int)MathF.Round(len / TrackMetrics.TrainCarLength));
        float carLen = len / cars;
        var dark = new Color(0.16f, 0.17f, 0.2f);
        var roof = TrackMaterials.Mix(body, Color.White, 0.55f);
        for (int c = 0; c < cars; c++)
        {
            float cz = -len * 0.5f + carLen * (c + 0.5f);
            float l = carLen - 0.5f;
            pm.AddBox(new Vector3(0f, 0.55f, cz), new Vector3(w - 0.5f, 0.5f, l - 0.6f), dark);
            for (int b = -1; b <= 1; b += 2)
            {
                pm.AddBox(new Vector3(0f, 0.45f, cz + b * (l * 0.5f - 2.2f)), new Vector3(w - 0.3f, 0.7f, 2.6f), TrackMaterials.Shade(dark, 1.3f));
            }
            pm.AddBox(new Vector3(0f, 2.35f, cz), new Vector3(w, 3.3f, l), body);
            pm.AddBox(new Vector3(0f, 1.25f, cz), new Vector3(w + 0.04f, 0.28f, l - 0.2f), _p.TrainStripe);
            pm.AddBox(new Vector3(0f, 4.15f, cz), new Vector3(w - 0.3f, 0.5f, l - 0.4f), roof);
            pm.AddBox(new Vector3(0f, 4.42f, cz), new Vector3(1.2f, 0.12f, l * 0.6f), TrackMaterials.Shade(roof, 0.8f));
            if (c > 0) pm.AddBox(new Vector3(0f, 2.2f, cz - carLen * 0.5f), new Vector3(2.2f, 2.8f, 0.8f), dark);
        }
        // The front faces the hero: a windscreen and a bright nose band.
        float front = -len * 0.5f;
        pm.AddBox(new Vector3(0f, 2.95f, front - 0.03f), new Vector3(w - 0.7f, 1.0f, 0.08f), _p.TrainWindow);
        pm.AddBox(new Vector3(0f, 1.7f, front - 0.03f), new Vector3(w - 0.2f, 0.5f, 0.08f), driving ? _p.Accent : _p.TrainStripe);
        return pm.Take("Train");
    }

    Mesh TrainWindowMesh(float len)
    {
        var pm = StandingMesh();
        float w = TrackMetrics.TrainWidth;
        var pane = TrackMaterials.Mix(_p.TrainWindow, _p.Windows, 0.35f);
        int cars = Math.Max(1, (int)MathF.Round(len / TrackMetrics.TrainCarLength));
        float carLen = len / cars;
        for (int c = 0; c < cars; c++)
        {
            float cz = -len * 0.5f + carLen * (c + 0.5f);
            for (float z = cz - carLen * 0.5f + 2.2f; z < cz + carLen * 0.5f - 2f; z += 2.4f)
            {
                for (int s = -1; s <= 1; s += 2)
                    pm.AddBox(new Vector3(s * (w * 0.5f + 0.03f), 2.85f, z + 0.8f), new Vector3(0.06f, 1.0f, 1.7f), pane);
            }
        }
        return pm.Take("Train windows");
    }

    Mesh RampMesh()
    {
        var pm = StandingMesh();
        float w = TrackMetrics.TrainWidth, run = TrackMetrics.RampLength, rise = TrackMetrics.TrainHeight;
        var steel = new Color(0.36f, 0.38f, 0.42f);
        pm.AddWedge(-w * 0.5f, w * 0.5f, -run, 0f, 0f, rise, steel);
        // Hazard chevrons across the slope and a rail up each side.
        for (int i = 1; i < 10; i++)
        {
            float t = (i - 0.5f) / 10f;
            pm.AddBox(new Vector3(0f, rise * t + 0.05f, -run + run * t), new Vector3(w - 0.3f, 0.1f, 0.35f), i % 2 == 0 ? new Color(0.12f, 0.12f, 0.14f) : _p.Accent);
        }
        var rail = TrackMaterials.Shade(steel, 0.7f);
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < 10; i++)
            {
                float t = (i + 0.5f) / 10f;
                pm.AddBox(new Vector3(s * (w * 0.5f + 0.08f), rise * t + 0.25f, -run + run * t), new Vector3(0.16f, 0.5f, run / 10f + 0.05f), rail);
            }
        }
        return pm.Take("Ramp");
    }

    GameObject BuildLowBarrier(PieceDefinition piece, float segLength, Transform parent)
    {
        var root = Barrier(parent, LowBarrierPart, piece, segLength, TrackMetrics.BarrierDepth);
        AddRenderer(Child(root.Transform, "Model", Vector3.Zero), Cached("low barrier", () =>
        {
            var pm = new PaintedMesh();
            for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 1.9f, 0.65f, 0f), new Vector3(0.22f, 1.3f, 0.3f), new Color(0.3f, 0.3f, 0.33f));
            Stripes(pm, 0.95f, 0.5f, 0.18f);
            Stripes(pm, 0.42f, 0.32f, 0.14f);
            return pm.Take("Low barrier");
        }), _m.Painted);
        var hit = ColliderBox(root.Transform, "Hit", new Vector3(0f, TrackMetrics.LowBarrierHeight * 0.5f, 0f), new Vector3(4f, TrackMetrics.LowBarrierHeight, TrackMetrics.BarrierDepth), GameLayers.Barrier);
        hit.AddComponent<BarrierInformation>().parentBarrier = root;
        return root;
    }

    GameObject BuildHighBarrier(PieceDefinition piece, float segLength, Transform parent)
    {
        var root = Barrier(parent, HighBarrierPart, piece, segLength, TrackMetrics.BarrierDepth);
        float bottom = TrackMetrics.HighBarrierClearance, top = TrackMetrics.HighBarrierTop;
        AddRenderer(Child(root.Transform, "Model", Vector3.Zero), Cached("high barrier", () =>
        {
            var pm = new PaintedMesh();
            for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 2.05f, top * 0.5f, 0f), new Vector3(0.24f, top, 0.3f), new Color(0.3f, 0.3f, 0.33f));
            Stripes(pm, bottom + (top - bottom) * 0.5f, top - bottom, 0.22f);
            pm.AddBox(new Vector3(0f, top + 0.1f, 0f), new Vector3(4.2f, 0.2f, 0.34f), new Color(0.3f, 0.3f, 0.33f));
            return pm.Take("High barrier");
        }), _m.Painted);
        var lamp = Child(root.Transform, "Lamp", Vector3.Zero);
        AddRenderer(lamp, Cached("barrier lamps", () =>
        {
            var pm = new PaintedMesh();
            for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 2.05f, top + 0.35f, 0f), new Vector3(0.32f, 0.3f, 0.32f), Color.White);
            return pm.Take("Barrier lamps");
        }), _m.Warning);
        var hit = ColliderBox(root.Transform, "Hit", new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(4f, top - bottom, TrackMetrics.BarrierDepth), GameLayers.Barrier);
        hit.AddComponent<BarrierInformation>().parentBarrier = root;
        return root;
    }

    GameObject BuildSlowBarrier(PieceDefinition piece, float segLength, Transform parent)
    {
        float len = piece.EffectiveLength;
        var root = Barrier(parent, SlowBarrierPart, piece, segLength, len);
        AddRenderer(Child(root.Transform, "Model", Vector3.Zero), Cached($"slow barrier {len}", () =>
        {
            var pm = new PaintedMesh();
            var crate = TrackMaterials.Mix(_p.SlowBarrier, new Color(0.55f, 0.38f, 0.22f), 0.45f);
            for (float z = -len * 0.5f + 0.6f; z < len * 0.5f; z += 1.3f)
            {
                pm.AddBox(new Vector3(-0.8f, 0.45f, z), new Vector3(1.3f, 0.9f, 1.1f), crate);
                pm.AddBox(new Vector3(0.8f, 0.4f, z + 0.2f), new Vector3(1.2f, 0.8f, 1.0f), TrackMaterials.Shade(crate, 0.85f));
            }
            for (int s = -1; s <= 1; s += 2)
            {
                var c = new Vector3(s * 1.55f, 0f, -len * 0.5f - 0.2f);
                pm.AddBox(c + new Vector3(0f, 0.04f, 0f), new Vector3(0.7f, 0.08f, 0.7f), _p.SlowBarrier);
                pm.AddCylinder(c, 0.26f, 1.1f, _p.SlowBarrier, 8);
                pm.AddCylinder(c + new Vector3(0f, 0.55f, 0f), 0.28f, 0.18f, _p.BarrierB, 8);
            }
            return pm.Take("Slow barrier");
        }), _m.Painted);
        var hit = ColliderBox(root.Transform, "Hit", new Vector3(0f, 0.6f, 0f), new Vector3(3.4f, 1.2f, len), GameLayers.Barrier);
        var bi = hit.AddComponent<BarrierInformation>();
        bi.typeBarrier = TypeBarrier.slowSpeed;
        bi.parentBarrier = root;
        return root;
    }

    GameObject Barrier(Transform parent, string name, PieceDefinition piece, float segLength, float depth)
    {
        var root = Child(parent, name, new Vector3(TrackMetrics.LaneX(piece.Lane), 0f, LocalZ(piece, segLength) + depth * 0.5f));
        root.Layer = GameLayers.Barrier;
        var bc = root.AddComponent<BarrierController>();
        bc.lengthBarrier = depth;
        bc.percentShow = piece.Chance;
        return root;
    }

    /// <summary>A striped board across a lane at <paramref name="y"/>.</summary>
    void Stripes(PaintedMesh pm, float y, float height, float depth)
    {
        const int n = 6;
        float w = 3.8f / n;
        for (int i = 0; i < n; i++)
            pm.AddBox(new Vector3(-1.9f + w * (i + 0.5f), y, 0f), new Vector3(w, height, depth), i % 2 == 0 ? _p.BarrierA : _p.BarrierB);
    }

    // ---- pickups ------------------------------------------------------------------------------

    GameObject BuildCoins(PieceDefinition piece, float segLength, Transform parent, bool grouped)
    {
        // One coin: the object itself; a line: a group whose children are the coins.
        float z0 = LocalZ(piece, segLength);
        float x = TrackMetrics.LaneX(piece.Lane);
        if (piece.Count == 1) return Coin(parent, new Vector3(x, TrackMetrics.CoinHeight + piece.Height, z0), piece.Chance);

        var group = parent;
        GameObject? groupObject = null;
        if (grouped)
        {
            groupObject = Child(parent, "CoinLine", Vector3.Zero);
            group = groupObject.Transform;
        }
        GameObject? first = null;
        for (int i = 0; i < piece.Count; i++)
        {
            float y = TrackMetrics.CoinHeight + piece.Height;
            if (piece.Arc)
            {
                float u = piece.Count == 1 ? 0.5f : i / (float)(piece.Count - 1);
                y += 4f * (1f - (2f * u - 1f) * (2f * u - 1f));
            }
            var coin = Coin(group, new Vector3(x, y, z0 + i * piece.Spacing), piece.Chance);
            first ??= coin;
        }
        return groupObject ?? first!;
    }

    GameObject Coin(Transform parent, Vector3 position, int chance)
    {
        var coin = Child(parent, "Coin", position);
        coin.Layer = GameLayers.Items;
        var item = coin.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.coin;
        item.percentShow = chance;
        item.speedRotate = 5f;
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 1.4f, 1.4f);
        var model = Child(coin.Transform, "Model", Vector3.Zero);
        AddRenderer(model, Cached("coin", PickupModels.Coin), _m.Coin);
        item.meshShow = model;
        // The magnet's pull is built with the coin and only switched on: adding it mid-run would allocate.
        coin.AddComponent<MoveToMagnet>().Enabled = false;
        return coin;
    }

    GameObject BuildPickup(PieceDefinition piece, float segLength, Transform parent, TypeItems type)
    {
        var position = new Vector3(TrackMetrics.LaneX(piece.Lane), TrackMetrics.CoinHeight + piece.Height, LocalZ(piece, segLength));
        var root = Child(parent, PickupPartName(type), position);
        root.Layer = GameLayers.Items;
        var item = root.AddComponent<ItemInformation>();
        item.typeItem = type;
        item.percentShow = piece.Chance;
        item.speedRotate = type == TypeItems.boxBonus ? 0f : 2.5f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        if (type is TypeItems.startTunner or TypeItems.endTunner or TypeItems.nextGate)
        {
            // A marker: unseen, across every lane, so the hero passes it wherever it runs.
            root.Transform.LocalPosition = new Vector3(0f, position.Y, position.Z);
            trigger.Size = new Vector3(3f * TrackMetrics.LaneSpacing + 2f, 12f, 1.6f);
            item.speedRotate = 0f;
            return root;
        }
        trigger.Size = type == TypeItems.boxBonus ? new Vector3(4.4f, 3f, 2.5f) : new Vector3(1.6f, 1.6f, 1.6f);
        var model = Child(root.Transform, "Model", Vector3.Zero);
        AddRenderer(model, Cached("pickup " + type, () => PickupModels.Build(type, _p)), _m.Pickup);
        item.meshShow = model;
        if (type is TypeItems.jetpack or TypeItems.hoverbike)
        {
            var follow = Child(root.Transform, "PointFollow", Vector3.Zero);
            item.pointFllow = follow;
        }
        return root;
    }

    public const string BeaconName = "Beacon";

    /// <summary>
    /// A column of light over the chest at the end of a bonus road, seen from far down the road;
    /// it stands beside the road (with the scenery, which a segment does not reset) and is shown
    /// exactly while the chest is: taking the chest puts it out, placing the segment again lights it.
    /// </summary>
    void Beacon(Transform sides, GameObject chest)
    {
        var beacon = Child(sides, BeaconName, chest.Transform.LocalPosition);
        beacon.Layer = GameLayers.Scenery;
        AddRenderer(beacon, Cached("chest beacon", () =>
        {
            var pm = new PaintedMesh();
            pm.AddBox(new Vector3(0f, 9f, 0f), new Vector3(0.5f, 14f, 0.5f), Color.White);
            pm.AddBox(new Vector3(0f, 16.4f, 0f), new Vector3(1.2f, 0.8f, 1.2f), Color.White);
            return pm.Take("Chest beacon");
        }), _m.Lamp);
        beacon.SetActive(chest.ActiveSelf);
        var gate = chest.AddComponent<Scenery.ObjectsEnablingOrDisabling>();
        gate.EnableWithThis = beacon;
        gate.NeedOnDisable = true;
    }

    GameObject BuildTiles(PieceDefinition piece, float segLength, Transform parent)
    {
        float tile = piece.Length > 0 ? piece.Length : TrackMetrics.BonusTileLength;
        GameObject? first = null;
        int count = Math.Max(1, piece.Count);
        for (int i = 0; i < count; i++)
        {
            float z = LocalZ(piece, segLength) + tile * (i + 0.5f);
            string name = i == 0 ? BonusRoadFirstPart : i == count - 1 ? BonusRoadLastPart : BonusRoadMiddlePart;
            var go = Child(parent, name, new Vector3(TrackMetrics.LaneX(piece.Lane), 0f, z));
            go.Layer = GameLayers.Terrain;
            int shade = (i + piece.Lane + 1 + (int)piece.Z) % _p.Tiles.Length;
            AddRenderer(go, Cached($"tile {tile} {shade}", () => TileMesh(tile, _p.Tiles[shade])), _m.Painted);
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -0.3f, 0f);
            box.Size = new Vector3(4.6f, 0.6f, tile - 0.2f);
            go.AddComponent<BonusRoadDown>();
            first ??= go;
        }
        return first!;
    }

    Mesh TileMesh(float tile, Color colour)
    {
        var pm = new PaintedMesh();
        pm.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(4.6f, 0.6f, tile - 0.2f), colour);
        pm.AddBox(new Vector3(0f, -0.75f, 0f), new Vector3(3.8f, 0.3f, tile - 1f), TrackMaterials.Shade(colour, 0.8f));
        pm.AddBox(new Vector3(0f, 0.02f, -tile * 0.5f + 0.4f), new Vector3(4.4f, 0.04f, 0.3f), _p.Accent);
        return pm.Take("Tile");
    }

    // ---- tunnels ------------------------------------------------------------------------------

    void BuildTunnel(Transform parent, PieceDefinition piece, float segLength)
    {
        float len = piece.EffectiveLength;
        float z = LocalZ(piece, segLength) + len * 0.5f;
        var tunnel = Child(parent, "Tunnel", new Vector3(0f, 0f, z));
        AddRenderer(tunnel, Cached($"tunnel {len}", () => TunnelMesh(len)), _m.Painted);
        var lamps = Child(tunnel.Transform, "Lamps", Vector3.Zero);
        AddRenderer(lamps, Cached($"tunnel lamps {len}", () =>
        {
            var pm = StandingMesh();
            for (float lz = -len * 0.5f + 3f; lz < len * 0.5f; lz += 6f)
                for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 9.05f, 6.5f, lz), new Vector3(0.1f, 0.35f, 2.2f), Color.White);
            return pm.Take("Tunnel lamps");
        }), _m.Lamp);
        // The roof is what the hero's ceiling check meets under a tunnel.
        ColliderBox(tunnel.Transform, "Roof", new Vector3(0f, TrackMetrics.TunnelHeight + 0.5f, 0f), new Vector3(20f, 1f, len), GameLayers.Terrain);
        TunnelMouth(tunnel.Transform, len);
    }

    /// <summary>The names of the entrance's fans and its poster, and how many posters it chooses from.</summary>
    public const string TunnelFanName = "TunnelFan";
    public const string TunnelPosterName = "TunnelPoster";
    public const int TunnelPosters = 3;

    /// <summary>Turns per second of the entrance's fans (degrees).</summary>
    public const float TunnelFanSpeed = 150f;

    /// <summary>
    /// Over the entrance the hero runs at: a poster board between two ventilation fans. The fans turn
    /// all the time; the board shows one of its posters, drawn again each time the segment is placed.
    /// </summary>
    void TunnelMouth(Transform tunnel, float len)
    {
        float face = -len * 0.5f - 0.12f;
        float y = TrackMetrics.TunnelHeight + 2.9f;
        var mouth = Child(tunnel, "TunnelMouth", new Vector3(0f, y, face));
        AddRenderer(mouth, Cached("tunnel mouth", () =>
        {
            var pm = new PaintedMesh();
            var frame = new Color(0.16f, 0.17f, 0.2f);
            pm.AddBox(Vector3.Zero, new Vector3(9.6f, 3.8f, 0.2f), frame);
            for (int s = -1; s <= 1; s += 2)
            {
                pm.AddBox(new Vector3(s * 12.5f, 0f, 0f), new Vector3(4.2f, 4.2f, 0.2f), frame);
                pm.AddBox(new Vector3(s * 12.5f, 0f, -0.05f), new Vector3(3.8f, 3.8f, 0.2f), new Color(0.07f, 0.07f, 0.09f));
            }
            return pm.Take("Tunnel mouth");
        }), _m.Painted);

        for (int s = -1; s <= 1; s += 2)
        {
            var fan = Child(mouth.Transform, TunnelFanName, new Vector3(s * 12.5f, 0f, -0.25f));
            AddRenderer(fan, Cached("tunnel fan", () =>
            {
                var pm = new PaintedMesh();
                var blade = new Color(0.72f, 0.74f, 0.78f);
                pm.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.55f, 1.7f, 0.08f), blade);
                pm.AddBox(new Vector3(0f, -0.9f, 0f), new Vector3(0.55f, 1.7f, 0.08f), blade);
                pm.AddBox(new Vector3(0.9f, 0f, 0f), new Vector3(1.7f, 0.55f, 0.08f), blade);
                pm.AddBox(new Vector3(-0.9f, 0f, 0f), new Vector3(1.7f, 0.55f, 0.08f), blade);
                pm.AddBox(new Vector3(0f, 0f, -0.05f), new Vector3(0.6f, 0.6f, 0.14f), _p.Accent);
                return pm.Take("Tunnel fan");
            }), _m.Painted);
            fan.AddComponent<Scenery.RotateQuads>().speedRotate = s * TunnelFanSpeed;
        }

        var board = Child(mouth.Transform, TunnelPosterName, new Vector3(0f, 0f, -0.15f));
        var posters = new GameObject?[TunnelPosters];
        for (int i = 0; i < TunnelPosters; i++)
        {
            int design = i;
            var poster = Child(board.Transform, TunnelPosterName + i, Vector3.Zero);
            AddRenderer(poster, Cached("tunnel poster " + i, () => PosterMesh(design)), _m.Painted);
            poster.SetActive(false);
            posters[i] = poster;
        }
        board.AddComponent<Scenery.randomOn>().Objs = posters;
    }

    /// <summary>Three posters in the scene's colours: a coin on gold, chevrons on the accent, a skyline at dusk.</summary>
    Mesh PosterMesh(int design)
    {
        var pm = new PaintedMesh();
        var white = new Color(0.97f, 0.96f, 0.92f);
        switch (design)
        {
            case 0:
                pm.AddBox(Vector3.Zero, new Vector3(9f, 3.2f, 0.1f), new Color(1f, 0.78f, 0.22f));
                pm.AddBox(new Vector3(-2.4f, 0f, -0.05f), new Vector3(2.2f, 2.2f, 0.1f), new Color(0.85f, 0.52f, 0.05f));
                pm.AddBox(new Vector3(-2.4f, 0f, -0.1f), new Vector3(1.4f, 1.4f, 0.1f), new Color(1f, 0.9f, 0.45f));
                for (int k = 0; k < 3; k++) pm.AddBox(new Vector3(1.6f, 0.8f - k * 0.8f, -0.05f), new Vector3(3.6f - k * 0.8f, 0.34f, 0.1f), white);
                break;
            case 1:
                pm.AddBox(Vector3.Zero, new Vector3(9f, 3.2f, 0.1f), _p.Accent);
                for (int k = -1; k <= 1; k++)
                {
                    float x = k * 2.4f;
                    pm.AddBox(new Vector3(x - 0.35f, 0.45f, -0.05f), new Vector3(0.5f, 1.3f, 0.1f), white);
                    pm.AddBox(new Vector3(x + 0.35f, -0.45f, -0.05f), new Vector3(0.5f, 1.3f, 0.1f), white);
                }
                break;
            default:
                pm.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(9f, 1.6f, 0.1f), new Color(0.98f, 0.55f, 0.3f));
                pm.AddBox(new Vector3(0f, -0.8f, 0f), new Vector3(9f, 1.6f, 0.1f), new Color(0.45f, 0.25f, 0.55f));
                var skyline = new Color(0.14f, 0.12f, 0.22f);
                float[] heights = { 1.1f, 2f, 1.4f, 2.5f, 0.9f, 1.8f, 1.3f };
                for (int k = 0; k < heights.Length; k++)
                    pm.AddBox(new Vector3(-3.9f + k * 1.3f, -1.6f + heights[k] * 0.5f, -0.05f), new Vector3(1.1f, heights[k], 0.1f), skyline);
                break;
        }
        return pm.Take("Tunnel poster " + design);
    }

    Mesh TunnelMesh(float len)
    {
        var pm = StandingMesh();
        float h = TrackMetrics.TunnelHeight;
        var wall = TrackMaterials.Mix(_p.Roofs, new Color(0.3f, 0.3f, 0.32f), 0.5f);
        var inner = TrackMaterials.Mix(TrackMaterials.Shade(wall, 0.8f), _p.Verge, 0.25f);
        var brick = _p.Buildings[0];
        for (int s = -1; s <= 1; s += 2)
        {
            pm.AddBox(new Vector3(s * 9.6f, h * 0.5f, 0f), new Vector3(1.2f, h, len), inner);
        }
        pm.AddBox(new Vector3(0f, h + 0.5f, 0f), new Vector3(20.4f, 1f, len), TrackMaterials.Shade(inner, 0.8f));
        // Ribs across the vault every few units break up the long walls.
        for (float rz = -len * 0.5f + 4f; rz < len * 0.5f - 2f; rz += 8f)
        {
            for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 8.9f, h * 0.5f, rz), new Vector3(0.3f, h, 0.8f), TrackMaterials.Shade(inner, 1.15f));
            pm.AddBox(new Vector3(0f, h - 0.1f, rz), new Vector3(18f, 0.3f, 0.8f), TrackMaterials.Shade(inner, 1.15f));
        }
        // Portals at both ends: a wide face with an arch band, set into a grassy bank.
        for (int e = -1; e <= 1; e += 2)
        {
            float ez = e * (len * 0.5f - 0.75f);
            for (int s = -1; s <= 1; s += 2)
                pm.AddBox(new Vector3(s * 16f, (h + 5f) * 0.5f, ez), new Vector3(13.5f, h + 5f, 1.5f), brick);
            pm.AddBox(new Vector3(0f, h + 2.75f, ez), new Vector3(19f, 4.5f, 1.5f), brick);
            pm.AddBox(new Vector3(0f, h + 0.6f, ez - e * 0.05f), new Vector3(19.6f, 0.9f, 1.7f), _p.Trim);
            pm.AddBox(new Vector3(0f, h + 5.3f, ez), new Vector3(45f, 0.6f, 1.9f), _p.Trim);
        }
        pm.AddBox(new Vector3(0f, h + 7f, 0f), new Vector3(60f, 4f, len - 1f), _p.Foliage);
        for (int s = -1; s <= 1; s += 2)
            pm.AddBox(new Vector3(s * 24f, (h + 9f) * 0.5f, 0f), new Vector3(16f, h + 9f, len - 1.5f), TrackMaterials.Shade(_p.Foliage, 0.9f));
        return pm.Take("Tunnel");
    }

    // ---- helpers ------------------------------------------------------------------------------

    Mesh Cached(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            _meshes[key] = mesh;
        }
        return mesh;
    }

    internal static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Layer = parent.GameObject.Layer;
        return go;
    }

    internal static void AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>A collision volume as a unit box scaled to <paramref name="size"/>, so its scale tells its height (contacts read it).</summary>
    static GameObject ColliderBox(Transform parent, string name, Vector3 center, Vector3 size, int layer)
    {
        var go = Child(parent, name, center);
        go.Layer = layer;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
