using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Boot;
using Velmora.Game.Scenery;

namespace Velmora.Game.Content;

/// <summary>
/// The track's part of the main scene: reads the segment files, builds one template per segment
/// of every scene, builds the pool of instances one per step behind the loading screen, and
/// sets up the moving track, its sky and light, and the camera.
/// </summary>
public static class TrackScenePart
{
    public const string PoolObjectName = "PoolTerrains";
    public const string TrackObjectName = "Track";
    public const string CameraObjectName = "Main Camera";
    public const string SunObjectName = "Sun";

    /// <summary>The world's bend at the start: the far track sinks gently, like the edge of a small planet.</summary>
    public const float StartBendY = 0.32f;
    public const float StartBiasY = 10f;

    /// <summary>Pieces of the pool (templates or instances) built between two frames of the loading screen.</summary>
    public const int TemplatesPerFrame = 6;

    public static IEnumerable<float> Build(Scene scene)
    {
        string directory = TrackContentLoader.TrackDirectory(GameOptions.Current.AssetsDirectory);
        var content = TrackContentLoader.LoadOrTakePreloaded(directory);
        foreach (var problem in content.Validate()) Log.Warn("Track content: " + problem);
        if (!content.CityScenes().Any(content.CanBuild))
        {
            string why = content.Refused.Count > 0 ? " " + string.Join(" ", content.Refused) : "";
            throw new InvalidDataException($"The track in {directory} has no city scene that can be built.{why}");
        }

        var palettes = new List<ScenePalette>();
        // NOTE: the pool outlives scene loads and is built once per run of the game; a main scene
        // loaded again takes it over, with every segment back in the pool.
        var pool = World.Current.FindObjectOfType<CreatePoolTerrains>(includeInactive: true);
        if (pool is not null && pool.mesStart)
        {
            pool.ReleaseAll();
            foreach (var definition in content.Scenes) palettes.Add(ScenePalette.From(definition.Theme));
        }
        else
        {
            var poolObject = new GameObject(PoolObjectName);
            pool = poolObject.AddComponent<CreatePoolTerrains>();
            var templates = new GameObject("SegmentTemplates");
            templates.Transform.SetParent(poolObject.Transform, worldPositionStays: false);
            templates.SetActive(false);

            var horn = SegmentBuilder.MakeHorn();
            var builders = new List<SegmentBuilder>();
            foreach (var definition in content.Scenes)
            {
                var builder = new SegmentBuilder(definition) { Horn = horn };
                builder.PlanLandmarks(content.FindLayout);
                builders.Add(builder);
                palettes.Add(builder.Palette);
                pool.listSceneTerrain.Add(new ListCodeTerrain(new List<string>(definition.Codes)));
            }
            // A scene's templates are made when it is first built: the menu's city behind the
            // loading screen, the others a measured amount of work a frame once the menu shows (or at once when a
            // run reaches one first).
            int work = 0;
            pool.sceneTemplates = index => SceneTemplates(content, content.Scenes[index], builders[index], templates.Transform, w => work = w);
            pool.templateWork = () => work;
            pool.buildInBackground = static () => World.Current.Scenes.ActiveScene.Name == VelmoraGame.MainSceneName;

            pool.CallStart(MenuScene(content));
            int total = Math.Max(1, pool.listSceneTerrain[pool.firstScene].listTerrain.Count + content.Scenes[pool.firstScene].Segments.Count);
            int step = 0;
            while (!pool.IsFirstSceneBuilt && pool.BuildStep())
            {
                if (pool.LastStepFinishedPiece && ++step % TemplatesPerFrame == 0) yield return Math.Min(1f, (float)step / total);
            }
        }
        Modules.poolTerrains = pool.GameObject;

        var trackObject = new GameObject(TrackObjectName);
        var track = trackObject.AddComponent<TerrainController>();
        track.poolTerrains = pool;
        track.listIndexScenesNormal = new List<int>(content.CityScenes());
        track.listIndexScenesBonus = new List<int>(content.BonusScenes());

        var sunObject = new GameObject(SunObjectName);
        var sun = sunObject.AddComponent<DirectionalLight>();
        var atmosphere = trackObject.AddComponent<TrackAtmosphere>();
        atmosphere.palettes = palettes;
        atmosphere.track = track;
        atmosphere.sun = sun;

        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.CurvedWorld = Modules.curvedWorld == 1;
        // NOTE: every bend value is set here: the world may carry others from what was shown before the game's scene.
        settings.BendX = 0f;
        settings.BiasX = 0f;
        settings.BendY = StartBendY;
        settings.BiasY = StartBiasY;

        var rig = new GameObject(CameraRigName);
        var cameraObject = new GameObject(CameraObjectName) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 600f;
        var intro = cameraObject.AddComponent<Animator>();
        var follow = cameraObject.AddComponent<CameraController>();
        follow.originPoint = RunViewPoint;
        follow.originAngle = RunViewAngle;
        intro.Controller = CameraIntroGraph();
        follow.ResetPointAngle();
        cameraObject.AddComponent<ChangeHeightFog>().Enabled = false;
        SceneryMotion.BuildStars();
        var curve = new GameObject(CurvedWorldObjectName).AddComponent<CurvedController>();
        // The sideways bend drifts slowly; the bias, in units ahead, may move faster.
        curve.speedXBend = new Vector2(-0.0012f, 0.0012f);
        curve.speedYBend = new Vector2(-0.0008f, 0.0008f);
        yield return 1f;
    }

