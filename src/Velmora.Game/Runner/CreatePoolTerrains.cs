using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>
/// Builds the pool of track segments, a piece per step so no frame waits on it: for every scene,
/// one instance of the matching template per code of its list. The scene the menu shows is built
/// first (behind the loading screen); the others follow, a measured amount of work a frame, once the main scene is
/// shown, and a scene asked for before its turn is built at once. With <see cref="sceneTemplates"/>
/// a scene's templates are made only when the scene is built; without it <see cref="listTypeTerrain"/>
/// already holds every template. The pool object outlives scene loads.
/// </summary>
public sealed class CreatePoolTerrains : Behaviour
{
    /// <summary>Not used by the build.</summary>
    public GameObject? EmptyTerrain;

    /// <summary>Every segment template built so far, each with a <see cref="TerrainInformation"/>.</summary>
    public List<GameObject> listTypeTerrain = new();

    /// <summary>The code list of every scene; the index is the scene index.</summary>
    public List<ListCodeTerrain> listSceneTerrain = new();

    /// <summary>The instances of every scene (the index is the scene index); a scene's list fills as it is built.</summary>
    public List<ListUseTerrain> listUseTerrain = new();

    public int totalObject;
    public int runTime;
    public bool mesStart;

    /// <summary>The scene built first, before anything else.</summary>
    public int firstScene;

    /// <summary>Makes the templates of scene <c>index</c>, one each time the sequence moves on.</summary>
    [NonCloned] public Func<int, IEnumerable<GameObject?>>? sceneTemplates;

    /// <summary>Whether the rest of the pool may be built this frame (<see cref="BackgroundWorkPerFrame"/> of it); null: never in the background.</summary>
    [NonCloned] public Func<bool>? buildInBackground;

    /// <summary>
    /// The work the last step of <see cref="sceneTemplates"/> did (the template builder's count
    /// of painted vertices), read once after each step; null counts each step as <see cref="InstanceWork"/>.
    /// </summary>
    [NonCloned] public Func<int>? templateWork;

    /// <summary>
    /// How much is built in the background each frame, in work units (a painted vertex is one):
    /// counted, not timed, so a headless or screenshot run builds the same pieces in the same
    /// frames everywhere. At least one step is taken each frame.
    /// </summary>
    public const int BackgroundWorkPerFrame = 4000;

    /// <summary>The work of making one instance of a template: a copy of its whole tree, about as long as painting 2000 vertices in the window.</summary>
    public const int InstanceWork = 2000;

    /// <summary>The work the last <see cref="BuildStep"/> did.</summary>
    public int LastStepWork { get; private set; }

    /// <summary>Whether the last <see cref="BuildStep"/> finished a piece: a template or an instance (a step may build part of a template).</summary>
    public bool LastStepFinishedPiece { get; private set; }

    /// <summary>How far one scene's build has come.</summary>
    sealed class SceneBuild
    {
        public IEnumerator<GameObject?>? Templates;
        public bool TemplatesMade;
        public readonly List<GameObject> Own = new();
        public int NextCode;
        public bool Done;
    }

    [NonCloned] SceneBuild[] _scenes = Array.Empty<SceneBuild>();
    [NonCloned] readonly List<int> _order = new();
    [NonCloned] int _orderAt;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Begins the build, <paramref name="first"/> scene first, then the others in order.</summary>
    public void CallStart(int first = 0)
    {
        totalObject = 0;
        runTime = 0;
        listUseTerrain.Clear();
        _order.Clear();
        _orderAt = 0;
        _scenes = new SceneBuild[listSceneTerrain.Count];
        firstScene = first >= 0 && first < listSceneTerrain.Count ? first : 0;
        if (listSceneTerrain.Count > 0) _order.Add(firstScene);
        for (int i = 0; i < listSceneTerrain.Count; i++)
        {
            int codes = listSceneTerrain[i].listTerrain.Count;
            totalObject += codes;
            listUseTerrain.Add(new ListUseTerrain(new List<GameObject?>(codes)));
            // Scenes without codes need nothing built.
            _scenes[i] = new SceneBuild { Done = codes == 0 };
            if (i != firstScene) _order.Add(i);
        }
        mesStart = true;
    }

    /// <summary>Share of the pool's instances built, 0 to 1.</summary>
    public float GetPercent() => totalObject <= 0 ? (mesStart ? 1f : 0f) : (float)runTime / totalObject;

    /// <summary>Whether the whole pool has been built.</summary>
    public bool IsBuilt => mesStart && runTime >= totalObject;

