using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Lays out every canvas and routes the pointer to widgets. In <see cref="BeforeUpdate"/> it
/// lays out, hit-tests the raw pointer against raycast targets topmost first (later canvases by
/// sort order, later siblings and children over what they cover), sends enter/exit, down/up,
/// click, drag and wheel events to the first component up the hit object's parents that takes
/// them, and marks the pointer captured for a gesture that began on a widget, so that only what
/// no widget took reaches the play area. A drag that starts on a widget other than the pressed
/// one (a list scrolled from one of its buttons) cancels the press, so the button does not click.
/// </summary>
public sealed partial class UiSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Rect> _selectableRects = new();
    private readonly List<ScrollRect?> _selectableScrolls = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly List<GameObject> _hoverPath = new();
    private readonly List<GameObject> _newHoverPath = new();
    private readonly PointerEventData _event = new();

    private bool _gestureOnUi;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private bool _eligibleForClick;
    private bool _dragging;
    private bool _dragWithoutThreshold;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    public UiSystem(World world) => _world = world;

    /// <summary>The world's UI system, added on first use.</summary>
    public static UiSystem For(World world) => world.GetOrAddSystem(static w => new UiSystem(w));

    /// <summary>Window pixels the pointer must travel after going down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Every graphic of the last layout, in draw order (back to front).</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>Enabled canvases in draw order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    /// <summary>The topmost raycast target under the pointer at the last routing, or null.</summary>
    public GameObject? HoveredObject { get; private set; }

    public bool IsPointerOverUi => HoveredObject is not null;

    /// <summary>
    /// The control (button, toggle, slider…) pressed last; it stays selected until another control
    /// is pressed or it is set from code.
    /// </summary>
    public GameObject? SelectedObject { get; set; }

    // Textures noted to go to the GPU ahead of their first draw; a bound, should nothing take them (no window).
    private const int MaxTexturesWaitingForUpload = 256;
    private readonly Queue<Texture> _toUpload = new();

    /// <summary>
    /// Notes a texture the UI will draw later (an icon a pickup shows), so the window's drawer
    /// uploads it while the game loads, not at its first draw in the middle of a run.
    /// </summary>
    public void UploadAhead(Texture texture)
    {
        if (_toUpload.Count < MaxTexturesWaitingForUpload) _toUpload.Enqueue(texture);
    }

    /// <summary>Textures noted by <see cref="UploadAhead"/> and not yet taken.</summary>
    public int TexturesWaitingForUpload => _toUpload.Count;

    /// <summary>The next texture noted by <see cref="UploadAhead"/>, oldest first (the drawer uploads it).</summary>
    public bool TryTakeTextureToUpload(out Texture texture) => _toUpload.TryDequeue(out texture!);

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>Lays out every canvas for the current window size and fills <see cref="DrawItems"/>. Allocation-free once warm.</summary>
    public void Layout()
    {
        _items.Clear();
        _selectables.Clear();
        _selectableRects.Clear();
        _selectableScrolls.Clear();
        _scrolls.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            canvas.GetRootFrame(out var rect, out var map);
            Walk(canvas.GameObject, rect, map, default, false, 1f, true, true, canvas, null, isRoot: true);
        }
        RefreshFocusedRect();
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            var i = _sorted.Count;
            _sorted.Add(c);
            while (i > 0 && Before(c, _sorted[i - 1]))
            {
                _sorted[i] = _sorted[i - 1];
                i--;
            }
            _sorted[i] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    /// <summary>A canvas under another canvas is drawn as part of it.</summary>
    internal static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void Walk(GameObject go, Rect parentRect, Affine2 parentMap, Rect clip, bool hasClip, float alpha, bool interactable, bool blocks, Canvas canvas, ScrollRect? scroll, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        var masks = false;
        LayoutGroup? layoutGroup = null;
        ContentSizeFitter? fitter = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rt = r;
                    break;
                case Graphic g when g.IsActiveAndEnabled && graphic is null:
                    graphic = g;
                    break;
                case CanvasGroup cg when cg.IsActiveAndEnabled:
                    group = cg;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    masks = true;
                    break;
                case LayoutGroup lg when lg.IsActiveAndEnabled:
                    layoutGroup = lg;
                    break;
                case ContentSizeFitter f when f.IsActiveAndEnabled:
                    fitter = f;
                    break;
            }
        }

        Rect rect;
        Affine2 map;
        if (isRoot || rt is null)
        {
            rect = parentRect;
            map = parentMap;
        }
        else
        {
            fitter?.Fit(rt, parentRect.Size);
            rect = rt.Place(parentRect);
            map = parentMap.ScaledAbout(rect.PointAt(rt.Pivot), rt.OwnScale());
        }

        if (group is not null)
        {
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            interactable = (group.IgnoreParentGroups || interactable) && group.Interactable;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var screen = map.Apply(rect);
        if (graphic is not null)
        {
            _items.Add(new UiDrawItem(graphic, screen, clip, hasClip, alpha, graphic.RaycastTarget && blocks, rect.Size, map.Sx, map.Sy, canvas));
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Selectable s when s.IsActiveAndEnabled:
                    s.GroupsAllowInteraction = interactable;
                    _selectables.Add(s);
                    _selectableRects.Add(screen);
                    _selectableScrolls.Add(scroll);
                    break;
            }
        }
        // The controls below a scroll list belong to it (the innermost one); a control on the
        // list's own object belongs to the list around it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollRect sr && sr.IsActiveAndEnabled)
            {
                _scrolls.Add(sr);
                scroll = sr;
            }
        }
        if (masks)
        {
            clip = hasClip ? clip.Intersect(screen) : screen;
            hasClip = true;
        }
        layoutGroup?.Arrange(go, rect.Size);

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject, rect, map, clip, hasClip, alpha, interactable, blocks, canvas, scroll, isRoot: false);
        }
    }

    // ---- hit testing -------------------------------------------------------------------------

    /// <summary>The topmost raycast target at a window pixel (y up) as of the last layout, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    private GameObject? Raycast(Vector2 p, out Canvas? canvas)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Raycastable || !item.ScreenRect.Contains(p) || (item.HasClip && !item.Clip.Contains(p))) continue;
            if (item.Graphic.IsDestroyed || !item.Graphic.IsActiveAndEnabled) continue;
            canvas = item.Canvas;
            return item.Graphic.GameObject;
        }
        canvas = null;
        return null;
    }

    // ---- routing -----------------------------------------------------------------------------

    void IWorldSystem.BeforeUpdate()
    {
        Layout();
        Route(_world.Input);
        if (FocusNavigation) NavigateFocus(_world.Input);
        else ClearFocus();
        var dt = _world.Time.UnscaledDeltaTime;
        for (var i = 0; i < _selectables.Count; i++) _selectables[i].TickLook(dt);
        for (var i = 0; i < _scrolls.Count; i++) _scrolls[i].Tick(dt);
    }

    private void Route(InputState input)
    {
        var p = input.Pointer;
        var pos = p.Position;
        var hit = Raycast(pos, out var canvas);
        HoveredObject = hit;
        _event.Position = pos;
        _event.Hovered = hit;
        _event.Canvas = canvas;
        _event.Scroll = 0f;
        _event.Delta = Vector2.Zero;
        UpdateHover(hit);

        var captured = false;
        if (p.Pressed)
        {
            _gestureOnUi = hit is not null;
            if (hit is not null) BeginPress(hit, pos);
        }

        if (_gestureOnUi)
        {
            captured = true;
            if (p.Held && !p.Pressed && pos != _lastPosition) MovePressed(pos);
            if (p.Released) EndPress(hit, pos);
        }

        if (p.Scroll != 0f && hit is not null)
        {
            captured = true;
            var target = FindHandler<IScrollHandler>(hit);
            if (target is not null)
            {
                _event.Scroll = p.Scroll;
                Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
                _event.Scroll = 0f;
            }
        }

        if (captured) input.PointerCapturedByUi = true;
    }

    private void BeginPress(GameObject hit, Vector2 pos)
    {
        _pressPosition = pos;
        _lastPosition = pos;
        _event.PressPosition = pos;
        _event.Dragging = false;
        _dragging = false;
        _eligibleForClick = true;
        _clickObject = FindHandler<IPointerClickHandler>(hit);
        _dragObject = FindHandler<IDragHandler>(hit);
        _dragWithoutThreshold = _dragObject is not null && DragsWithoutThreshold(_dragObject);
        _pressObject = FindHandler<IPointerDownHandler>(hit) ?? _clickObject;
        if (_pressObject?.GetComponent<Selectable>() is not null) SelectedObject = _pressObject;
        if (_pressObject is not null) Execute<IPointerDownHandler>(_pressObject, static (h, e) => h.OnPointerDown(e));
    }

    private void MovePressed(Vector2 pos)
    {
        _event.Delta = pos - _lastPosition;
        _lastPosition = pos;
        if (_dragObject is null || !Usable(_dragObject)) return;
        if (!_dragging && (_dragWithoutThreshold || Vector2.Distance(pos, _pressPosition) >= DragThreshold))
        {
            _dragging = true;
            _event.Dragging = true;
            Execute<IBeginDragHandler>(_dragObject, static (h, e) => h.OnBeginDrag(e));
            if (_pressObject is not null && _pressObject != _dragObject)
            {
                Execute<IPointerUpHandler>(_pressObject, static (h, e) => h.OnPointerUp(e));
                _pressObject = null;
                _eligibleForClick = false;
            }
        }
        if (_dragging) Execute<IDragHandler>(_dragObject, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(GameObject? hit, Vector2 pos)
    {
        _event.Position = pos;
        if (_pressObject is not null) Execute<IPointerUpHandler>(_pressObject, static (h, e) => h.OnPointerUp(e));
        if (_eligibleForClick && _clickObject is not null && hit is not null && FindHandler<IPointerClickHandler>(hit) == _clickObject)
        {
            Execute<IPointerClickHandler>(_clickObject, static (h, e) => h.OnPointerClick(e));
        }
        if (_dragging && _dragObject is not null) Execute<IEndDragHandler>(_dragObject, static (h, e) => h.OnEndDrag(e));
        _pressObject = _clickObject = _dragObject = null;
        _dragging = false;
        _event.Dragging = false;
        _eligibleForClick = false;
        _gestureOnUi = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHoverPath.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newHoverPath.Add(t.GameObject);
        foreach (var old in _hoverPath)
        {
            if (!_newHoverPath.Contains(old) && Usable(old)) Execute<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        }
        for (var i = _newHoverPath.Count - 1; i >= 0; i--)
        {
            var now = _newHoverPath[i];
            if (!_hoverPath.Contains(now)) Execute<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverPath.Clear();
        _hoverPath.AddRange(_newHoverPath);
    }

    private static bool Usable(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    private static bool Takes<T>(Component c) where T : class => c is T && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled component taking T.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (Takes<T>(components[i])) return t.GameObject;
            }
        }
        return null;
    }

    private static bool DragsWithoutThreshold(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler { DragsWithoutThreshold: true } && Takes<IDragHandler>(components[i])) return true;
        }
        return false;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!Usable(go)) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Takes<T>(components[i])) continue;
            try
            {
                call((components[i] as T)!, _event);
            }
            catch (Exception e)
            {
                Log.Error($"UI event on {components[i]} failed: {e}");
            }
        }
    }
}
