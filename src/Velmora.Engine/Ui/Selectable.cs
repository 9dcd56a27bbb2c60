using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The base of widgets the player works: it follows the pointer (hover, press) and shows its
/// state on <see cref="TargetGraphic"/> by a colour tint or a sprite swap, and optionally by
/// shrinking a little while pressed (<see cref="PressedScale"/>). A widget that is not
/// <see cref="Interactable"/>, or sits in a non-interactable <see cref="CanvasGroup"/>, shows its
/// disabled look and ignores the pointer, but still stops it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    [NonCloned] private bool _hovered;
    [NonCloned] private bool _pressed;
    [NonCloned] private bool _settled;
    [NonCloned] private Color _tint = Color.White;
    [NonCloned] private float _scale = 1f;
    [NonCloned] private Color _fromTint = Color.White;
    [NonCloned] private float _fromScale = 1f;
    [NonCloned] private SelectionState _shownState;
    [NonCloned] private float _fade = 1f;
    [NonCloned] internal bool GroupsAllowInteraction = true;

    /// <summary>Whether the keyboard's (or a pad's) focus is on this widget.</summary>
    [field: NonCloned] public bool HasFocus { get; internal set; }

    /// <summary>
    /// Where the keyboard's focus shows and is measured from, when not the widget itself (a
    /// full-screen tap area shows it on its caption); the widget's own rect when null.
    /// </summary>
    public Graphic? FocusShape { get; set; }

    /// <summary>Whether the keys' focus may rest on it (off for a dim that only catches the taps around a dialog).</summary>
    public bool Focusable { get; set; } = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }

    /// <summary>Scale of the widget while pressed (1 keeps its size).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Interactable itself and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    public bool IsPointerInside => _hovered;
    public bool IsPointerDown => _pressed;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pressed && _hovered) return SelectionState.Pressed;
            if (_hovered || HasFocus) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal float CurrentScale => _scale;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;

    /// <summary>Moves the look towards the current state; called by the UI each frame with real time.</summary>
    internal void TickLook(float unscaledDelta)
    {
        var state = CurrentState;
        var targetTint = Transition == Transition.ColorTint ? Colors.For(state) : Color.White;
        var targetScale = state == SelectionState.Pressed ? PressedScale : 1f;
        var duration = Colors.FadeDuration;
        if (!_settled || duration <= 0f)
        {
            _settled = true;
            _shownState = state;
            _fade = 1f;
            _tint = targetTint;
            _scale = targetScale;
        }
        else
        {
            if (state != _shownState)
            {
                _shownState = state;
                _fromTint = _tint;
                _fromScale = _scale;
                _fade = 0f;
            }
            _fade = MathF.Min(1f, _fade + unscaledDelta / duration);
            _tint = Color.Lerp(_fromTint, targetTint, _fade);
            _scale = float.Lerp(_fromScale, targetScale, _fade);
        }
        if (TargetGraphic is { } g)
        {
            g.StateTint = _tint;
            if (g is Image image) image.StateSprite = Transition == Transition.SpriteSwap ? SpriteState.For(state) : null;
        }
    }

    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        HasFocus = false;
        _settled = false;
        _scale = 1f;
        if (TargetGraphic is { } g)
        {
            g.StateTint = Color.White;
            if (g is Image image) image.StateSprite = null;
        }
    }
}