    /// <summary>Whether scene <paramref name="index"/> is built: its list holds an entry for every code.</summary>
    public bool IsSceneBuilt(int index) => mesStart && index >= 0 && index < _scenes.Length && _scenes[index].Done;

    /// <summary>Whether the scene built first is ready: the menu can show the track.</summary>
    public bool IsFirstSceneBuilt => IsSceneBuilt(firstScene) || (mesStart && _scenes.Length == 0);

    protected override void Update()
    {
        if (IsBuilt)
        {
            // The last piece may have come from the frame's own step: the finish is taken here then.
            if (!_roomReserved) Finished();
            return;
        }
        if (buildInBackground is null || !buildInBackground()) return;
        int left = BackgroundWorkPerFrame;
        while (BuildStep())
        {
            left -= LastStepWork;
            if (left <= 0 || IsBuilt) break;
        }
    }

    /// <summary>Builds the next step: part of a template, or an instance; false when there is nothing left to build.</summary>
    public bool BuildStep()
    {
        LastStepWork = 0;
        LastStepFinishedPiece = false;
        if (!mesStart) return false;
        while (_orderAt < _order.Count && _scenes[_order[_orderAt]].Done) _orderAt++;
        if (_orderAt >= _order.Count)
        {
            Finished();
            return false;
        }
        StepScene(_order[_orderAt]);
        return true;
    }

    /// <summary>Builds what is left of scene <paramref name="index"/> now; nothing for a scene built already or unknown.</summary>
    public void EnsureScene(int index)
    {
        if (!mesStart || index < 0 || index >= _scenes.Length) return;
        while (!_scenes[index].Done) StepScene(index);
        if (IsBuilt) Finished();
    }

    void StepScene(int index)
    {
        var build = _scenes[index];
        if (!build.TemplatesMade)
        {
            if (sceneTemplates is null)
            {
                build.TemplatesMade = true;
            }
            else
            {
                build.Templates ??= sceneTemplates(index).GetEnumerator();
                if (build.Templates.MoveNext())
                {
                    LastStepWork = templateWork?.Invoke() ?? InstanceWork;
                    if (build.Templates.Current is { } made)
                    {
                        build.Own.Add(made);
                        listTypeTerrain.Add(made);
                        LastStepFinishedPiece = true;
                    }
                    return;
                }
                build.Templates.Dispose();
                build.Templates = null;
                build.TemplatesMade = true;
            }
        }

        var codes = listSceneTerrain[index].listTerrain;
        GameObject? instance = null;
        var template = FindTemplate(codes[build.NextCode], build.Own);
        if (template is not null)
        {
            instance = GameObject.Instantiate(template, Transform);
            instance.GetComponent<TerrainInformation>()?.GetStart();
            instance.SetActive(false);
        }
        listUseTerrain[index].listTerrain.Add(instance);
        LastStepWork = InstanceWork;
        LastStepFinishedPiece = true;
        runTime++;
        build.NextCode++;
        if (build.NextCode >= codes.Count) build.Done = true;
    }

    /// <summary>Once everything is built, the template maker (and what it holds) is let go.</summary>
    void Finished()
    {
        if (!IsBuilt) return;
        sceneTemplates = null;
        templateWork = null;
        buildInBackground = null;
        // Nothing of the track's size is painted again: the builders' scratch lists go too.
        Content.PaintedMesh.DropSpareScratch();
        if (_roomReserved) return;
        _roomReserved = true;
        // Every segment is built, most never shown yet: the world makes room for all of them now,
        // so the first showing of one in the middle of a run allocates nothing. Each signal light
        // keeps one timed call pending; pulled coins leave their segment for the scene's root.
        int lights = World.FindObjectsOfType<ChangeLightFence>(includeInactive: true).Count;
        World.ReserveRoom(timers: lights, roots: MagnetController.MostPulledAtOnce);
    }

    [NonCloned] bool _roomReserved;

    /// <summary>Takes every instance off the track, back into the pool.</summary>
    public void ReleaseAll()
    {
        foreach (var scene in listUseTerrain)
        {
            foreach (var instance in scene.listTerrain)
            {
                if (instance.IsAlive()) instance!.SetActive(false);
            }
        }
    }

    /// <summary>The scene's own templates are looked in first: a code names a segment of its own scene.</summary>
    GameObject? FindTemplate(string code, List<GameObject> own)
    {
        foreach (var template in own)
        {
            var info = template.GetComponent<TerrainInformation>();
            if (info is not null && info.codeTerrain == code) return template;
        }
        foreach (var template in listTypeTerrain)
        {
            var info = template.GetComponent<TerrainInformation>();
            if (info is not null && info.codeTerrain == code) return template;
        }
        return null;
    }
}
