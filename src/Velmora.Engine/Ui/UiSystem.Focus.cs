using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Focus navigation for the keyboard and the pad: while <see cref="FocusNavigation"/> is on, the
/// move actions take the focus to the nearest reachable control in that direction, Tab
/// (<see cref="InputAction.FocusNext"/>) and Shift+Tab walk them in reading order, and Enter
/// or Space (or a pad's A) presses the focused one. A control is reachable when it is
/// interactable and the pointer would hit it at its centre (so the controls a dialog covers
/// are out of reach). No control is focused until a navigation key is pressed, so a mouse player
/// never sees the focus. The game turns it on only where a page or dialog is up, never over a
/// run's play area, where the arrows move the hero.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<int> _reachable = new();
    private readonly List<bool> _scrolledAway = new();

    /// <summary>Whether the move, Tab and confirm actions work the focus this frame (off by default).</summary>
    public bool FocusNavigation { get; set; }

    /// <summary>The control the focus is on, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Where the focused control is, in window pixels (y up), as of the last layout.</summary>
    public Rect? FocusedRect { get; private set; }

    /// <summary>
    /// A focus that controls outside the widget system keep (window pixels, y up), drawn like the
    /// focus of a control; null when there is none. It takes the place of <see cref="FocusedRect"/> in drawing.
    /// </summary>
    public Rect? OverlayFocusRect { get; set; }

    /// <summary>
    /// How many of <see cref="DrawItems"/> go under the focus outline: those of the focused control's
    /// canvas and of the canvases beneath it. A canvas above (an advert's banner) covers the outline
    /// as it covers the control; a focus kept outside the widgets (<see cref="OverlayFocusRect"/>)
    /// goes over everything.
    /// </summary>
    public int FocusDrawnAfter
    {
        get
        {
            if (OverlayFocusRect is not null || Focused is null) return _items.Count;
            Canvas? canvas = null;
            for (var t = Focused.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c && !IsNested(c)) canvas = c;
            }
            if (canvas is null) return _items.Count;
            var count = _items.Count;
            while (count > 0 && Before(canvas, _items[count - 1].Canvas)) count--;
            return count;
        }
    }

    /// <summary>Whether the focus took this frame's confirm (press) or a move: nothing else should act on it.</summary>
    public bool FocusTookInput { get; private set; }

    /// <summary>Reading order runs right to left (for right-to-left languages).</summary>
    public bool RightToLeft { get; set; }

    /// <summary>Puts the focus on <paramref name="target"/> (null clears it).</summary>
    public void Focus(Selectable? target)
    {
        if (Focused == target) return;
        if (Focused is not null) Focused.HasFocus = false;
        Focused = target;
        if (target is not null) target.HasFocus = true;
    }

    private void ClearFocus()
    {
        Focus(null);
        FocusedRect = null;
        FocusTookInput = false;
    }

    private void NavigateFocus(InputState input)
    {
        FocusTookInput = false;
        FindReachable();
        var current = -1;
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (_selectables[_reachable[i]] == Focused) current = _reachable[i];
        }
        if (current < 0 && Focused is not null) Focus(null);

        Vector2? dir = null;
        if (input.GetActionDown(InputAction.MoveLeft)) dir = new Vector2(-1, 0);
        else if (input.GetActionDown(InputAction.MoveRight)) dir = new Vector2(1, 0);
        else if (input.GetActionDown(InputAction.MoveUp)) dir = new Vector2(0, 1);
        else if (input.GetActionDown(InputAction.MoveDown)) dir = new Vector2(0, -1);
        var next = input.GetActionDown(InputAction.FocusNext);
        var previous = input.GetActionDown(InputAction.FocusPrevious);

        if ((dir is not null || next || previous) && _reachable.Count > 0)
        {
            FocusTookInput = true;
            if (current < 0) current = First(previous ? -1 : 1);
            else if (next || previous) current = Step(current, next ? 1 : -1);
            else if (_selectables[current] is Slider slider && dir!.Value.Y == 0f && slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft)
            {
                Nudge(slider, dir.Value.X);
            }
            else current = Nearest(current, dir!.Value);
            Focus(_selectables[current]);
            FollowInList(current);
        }
        else if (current >= 0 && (input.GetActionDown(InputAction.Play) || input.GetActionDown(InputAction.Confirm) || input.GetActionDown(InputAction.Hoverboard)))
        {
            FocusTookInput = true;
            Press(_selectables[current]);
        }
        FocusedRect = current >= 0 ? ShownRect(current) : null;
    }

    /// <summary>
    /// A focused control in a scroll list is scrolled into view with the whole row it sits in (the
    /// list's item that holds it: a row's buy button brings its row); the rest of this frame sees it where it went.
    /// </summary>
    private void FollowInList(int index)
    {
        if (_selectableScrolls[index] is not { } scroll) return;
        var shown = _selectableRects[index];
        if (RowOf(_selectables[index].Transform, scroll) is { } row)
        {
            var whole = row.GetScreenRect();
            shown = Rect.FromMinMax(Vector2.Min(shown.Min, whole.Min), Vector2.Max(shown.Max, whole.Max));
        }
        var shift = scroll.ScrollIntoView(shown);
        if (shift == Vector2.Zero) return;
        var r = _selectableRects[index];
        _selectableRects[index] = new Rect(r.X + shift.X, r.Y + shift.Y, r.Width, r.Height);
    }

    /// <summary>The item of <paramref name="scroll"/>'s content that holds <paramref name="t"/> (null when it is not inside the content).</summary>
    private static RectTransform? RowOf(Transform t, ScrollRect scroll)
    {
        var content = scroll.Content;
        if (content is null) return null;
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.Parent == content.Transform) return at.GameObject.GetComponent<RectTransform>();
        }
        return null;
    }

    /// <summary>Where the focus outline goes: the control's rect, cut to its scroll list's viewport (null when scrolled out of sight).</summary>
    private Rect? ShownRect(int index)
    {
        var r = _selectableRects[index];
        if (_selectableScrolls[index] is not { } scroll || !scroll.TryGetViewRect(out var view)) return r;
        var cut = r.Intersect(view);
        return cut.Width > 0f && cut.Height > 0f ? cut : null;
    }

    /// <summary>Keeps the outline on the focused control when the layout moved it (a list scrolled by the wheel or a drag).</summary>
    private void RefreshFocusedRect()
    {
        if (Focused is null) return;
        var index = _selectables.IndexOf(Focused);
        if (index < 0) return;
        if (Focused.FocusShape is { } shape && !TryShapeRect(shape, index)) return;
        FocusedRect = ShownRect(index);
    }

    private void FindReachable()
    {
        _reachable.Clear();
        _scrolledAway.Clear();
        for (var i = 0; i < _selectables.Count; i++)
        {
            _scrolledAway.Add(false);
            var s = _selectables[i];
            if (!s.IsInteractable() || !s.Focusable) continue;
            if (s.FocusShape is { } shape && !TryShapeRect(shape, i)) continue;
            var hit = Raycast(_selectableRects[i].Center);
            if (hit is null || !IsSelfOrBelow(hit, s.GameObject))
            {
                if (!ScrolledAway(i)) continue;
                _scrolledAway[i] = true;
            }
            _reachable.Add(i);
        }
    }

    /// <summary>
    /// A control of a scroll list that lies outside the list's viewport (the pointer cannot hit
    /// it there) is in reach when the list itself is: focusing it scrolls it into view.
    /// </summary>
    private bool ScrolledAway(int index)
    {
        if (_selectableScrolls[index] is not { } scroll || !scroll.TryGetViewRect(out var view)) return false;
        if (view.Contains(_selectableRects[index].Center)) return false;
        var hit = Raycast(view.Center);
        return hit is not null && IsSelfOrBelow(hit, scroll.GameObject);
    }

    /// <summary>Measures the control at its focus shape (as laid out this frame); false when the shape is not shown.</summary>
    private bool TryShapeRect(Graphic shape, int index)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Graphic != shape) continue;
            _selectableRects[index] = _items[i].ScreenRect;
            return true;
        }
        return false;
    }

    private static bool IsSelfOrBelow(GameObject hit, GameObject owner)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == owner) return true;
        }
        return false;
    }

    /// <summary>Reading order: rows from the top, and along a row from the reading side.</summary>
    private int Compare(int a, int b)
    {
        ScrollRect? sa = _selectableScrolls[a], sb = _selectableScrolls[b];
        if (sa != sb)
        {
            // A scroll list's controls are read together, where the list stands (the hidden ones too).
            Rect oa = OrderRect(a), ob = OrderRect(b);
            if (oa != ob) return CompareRects(oa, ob);
        }
        return CompareRects(_selectableRects[a], _selectableRects[b]);
    }

    private Rect OrderRect(int index) =>
        _selectableScrolls[index] is { } scroll && scroll.TryGetViewRect(out var view) ? view : _selectableRects[index];

    private int CompareRects(Rect ra, Rect rb)
    {
        var sameRow = MathF.Abs(ra.Center.Y - rb.Center.Y) < MathF.Min(ra.Height, rb.Height) * 0.5f;
        if (!sameRow) return rb.Center.Y.CompareTo(ra.Center.Y);
        return RightToLeft ? rb.Center.X.CompareTo(ra.Center.X) : ra.Center.X.CompareTo(rb.Center.X);
    }

    /// <summary>The first control in reading order (the last for <paramref name="sign"/> -1).</summary>
    private int First(int sign)
    {
        var best = _reachable[0];
        for (var i = 1; i < _reachable.Count; i++)
        {
            if (Compare(_reachable[i], best) * sign < 0) best = _reachable[i];
        }
        return best;
    }

    /// <summary>The control after (or before) <paramref name="from"/> in reading order, wrapping round.</summary>
    private int Step(int from, int sign)
    {
        var best = -1;
        var wrap = from;
        for (var i = 0; i < _reachable.Count; i++)
        {
            var c = _reachable[i];
            if (c == from) continue;
            if (Compare(c, from) * sign > 0 && (best < 0 || Compare(c, best) * sign < 0)) best = c;
            if (Compare(c, wrap) * sign < 0) wrap = c;
        }
        return best >= 0 ? best : wrap;
    }

    /// <summary>
    /// The nearest control whose centre lies ahead in <paramref name="dir"/>; sideways distance
    /// counts double. Stays put at an edge. Inside a scroll list the focus keeps to the list
    /// until its end; from outside, the rows in view come before those scrolled away.
    /// </summary>
    private int Nearest(int from, Vector2 dir)
    {
        var list = _selectableScrolls[from];
        var best = list is null ? -1 : Nearest(from, dir, c => _selectableScrolls[c] == list);
        if (best < 0) best = Nearest(from, dir, c => !_scrolledAway[c]);
        if (best < 0) best = Nearest(from, dir, static _ => true);
        return best < 0 ? from : best;
    }

    private int Nearest(int from, Vector2 dir, Func<int, bool> allowed)
    {
        var origin = _selectableRects[from].Center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _reachable.Count; i++)
        {
            var c = _reachable[i];
            if (c == from || !allowed(c)) continue;
            var d = _selectableRects[c].Center - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 0.5f) continue;
            var side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = ahead + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static void Nudge(Slider slider, float towardsRight)
    {
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        if (slider.Direction == SliderDirection.RightToLeft) towardsRight = -towardsRight;
        slider.Value = Math.Clamp(slider.Value + step * towardsRight, slider.MinValue, slider.MaxValue);
    }

    private static void Press(Selectable s)
    {
        switch (s)
        {
            case Button b:
                b.OnClick.Invoke();
                break;
            case Toggle t:
                t.IsOn = !t.IsOn;
                break;
        }
    }
}
