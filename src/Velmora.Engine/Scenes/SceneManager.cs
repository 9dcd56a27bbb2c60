namespace Velmora.Engine;

/// <summary>
/// The scenes of a world: registered builders by name, the active scene, the scene of objects
/// kept across loads, and loads applied at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loads = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", loaded: true);
        Persistent = new Scene("DontDestroyOnLoad", loaded: true);
        CreationScene = ActiveScene;
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// How long the builder of a scene loaded in the background may run within one frame: its
    /// steps go on until this much time is spent (always at least one step). Zero, the default,
    /// runs one step per frame, the same on every machine (what headless runs keep). A window
    /// sets a budget so that a slow frame (a software renderer drawing the loading screen) does
    /// not stretch the load.
    /// </summary>
    public TimeSpan BuildTimePerFrame { get; set; }

    /// <summary>The clock the build budget is measured with (a monotonic one; tests step their own).</summary>
    internal Func<TimeSpan> BuildClock { get; set; } = () => System.Diagnostics.Stopwatch.GetElapsedTime(0);

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new objects go: the active scene, or a scene whose builder is running.</summary>
    internal Scene CreationScene { get; private set; }

    /// <summary>
    /// Registers a scene. The builder creates the scene's objects and may yield progress figures
    /// between 0 and 1 to spread the work over frames when loaded in the background.
    /// </summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> builder) => _builders[name] = builder;

    /// <summary>Registers a scene built in one go.</summary>
    public void Register(string name, Action<Scene> builder) =>
        Register(name, scene => { builder(scene); return Array.Empty<float>(); });

    /// <summary>
    /// A scene's builder threw: the scene name and what it threw. The scene still replaces the
    /// current one with what was built before the fault; a host that cannot go on without the
    /// scene stops here.
    /// </summary>
    public event Action<string, Exception>? BuildFailed;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.Immediate = true;
        return op;
    }

    /// <summary>Builds a scene over the coming frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name, allowActivation: true) { Scene = new Scene(name, loaded: false) };
        _loads.Add(op);
        return op;
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.Scene.RemoveRoot(root.GameObject);
        root.GameObject.MoveToScene(Persistent);
        Persistent.AddRoot(root.GameObject);
    }

    internal void OnRootChanged(GameObject go)
    {
        if (go.Transform.Parent is null) go.Scene.AddRoot(go);
        else go.Scene.RemoveRoot(go);
    }

    /// <summary>Runs queued loads; called by the world at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (!op.Built) Build(op);
            if (op.Built && op.AllowSceneActivation)
            {
                Activate(op);
                _loads.RemoveAt(i);
                i--;
            }
        }
    }

    private void Build(SceneLoadOperation op)
    {
        var previous = CreationScene;
        CreationScene = op.Scene!;
        try
        {
            var wholeScene = op.Immediate;
            op.Builder ??= _builders[op.SceneName](op.Scene!).GetEnumerator();
            var budget = BuildTimePerFrame;
            var started = budget > TimeSpan.Zero ? BuildClock() : TimeSpan.Zero;
            do
            {
                if (!op.Builder.MoveNext())
                {
                    op.Built = true;
                    op.Progress = 0.9f;
                    return;
                }
                op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
            }
            while (wholeScene || (budget > TimeSpan.Zero && BuildClock() - started < budget));
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{op.SceneName}' failed: {e}");
            op.Built = true;
            BuildFailed?.Invoke(op.SceneName, e);
        }
        finally
        {
            CreationScene = previous;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _world.DestroyNow(root);
        var scene = op.Scene!;
        ActiveScene = scene;
        CreationScene = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray()) root.RefreshActiveInHierarchy();
        op.Progress = 1f;
        op.IsDone = true;
        Log.Info($"Scene '{scene.Name}' loaded.");
    }
}
