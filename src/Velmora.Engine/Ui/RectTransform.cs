using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The rect of a UI element inside its parent's rect. <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> (0 to 1 of the parent, y up) give the reference area: equal anchors
/// pin the element to a point, different ones stretch it. <see cref="SizeDelta"/> is the size
/// beyond the anchors' area and <see cref="AnchoredPosition"/> the offset of the
/// <see cref="Pivot"/> from the anchor point. Units are canvas units (the reference screen's
/// pixels). The object's <see cref="Transform.LocalScale"/> (x, y) scales the element and its
/// children about the pivot, so dialogs can pop open by animating the scale.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Distance of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
    }

    /// <summary>The rect in its own space, relative to the pivot (before scaling), as laid out now.</summary>
    public Rect Rect
    {
        get
        {
            ComputeFrame(out var r, out _);
            var pivotPoint = r.PointAt(_pivot);
            return new Rect(r.X - pivotPoint.X, r.Y - pivotPoint.Y, r.Width, r.Height);
        }
    }

    /// <summary>Width and height before scaling, in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Makes the element this size along one axis (0 x, 1 y) whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var span = (axis == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (axis == 0 ? parentSize.X : parentSize.Y);
        if (axis == 0) _sizeDelta.X = size - span;
        else _sizeDelta.Y = size - span;
    }

    /// <summary>The rect in window pixels (y up), with every scale above applied.</summary>
    public Rect GetScreenRect()
    {
        ComputeDrawnFrame(out var r, out var m);
        return m.Apply(r);
    }

    /// <summary>The rect in canvas units (y up, from the canvas's lower left corner), with every scale above applied.</summary>
    public Rect GetCanvasRect()
    {
        var screen = GetScreenRect();
        var k = Canvas?.ScaleFactor ?? 1f;
        return new Rect(screen.X / k, screen.Y / k, screen.Width / k, screen.Height / k);
    }

    /// <summary>Whether a window pixel (y up) lies inside the element as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A window pixel in the element's own space, relative to its pivot (like <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        ComputeDrawnFrame(out var r, out var m);
        return m.Inverse(screenPoint) - r.PointAt(_pivot);
    }

    /// <summary>A window pixel as a fraction of the element's rect: 0,0 the lower left corner, 1,1 the upper right; not clamped.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        ComputeDrawnFrame(out var r, out var m);
        var p = m.Inverse(screenPoint);
        return new Vector2(r.Width == 0f ? 0f : (p.X - r.X) / r.Width, r.Height == 0f ? 0f : (p.Y - r.Y) / r.Height);
    }

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The nearest parent element, skipping objects without a rect.</summary>
    public RectTransform? ParentRectTransform
    {
        get
        {
            if (IsCanvasRoot) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt is not null) return rt;
            }
            return null;
        }
    }

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>The object of a canvas that is not inside another one: it covers the window whatever its own values.</summary>
    internal bool IsCanvasRoot => GameObject.GetComponent<Canvas>() is { } c && !UiSystem.IsNested(c);

    /// <summary>This element's rect in the layout space of its parent, given the parent's rect there.</summary>
    internal Rect Place(Rect parent)
    {
        var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        var anchorPoint = parent.PointAt(Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        var pivotPoint = anchorPoint + _anchoredPosition;
        var min = pivotPoint - size * _pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The scale this element applies to itself and its children: the object's scale times a widget's press scale.</summary>
    internal Vector2 OwnScale()
    {
        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        var selectable = GameObject.GetComponent<Selectable>();
        if (selectable is not null) scale *= selectable.CurrentScale;
        return scale;
    }

    /// <summary>The rect in layout space and the mapping from layout space to window pixels (scales above applied, not this element's own).</summary>
    internal void ComputeFrame(out Rect rect, out Affine2 toScreen)
    {
        if (IsCanvasRoot)
        {
            GameObject.GetComponent<Canvas>()!.GetRootFrame(out rect, out toScreen);
            return;
        }
        var parent = ParentRectTransform;
        if (parent is null)
        {
            // Not under a canvas: lay out against the reference screen at scale 1.
            rect = Place(new Rect(0f, 0f, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight));
            toScreen = Affine2.Scale(1f);
            return;
        }
        parent.ComputeFrame(out var parentRect, out var parentMap);
        var parentScale = parent.IsCanvasRoot ? Vector2.One : parent.OwnScale();
        toScreen = parentMap.ScaledAbout(parentRect.PointAt(parent._pivot), parentScale);
        rect = Place(parentRect);
    }

    /// <summary>Like <see cref="ComputeFrame"/> with this element's own scale applied too: the mapping its rect is drawn with.</summary>
    internal void ComputeDrawnFrame(out Rect rect, out Affine2 toScreen)
    {
        ComputeFrame(out rect, out var m);
        toScreen = IsCanvasRoot ? m : m.ScaledAbout(rect.PointAt(_pivot), OwnScale());
    }

    private Rect ParentRect()
    {
        var parent = ParentRectTransform;
        if (parent is null) return new Rect(0f, 0f, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
        parent.ComputeFrame(out var r, out _);
        return r;
    }
}
