using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One running game: its objects and scenes, clocks, scheduler, engine systems and services.
/// The host (window or headless runner) calls <see cref="Step"/> once a frame.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? s_current;

    private readonly SlotList<GameObject> _objects = new(256);
    private readonly PhaseList _updates = new(PhaseList.Kind.Update);
    private readonly PhaseList _fixedUpdates = new(PhaseList.Kind.Fixed);
    private readonly PhaseList _lateUpdates = new(PhaseList.Kind.Late);
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due, bool Deactivate)> _delayedDestroys = new();
    // NOTE: systems are only ever appended, and a callback of one system may add another (a click
    // that builds the first collider); each pass runs the systems counted when it began, so a new
    // one joins from the next pass.
    private readonly List<IWorldSystem> _systems = new();

    public World(WorldServices? services = null)
    {
        Services = services ?? new WorldServices();
        Time = new WorldTime();
        Scheduler = new Scheduler(Time);
        Scenes = new SceneManager(this);
        s_current = this;
    }

    /// <summary>The world of this thread: the one created last, or made current by <see cref="MakeCurrent"/>.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world has been created.");

    public static bool HasCurrent => s_current is not null;

    public void MakeCurrent() => s_current = this;

    [ResetStatics]
    private static void ResetStatics() => s_current = null;

    public WorldServices Services { get; }
    public WorldTime Time { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();

    public IClock Clock => Services.Clock;
    public IRandomSource Random => Services.Random;
    public IPlatform Platform => Services.Platform;

    /// <summary>Every live object of every scene, including those being built.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public int BehaviourUpdateCount => _updates.Count;

    // ---- systems ------------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : class, IWorldSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    public T GetOrAddSystem<T>(Func<World, T> create) where T : class, IWorldSystem => GetSystem<T>() ?? AddSystem(create(this));

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaSeconds"/>:
    /// input poll; systems' BeforeUpdate; pending Starts; Update; systems' AfterUpdate; timed
    /// calls; coroutines; the fixed steps owed (each: FixedUpdate, systems' FixedStep, coroutines
    /// waiting for a fixed step); LateUpdate; systems' AfterLateUpdate; destruction; scene loads.
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDeltaSeconds);
        var trace = AllocationTrace;
        trace?.BeginFrame();

        Input.BeginFrame();
        var mark = trace?.Mark() ?? default;
        Services.Input.Poll(Input, Time);
        trace?.End("input poll", Services.Input, mark);
        RunSystems(SystemHook.BeforeUpdate, trace);
        Input.FinishRouting();

        RunStarts(trace);
        _updates.Run(trace);
        RunSystems(SystemHook.AfterUpdate, trace);

        Scheduler.RunTimers(trace);
        Scheduler.RunCoroutines(fixedStep: false, trace);

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            _fixedUpdates.Run(trace);
            RunSystems(SystemHook.FixedStep, trace);
            Scheduler.RunCoroutines(fixedStep: true, trace);
            Time.CountFixedStep();
            Time.InFixedStep = false;
        }

        _lateUpdates.Run(trace);
        RunSystems(SystemHook.AfterLateUpdate, trace);

        mark = trace?.Mark() ?? default;
        RunDelayedDestroys();
        FlushDestruction();
        trace?.End("destruction", null, mark);
        mark = trace?.Mark() ?? default;
        Scenes.EndOfFrame();
        FlushDestruction();
        trace?.End("scene loads", null, mark);
    }

    /// <summary>Counts what each part of the frame allocates while set; null (the default) counts nothing.</summary>
    public AllocationTrace? AllocationTrace { get; set; }

    private enum SystemHook { BeforeUpdate, AfterUpdate, FixedStep, AfterLateUpdate }

    private static readonly string[] s_hookNames = { "BeforeUpdate", "AfterUpdate", "FixedStep", "AfterLateUpdate" };

    private void RunSystems(SystemHook hook, AllocationTrace? trace)
    {
        for (int i = 0, n = _systems.Count; i < n; i++)
        {
            var system = _systems[i];
            var mark = trace?.Mark() ?? default;
            switch (hook)
            {
                case SystemHook.BeforeUpdate: system.BeforeUpdate(); break;
                case SystemHook.AfterUpdate: system.AfterUpdate(); break;
                case SystemHook.FixedStep: system.FixedStep(); break;
                default: system.AfterLateUpdate(); break;
            }
            trace?.End(s_hookNames[(int)hook], system, mark);
        }
    }

    /// <summary>
    /// Makes room in the world's lists for every object and component it holds now, shown or
    /// hidden: the behaviours of each phase and those waiting for their Start, the colliders, the
    /// animated items and the emitters, and <paramref name="timers"/> more timed calls and
    /// <paramref name="roots"/> more root objects in each scene. A game calls it once its pools are
    /// built, so that showing pooled objects for the first time later (a track segment in the
    /// middle of a run) allocates nothing. It only ever grows the lists.
    /// </summary>
    public void ReserveRoom(int timers = 0, int roots = 0)
    {
        int updates = 0, fixedUpdates = 0, lateUpdates = 0, unstarted = 0, colliders = 0, animated = 0, emitters = 0;
        var scenes = new List<Scene>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed) continue;
            if (!scenes.Contains(go.Scene)) scenes.Add(go.Scene);
            foreach (var c in go.Components)
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    if (_updates.Takes(b)) updates++;
                    if (_fixedUpdates.Takes(b)) fixedUpdates++;
                    if (_lateUpdates.Takes(b)) lateUpdates++;
                    if (!b.Started) unstarted++;
                }
                if (c is Collider) colliders++;
                if (c is IAnimated) animated++;
                if (c is ParticleEmitter) emitters++;
            }
        }
        _updates.EnsureCapacity(updates);
        _fixedUpdates.EnsureCapacity(fixedUpdates);
        _lateUpdates.EnsureCapacity(lateUpdates);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + unstarted);
        _startBuffer.EnsureCapacity(_pendingStarts.Capacity);
        GetSystem<PhysicsWorld>()?.EnsureCapacity(colliders);
        GetSystem<AnimationSystem>()?.EnsureCapacity(animated);
        GetSystem<RenderRegistry>()?.EnsureEmitterCapacity(emitters);
        Scheduler.ReserveTimers(timers);
        foreach (var scene in scenes) scene.EnsureRootCapacity(scene.RootObjects.Count + roots);
    }

    private void RunStarts(AllocationTrace? trace)
    {
        if (_pendingStarts.Count == 0) return;
        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var b in _startBuffer) b.PendingStartSlot = -1;
        foreach (var b in _startBuffer)
        {
            if (b.Started || !b.Live) continue;
            b.Started = true;
            var mark = trace?.Mark() ?? default;
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                Log.Error($"Start of {b} failed: {e}");
            }
            trace?.End("Start", b, mark);
        }
        _startBuffer.Clear();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go.RegistrySlot = _objects.Add(go);
        go.Scene.AddRoot(go);
    }

    private void Unregister(GameObject go)
    {
        var slot = go.RegistrySlot;
        if (slot < 0) return;
        var moved = _objects.RemoveAt(slot);
        if (moved is not null) moved.RegistrySlot = slot;
        go.RegistrySlot = -1;
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.Live) return;
        b.Live = true;
        _updates.Add(b);
        _fixedUpdates.Add(b);
        _lateUpdates.Add(b);
        if (!b.Started && b.PendingStartSlot < 0)
        {
            b.PendingStartSlot = _pendingStarts.Count;
            _pendingStarts.Add(b);
        }
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            Log.Error($"OnEnable of {b} failed: {e}");
        }
    }

    internal void DeactivateBehaviour(Behaviour b, bool stopCoroutines)
    {
        if (!b.Live) return;
        b.Live = false;
        _updates.Remove(b);
        _fixedUpdates.Remove(b);
        _lateUpdates.Remove(b);
        if (stopCoroutines) Scheduler.StopCoroutinesOf(b);
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            Log.Error($"OnDisable of {b} failed: {e}");
        }
    }

    // ---- look-ups -----------------------------------------------------------------------------

    /// <summary>First active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (go.ActiveInHierarchy && !go.DestroyQueued && go.Tag == tag) return go;
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go.ActiveInHierarchy && !go.DestroyQueued && go.Tag == tag) list.Add(go);
        }
        return list;
    }

    /// <summary>First component of type T on an active object (or any object with <paramref name="includeInactive"/>).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }

    /// <summary>A root object of any loaded scene by name, or a path below it ("Root/Child").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var go in _objects)
        {
            if (go.Transform.Parent is not null || go.Name != rootName || !go.ActiveInHierarchy) continue;
            if (slash < 0) return go;
            var found = go.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    // ---- cloning ------------------------------------------------------------------------------

    public GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays, bool activate = true)
    {
        var clone = new Cloner(this).Clone(template);
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                clone.Transform.SetLocalPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
                clone.Transform.LocalScale = template.Transform.LossyScale;
            }
            clone.Transform.SetParent(parent, worldPositionStays);
        }
        if (activate && template.ActiveSelf) clone.SetActive(true);
        return clone;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var clone = new Cloner(this).Clone(template);
        if (parent is not null) clone.Transform.SetParent(parent, worldPositionStays: false);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        if (template.ActiveSelf) clone.SetActive(true);
        return clone;
    }

    // ---- destruction --------------------------------------------------------------------------

    internal void Destroy(GameObject go, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((go, Time.ScaledTimeAsDouble + delaySeconds, false));
            return;
        }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void QueueDeactivate(GameObject go, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((go, Time.ScaledTimeAsDouble + delaySeconds, true));
            return;
        }
        QueueDeactivate(go);
    }

    internal void QueueDeactivate(GameObject go)
    {
        if (go.DestroyQueued || go.DeactivateQueued) return;
        go.DeactivateQueued = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Time.ScaledTimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > now) continue;
            var (target, _, deactivate) = _delayedDestroys[i];
            _delayedDestroys.RemoveAt(i);
            if (target.IsDestroyed) continue;
            if (deactivate) QueueDeactivate(target);
            else Destroy(target, 0f);
        }
    }

    private void FlushDestruction()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // The queues are copied into pooled lists: a destruction may queue more.
            if (_componentDestroyQueue.Count > 0)
            {
                var components = ListPool<Component>.Rent();
                components.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var c in components) DestroyComponentNow(c);
                ListPool<Component>.Return(components);
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = ListPool<GameObject>.Rent();
                objects.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var go in objects)
                {
                    if (go.DeactivateQueued)
                    {
                        go.DeactivateQueued = false;
                        if (!go.DestroyQueued && !go.IsDestroyed)
                        {
                            go.SetActive(false);
                            continue;
                        }
                    }
                    DestroyNow(go);
                }
                ListPool<GameObject>.Return(objects);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.InternalDeactivate();
        c.IsDestroyed = true;
        try { c.InternalDestroy(); }
        catch (Exception e) { Log.Error($"OnDestroy of {c} failed: {e}"); }
        c.GameObject.RemoveComponentNow(c);
    }

    /// <summary>Destroys an object and its subtree at once (end of frame, scene switch).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Leaving the hierarchy first runs every OnDisable, children after their parents.
        go.IsDestroyed = true;
        go.RefreshActiveInHierarchy();
        go.Transform.SetParent(null, worldPositionStays: true);
        DestroySubtree(go);
    }

    private void DestroySubtree(GameObject go)
    {
        go.IsDestroyed = true;
        // By index: loops over the read-only lists would allocate an enumerator for every object.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) DestroySubtree(t.GetChild(i).GameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            try { c.InternalDestroy(); }
            catch (Exception e) { Log.Error($"OnDestroy of {c} failed: {e}"); }
        }
        go.Scene.RemoveRoot(go);
        Unregister(go);
    }
}
