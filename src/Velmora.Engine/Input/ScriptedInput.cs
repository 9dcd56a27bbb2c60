using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> as if a player did it: a swipe is a pointer pressed at
/// the screen centre, dragged over a few frames and released; a tap is a press and, on the next
/// frame, a release; a key is a press and release within one frame. Tests queue the same
/// gestures directly.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>How far a swipe drags, in reference pixels, and over how many frames.</summary>
    public const float SwipeDistance = 160f;
    public const int SwipeFrames = 4;

    readonly List<ScriptedInputEvent> _pending = new();
    readonly Func<(int Width, int Height)> _screen;
    int _next;
    Gesture _gesture;
    int _gestureFrame;
    double _clock;

    public ScriptedInput(InputScript? script = null, Func<(int Width, int Height)>? screen = null)
    {
        if (script is not null) _pending.AddRange(script.Events);
        _screen = screen ?? (() => World.HasCurrent ? (World.Current.Platform.ScreenWidth, World.Current.Platform.ScreenHeight) : (480, 800));
    }

    /// <summary>
    /// While held, the script's clock stands still and nothing is played: a headless host holds it
    /// while the game loads, so a script's times count from the first frame the player could act.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>True when every scripted input has been played out.</summary>
    public bool Finished => _next >= _pending.Count && _gesture.Kind == GestureKind.None;

    public void Swipe(SwipeDirection direction) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.Swipe, direction, default, default));

    /// <summary>Taps a point of the reference screen (480 × 800, origin top left).</summary>
    public void Tap(float x, float y) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.Tap, default, default, new Vector2(x, y)));

    /// <summary>Types <paramref name="text"/> in the next frame (as a text field receives it).</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Presses the erase key in the next frame.</summary>
    public void Erase() => _erase = true;

    string _typed = "";
    bool _erase;

    public void Key(InputAction action) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.Key, default, action, default));

    void Queue(ScriptedInputEvent e)
    {
        // NOTE: inserted after what is already due so gestures queued by a test keep their order.
        int at = _pending.Count;
        while (at > _next && _pending[at - 1].Time > e.Time) at--;
        _pending.Insert(at, e);
    }

    public void Poll(InputState state, WorldTime time)
    {
        if (Held) return;
        _clock += time.UnscaledDeltaTime;
        if (_typed.Length > 0 || _erase)
        {
            state.TypedText = _typed;
            state.ErasePressed = _erase;
            _typed = "";
            _erase = false;
        }
        if (_gesture.Kind != GestureKind.None)
        {
            ContinueGesture(state);
            return;
        }
        while (_next < _pending.Count && _pending[_next].Time <= _clock + 1e-6)
        {
            var e = _pending[_next++];
            if (e.Kind == ScriptedInputKind.Key)
            {
                state.TapAction(e.Action);
                continue;
            }
            BeginGesture(state, e);
            return;
        }
    }

    void BeginGesture(InputState state, ScriptedInputEvent e)
    {
        var (w, h) = _screen();
        float scale = w / 480f;
        if (e.Kind == ScriptedInputKind.Tap)
        {
            var at = new Vector2(e.Point.X * scale, h - e.Point.Y * (h / 800f));
            _gesture = new Gesture(GestureKind.Tap, at, Vector2.Zero);
        }
        else
        {
            var step = e.Direction switch
            {
                SwipeDirection.Left => new Vector2(-1, 0),
                SwipeDirection.Right => new Vector2(1, 0),
                SwipeDirection.Up => new Vector2(0, 1),
                _ => new Vector2(0, -1),
            } * (SwipeDistance * scale / SwipeFrames);
            _gesture = new Gesture(GestureKind.Swipe, new Vector2(w / 2f, h / 2f), step);
        }
        _gestureFrame = 0;
        state.Pointer.Position = _gesture.Start;
        state.Pointer.Pressed = true;
        state.Pointer.Held = true;
    }

    void ContinueGesture(InputState state)
    {
        _gestureFrame++;
        int last = _gesture.Kind == GestureKind.Tap ? 1 : SwipeFrames;
        state.Pointer.Position = _gesture.Start + _gesture.Step * Math.Min(_gestureFrame, SwipeFrames);
        if (_gestureFrame >= last)
        {
            state.Pointer.Held = false;
            state.Pointer.Released = true;
            _gesture = default;
        }
    }

    enum GestureKind
    {
        None,
        Tap,
        Swipe,
    }

    readonly record struct Gesture(GestureKind Kind, Vector2 Start, Vector2 Step);
}