    /// <summary>The city the menu shows first: where the last run was, else the first city.</summary>
    static int MenuScene(TrackContent content)
    {
        var cities = content.CityScenes().ToList();
        return cities.Contains(Modules.indexTypeTerrain) ? Modules.indexTypeTerrain : cities.Count > 0 ? cities[0] : 0;
    }

    /// <summary>
    /// One template per segment of the scene that has a layout, built a step at a time: null
    /// while a template is under way (the step's work goes to <paramref name="work"/>), the
    /// template when it is done.
    /// </summary>
    static IEnumerable<GameObject?> SceneTemplates(TrackContent content, SceneDefinition definition, SegmentBuilder builder, Transform parent, Action<int> work)
    {
        foreach (var segment in definition.Segments)
        {
            var layout = content.FindLayout(segment.Layout);
            if (layout is null)
            {
                work(0);
                yield return null;
                continue;
            }
            foreach (var step in builder.BuildTemplateSteps(segment, layout, parent))
            {
                work(Math.Max(1, step));
                yield return null;
            }
            // Handing the finished template over costs next to nothing.
            work(0);
            yield return builder.Built;
        }
    }

    public const string CameraRigName = "CameraRig";
    public const string CurvedWorldObjectName = "CurvedWorld";

    /// <summary>The run view: behind and above the hero, looking down the track.</summary>
    public static readonly Vector3 RunViewPoint = new(0f, 7.4f, -11.5f);
    public static readonly Vector3 RunViewAngle = new(16f, 0f, 0f);

    /// <summary>The menu view: lower and closer, a little to the left, so the hero and the police car beside it share the frame.</summary>
    public static readonly Vector3 MenuViewPoint = new(-1.2f, 3.6f, -9.5f);
    public static readonly Vector3 MenuViewAngle = new(10f, 4f, 0f);

    /// <summary>Length of the swing from the menu view to the run view, seconds.</summary>
    public const float IntroSeconds = 1.6f;

    /// <summary>
    /// The camera's intro: the menu view (a slow drift), then on "TriPlay" the swing to the run
    /// view, which ends in the state where the follow takes over; "TriReset" goes back to the menu.
    /// </summary>
    public static AnimatorController CameraIntroGraph()
    {
        const float drift = 6f;
        var menu = new AnimationClip("CameraMenu", drift).Loop()
            .Position("", (0f, MenuViewPoint), (drift * 0.5f, MenuViewPoint + new Vector3(-0.25f, 0.1f, 0f)), (drift, MenuViewPoint))
            .Euler("", (0f, MenuViewAngle), (drift * 0.5f, MenuViewAngle + new Vector3(0f, 1.5f, 0f)), (drift, MenuViewAngle));
        var swing = new AnimationClip("CameraMenuIntro", IntroSeconds).Once()
            .Position("", (0f, MenuViewPoint), (IntroSeconds * 0.4f, new Vector3(-0.9f, 4.8f, -10.2f)), (IntroSeconds * 0.75f, new Vector3(-0.2f, 6.8f, -11.3f)), (IntroSeconds, RunViewPoint))
            .Euler("", (0f, MenuViewAngle), (IntroSeconds * 0.4f, new Vector3(12f, 3f, 0f)), (IntroSeconds * 0.75f, new Vector3(15f, 1f, 0f)), (IntroSeconds, RunViewAngle));
        return new AnimatorController("CameraIntro")
            .State("CameraMenu", menu)
            .State("CameraMenuIntro", swing)
            .State(CameraController.StateMenuRun)
            .AtEnd("CameraMenuIntro", CameraController.StateMenuRun)
            .AnyTrigger(CameraController.TriggerPlay, "CameraMenuIntro")
            .AnyTrigger(CameraController.TriggerReset, "CameraMenu");
    }
}
