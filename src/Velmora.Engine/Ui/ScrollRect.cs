using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A scroll list: drag or turn the wheel to move <see cref="Content"/> inside
/// <see cref="Viewport"/> (this object's rect when unset). The content's rect is kept covering
/// the viewport (<see cref="ScrollMovementType.Clamped"/>, the default); content smaller than the
/// viewport sits at its top (vertical) or left (horizontal). After a drag the content glides on
/// and slows down (<see cref="Inertia"/>). Buttons inside the list do not click when a drag began on them.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    [NonCloned] private bool _dragging;
    [NonCloned] private Vector2 _dragStartPointer;
    [NonCloned] private Vector2 _dragStartContent;
    [NonCloned] private Vector2 _velocity;
    [NonCloned] private Vector2 _lastPosition;
    [NonCloned] private bool _hasLastPosition;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>For <see cref="ScrollMovementType.Elastic"/>: seconds to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Runs with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    /// <summary>0 to 1 on each axis: x 0 at the left end, y 0 at the bottom end (1 at the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content, out _)) return new Vector2(0f, 1f);
            var hidden = content.Size - view.Size;
            var x = hidden.X <= 0f ? 0f : Math.Clamp((view.X - content.X) / hidden.X, 0f, 1f);
            var y = hidden.Y <= 0f ? 1f : Math.Clamp((view.Y - content.Y) / hidden.Y, 0f, 1f);
            return new Vector2(x, y);
        }
        set
        {
            if (Content is null || !TryGetBounds(out var view, out var content, out var unitsPerLocal)) return;
            var hidden = content.Size - view.Size;
            var wanted = new Vector2(view.X - Math.Clamp(value.X, 0f, 1f) * MathF.Max(0f, hidden.X), view.Y - Math.Clamp(value.Y, 0f, 1f) * MathF.Max(0f, hidden.Y));
            var shift = wanted - content.Min;
            MoveContent(new Vector2(shift.X / unitsPerLocal.X, shift.Y / unitsPerLocal.Y));
            _velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The viewport as drawn, in window pixels (y up); false when the list has no viewport.</summary>
    public bool TryGetViewRect(out Rect view)
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        view = viewport?.GetScreenRect() ?? default;
        return viewport is not null;
    }

    /// <summary>
    /// Moves the content the least that brings <paramref name="screenRect"/> (window pixels, a
    /// part of the content) inside the viewport along the list's axes: its start edge first when
    /// it is larger than the viewport. The glide stops. Returns how far the part moved, in window pixels.
    /// </summary>
    public Vector2 ScrollIntoView(Rect screenRect)
    {
        if (Content is null || !TryGetBounds(out var view, out var content, out var unitsPerLocal)) return Vector2.Zero;
        _velocity = Vector2.Zero;
        var want = Vector2.Zero;
        if (Horizontal)
        {
            if (screenRect.X < view.X || screenRect.Width > view.Width) want.X = view.X - screenRect.X;
            else if (screenRect.XMax > view.XMax) want.X = view.XMax - screenRect.XMax;
        }
        if (Vertical)
        {
            if (screenRect.YMax > view.YMax || screenRect.Height > view.Height) want.Y = view.YMax - screenRect.YMax;
            else if (screenRect.Y < view.Y) want.Y = view.Y - screenRect.Y;
        }
        if (want == Vector2.Zero) return Vector2.Zero;
        var before = content.Min;
        MoveContent(new Vector2(want.X / unitsPerLocal.X, want.Y / unitsPerLocal.Y));
        return Content.GetScreenRect().Min - before;
    }

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPointer = e.PressPosition;
        _dragStartContent = Content.AnchoredPosition;
        _hasLastPosition = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !TryGetBounds(out _, out _, out var unitsPerLocal)) return;
        var delta = e.Position - _dragStartPointer;
        var local = new Vector2(delta.X / unitsPerLocal.X, delta.Y / unitsPerLocal.Y);
        var target = _dragStartContent + Mask(local);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = target;
        if (MovementType == ScrollMovementType.Clamped) ClampNow();
        else if (MovementType == ScrollMovementType.Elastic) RubberBand(target, unitsPerLocal);
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        _velocity = Vector2.Zero;
        var amount = e.Scroll * ScrollSensitivity;
        // Turning the wheel away from the user shows what is above (or to the left).
        var move = Vertical ? new Vector2(0f, -amount) : new Vector2(Horizontal ? amount : 0f, 0f);
        MoveContent(move);
    }

    /// <summary>Glides, springs back and keeps the content in bounds; called by the UI each frame with real time.</summary>
    internal void Tick(float unscaledDelta)
    {
        if (Content is null) return;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            if (_hasLastPosition && unscaledDelta > 0f)
            {
                var v = (pos - _lastPosition) / unscaledDelta;
                _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, unscaledDelta * 10f));
            }
            _lastPosition = pos;
            _hasLastPosition = true;
            return;
        }
        _hasLastPosition = false;
        if (Inertia && _velocity != Vector2.Zero && unscaledDelta > 0f)
        {
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), unscaledDelta);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            MoveContent(Mask(_velocity * unscaledDelta));
        }
        else if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            if (ClampNow()) OnValueChanged.Invoke(NormalizedPosition);
        }
        else if (MovementType == ScrollMovementType.Elastic && TryGetBounds(out var view, out var content, out var unitsPerLocal))
        {
            var off = Offset(view, content);
            if (off != Vector2.Zero)
            {
                _velocity = Vector2.Zero;
                var k = Elasticity <= 0f ? 1f : MathF.Min(1f, unscaledDelta / Elasticity);
                Content.AnchoredPosition += new Vector2(off.X / unitsPerLocal.X, off.Y / unitsPerLocal.Y) * k;
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void MoveContent(Vector2 localDelta)
    {
        if (Content is null || localDelta == Vector2.Zero) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + Mask(localDelta);
        if (MovementType == ScrollMovementType.Clamped) ClampNow();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content back inside its bounds; true when it had to move.</summary>
    private bool ClampNow()
    {
        if (Content is null || !TryGetBounds(out var view, out var content, out var unitsPerLocal)) return false;
        var off = Mask(Offset(view, content));
        if (off == Vector2.Zero) return false;
        Content.AnchoredPosition += new Vector2(off.X / unitsPerLocal.X, off.Y / unitsPerLocal.Y);
        if (off.X != 0f) _velocity.X = 0f;
        if (off.Y != 0f) _velocity.Y = 0f;
        return true;
    }

    private void RubberBand(Vector2 target, Vector2 unitsPerLocal)
    {
        if (!TryGetBounds(out var view, out var content, out _)) return;
        var off = Mask(Offset(view, content));
        if (off == Vector2.Zero) return;
        // Past the bounds the content follows the finger less and less.
        var over = -off;
        var size = view.Size;
        var damped = new Vector2(Damp(over.X, size.X), Damp(over.Y, size.Y));
        Content!.AnchoredPosition = target + new Vector2((off.X + damped.X) / unitsPerLocal.X, (off.Y + damped.Y) / unitsPerLocal.Y);
    }

    private static float Damp(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>How far (window pixels) the content must move to be in bounds.</summary>
    private Vector2 Offset(Rect view, Rect content)
    {
        var off = Vector2.Zero;
        if (content.Width <= view.Width) off.X = view.X - content.X;
        else if (content.X > view.X) off.X = view.X - content.X;
        else if (content.XMax < view.XMax) off.X = view.XMax - content.XMax;

        if (content.Height <= view.Height) off.Y = view.YMax - content.YMax;
        else if (content.YMax < view.YMax) off.Y = view.YMax - content.YMax;
        else if (content.Y > view.Y) off.Y = view.Y - content.Y;
        if (MathF.Abs(off.X) < 0.001f) off.X = 0f;
        if (MathF.Abs(off.Y) < 0.001f) off.Y = 0f;
        return off;
    }

    /// <summary>Viewport and content rects in window pixels, and window pixels per unit of the content's anchored position.</summary>
    private bool TryGetBounds(out Rect view, out Rect content, out Vector2 unitsPerLocal)
    {
        view = content = default;
        unitsPerLocal = Vector2.One;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (Content is null || viewport is null) return false;
        view = viewport.GetScreenRect();
        Content.ComputeFrame(out _, out var m);
        content = Content.GetScreenRect();
        unitsPerLocal = new Vector2(MathF.Abs(m.Sx) < 1e-6f ? 1f : m.Sx, MathF.Abs(m.Sy) < 1e-6f ? 1f : m.Sy);
        return true;
    }
}
