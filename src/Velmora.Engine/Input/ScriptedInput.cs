using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> as if a player did it: a swipe is a pointer pressed at
/// the screen centre, dragged over a few frames and released; a tap is a press and, on the next
/// frame, a release; a key is a press and release within one frame. Pad lines work
/// <see cref="Pad"/>, a pad read through the same <see cref="PadMapper"/> as a real one (it
/// starts unplugged); a button pressed is released on the next frame, and a flick's stick goes
/// back to the centre on the next frame. Tests queue the same gestures directly.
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

    /// <summary>The scripted pad: unplugged until a script or a test plugs it in.</summary>
    public ScriptedPad Pad { get; } = new() { Connected = false };

    readonly PadMapper _padMapper = new();
    PadButtons _padTapped;
    bool _padFlicked;
    bool _padPluggedNow;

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

    /// <summary>Plugs the pad in or out in the next frame.</summary>
    public void PadPlugged(bool plugged) =>
        Queue(new ScriptedInputEvent((float)_clock, plugged ? ScriptedInputKind.PadPlug : ScriptedInputKind.PadUnplug, default, default, default));

    /// <summary>Presses a pad button (or the D-pad) for one frame.</summary>
    public void PadPress(PadButtons button) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.PadPress, default, default, default, button));

    /// <summary>Holds the left stick at <paramref name="x"/>, <paramref name="y"/> (y up).</summary>
    public void PadStick(float x, float y) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.PadStick, default, default, new Vector2(x, y)));

    /// <summary>Pushes the left stick to the edge for one frame, then back to the centre.</summary>
    public void PadFlick(SwipeDirection direction) => Queue(new ScriptedInputEvent((float)_clock, ScriptedInputKind.PadFlick, direction, default, default));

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
        // What the pad did last frame lets go now; a press of the same button waits a frame,
        // so that each scripted press is seen as one.
        var letGo = _padTapped;
        var stickBack = _padFlicked;
        Pad.Buttons &= ~_padTapped;
        _padTapped = PadButtons.None;
        if (_padFlicked) Pad.LeftStick = Vector2.Zero;
        _padFlicked = false;
        _padPluggedNow = false;
        PollScript(state, time, letGo, stickBack);
        _padMapper.Apply(Pad.Read(), state);
    }

    /// <summary>Plays a pad line; false when it must wait for the next frame.</summary>
    bool PlayPad(ScriptedInputEvent e, PadButtons letGo, bool stickBack)
    {
        switch (e.Kind)
        {
            case ScriptedInputKind.PadPlug:
                // The frame a pad is plugged in presses nothing (as with a real one): what follows waits a frame.
                _padPluggedNow = !Pad.Connected;
                Pad.Connected = true;
                return true;
            case ScriptedInputKind.PadUnplug:
                Pad.Connected = false;
                Pad.Buttons = PadButtons.None;
                Pad.LeftStick = Vector2.Zero;
                return true;
            case ScriptedInputKind.PadPress:
                if (((letGo | _padTapped) & e.Buttons) != 0 || _padPluggedNow) return false;
                Pad.Buttons |= e.Buttons;
                _padTapped |= e.Buttons;
                return true;
            case ScriptedInputKind.PadStick:
                if (_padFlicked) return false;
                Pad.LeftStick = e.Point;
                return true;
            default:
                if (stickBack || _padFlicked || _padPluggedNow) return false;
                Pad.LeftStick = e.Direction switch
                {
                    SwipeDirection.Left => new Vector2(-1, 0),
                    SwipeDirection.Right => new Vector2(1, 0),
                    SwipeDirection.Up => new Vector2(0, 1),
                    _ => new Vector2(0, -1),
                };
                _padFlicked = true;
                return true;
        }
    }

    void PollScript(InputState state, WorldTime time, PadButtons letGo, bool stickBack)
    {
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
            var e = _pending[_next];
            if (e.Kind is ScriptedInputKind.PadPlug or ScriptedInputKind.PadUnplug or ScriptedInputKind.PadPress or ScriptedInputKind.PadStick or ScriptedInputKind.PadFlick)
            {
                if (!PlayPad(e, letGo, stickBack)) return;
                _next++;
                continue;
            }
            _next++;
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
