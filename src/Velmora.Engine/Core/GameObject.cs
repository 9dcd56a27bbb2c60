using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A node of the scene graph: name, tag, render layer, active flag, a <see cref="Transform"/> and
/// components. Created in the world's current creation scene (the active scene, or the scene
/// being built by a loader).
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    internal int RegistrySlot = -1;

    public GameObject(string name = "GameObject") : this(World.Current, name)
    {
    }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = world.Scenes.CreationScene;
        world.Register(this);
        RefreshActiveInHierarchy();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Render and physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    internal bool DeactivateQueued;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    // ---- components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            component.InternalAwake();
            if (!component.IsDestroyed && ActiveInHierarchy) component.InternalActivate();
        }
        return component;
    }

    internal void RemoveComponentNow(Component component) => _components.Remove(component);

    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a loop over the read-only list would allocate its enumerator at every level.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- creation and destruction -------------------------------------------------------------

    /// <summary>Clones <paramref name="template"/> with its whole subtree; local placement copied, at the scene root.</summary>
    public static GameObject Instantiate(GameObject template) => template.World.Instantiate(template, null, false);

    /// <summary>Clones under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> the clone keeps the template's world placement, otherwise its local one.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays = false) =>
        template.World.Instantiate(template, parent, worldPositionStays);

    /// <summary>
    /// Clones under <paramref name="parent"/> (local placement copied) and leaves the clone inactive:
    /// nothing of it wakes until it is first shown, as for a clone made only then.
    /// </summary>
    public static GameObject InstantiateInactive(GameObject template, Transform? parent) =>
        template.World.Instantiate(template, parent, worldPositionStays: false, activate: false);

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.World.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys the object and its subtree at the end of the frame (or after a scaled delay).</summary>
    public static void Destroy(GameObject? gameObject, float delaySeconds = 0f)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.Destroy(gameObject, delaySeconds);
    }

    /// <summary>
    /// Deactivates the object at the end of the frame, in turn with the objects destroyed then: an
    /// object kept to be used again leaves the frame exactly as a destroyed one would (it runs its
    /// hooks to the end of the frame, and the others' order of updates changes in the same way).
    /// A Destroy of the same object wins.
    /// </summary>
    public static void DeactivateAtEndOfFrame(GameObject? gameObject) => DeactivateAtEndOfFrame(gameObject, 0f);

    /// <summary>
    /// As <see cref="DeactivateAtEndOfFrame(GameObject?)"/>, after a scaled delay: the end of the
    /// frame in which a <see cref="Destroy(GameObject?, float)"/> with the same delay would destroy it.
    /// </summary>
    public static void DeactivateAtEndOfFrame(GameObject? gameObject, float delaySeconds)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.QueueDeactivate(gameObject, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.World.DestroyComponent(component);
    }

    /// <summary>Keeps this root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.World.Scenes.KeepAcrossLoads(gameObject);

    // ---- hierarchy activation -----------------------------------------------------------------

    internal void OnParentChanged()
    {
        if (Transform.Parent is { } parent && parent.GameObject.Scene != Scene) MoveToScene(parent.GameObject.Scene);
        World.Scenes.OnRootChanged(this);
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var should = _activeSelf && !IsDestroyed && (parent is null ? Scene.IsLoaded : parent.GameObject.ActiveInHierarchy);
        if (should == ActiveInHierarchy) return;
        ActiveInHierarchy = should;
        var components = ListPool<Component>.Rent();
        components.AddRange(_components);
        var trace = World.AllocationTrace;
        try
        {
            if (should)
            {
                // Wake every component first, then enable them, then descend: a parent's behaviours
                // are ready before its children wake, as after a scene load.
                foreach (var c in components)
                {
                    if (!ActiveInHierarchy) return;
                    if (c.IsDestroyed) continue;
                    var mark = trace?.Mark() ?? default;
                    c.InternalAwake();
                    trace?.End("Awake", c, mark);
                }
                foreach (var c in components)
                {
                    if (!ActiveInHierarchy) return;
                    if (c.IsDestroyed) continue;
                    var mark = trace?.Mark() ?? default;
                    c.InternalActivate();
                    trace?.End("OnEnable", c, mark);
                }
            }
            else
            {
                foreach (var c in components)
                {
                    if (c.IsDestroyed) continue;
                    var mark = trace?.Mark() ?? default;
                    c.InternalDeactivate();
                    trace?.End("OnDisable", c, mark);
                }
            }
        }
        finally
        {
            ListPool<Component>.Return(components);
        }

        var children = ListPool<Transform>.Rent();
        children.AddRange(Transform.Children);
        foreach (var child in children) child.GameObject.RefreshActiveInHierarchy();
        ListPool<Transform>.Return(children);
    }

    public override string ToString() => $"GameObject '{Name}'";
}
