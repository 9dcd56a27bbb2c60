/*
 * Drives a UI world from a test by acting as its input source. Each gesture method stores the
 * pointer position and flags, then steps one frame, during which Poll copies them into the input
 * state. Press, release, scroll and key taps last for one poll, while the position and the held
 * button stay until another call changes them. Longer gestures such as Tap and Drag are built from
 * Down, Move and Up.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>A world with a window of a chosen size and a pointer the test moves by hand, one frame per call.</summary>
internal sealed class UiRig : IInputSource
{
    private bool _held;
    private bool _pressNext;
    private bool _releaseNext;
    private float _scrollNext;
    private Vector2 _position;
    private readonly List<InputAction> _keysNext = new();

    public UiRig(int width = 480, int height = 800)
    {
        // The rig passes itself in as the input source. The world and platform are in place before
        // the canvas is built.
        World = TestWorld.Create(this);
        Platform = new HeadlessPlatform { ScreenWidth = width, ScreenHeight = height };
        World.Services.Platform = Platform;
        Canvas = UiBuilder.Canvas("Canvas");
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public UiSystem Ui => UiSystem.For(World);

    /// <summary>What the play area saw in the last frame.</summary>
    public PointerState PlayArea => World.Input.PlayAreaPointer;
    public bool Captured => World.Input.PointerCapturedByUi;

    public void Poll(InputState state, WorldTime time)
    {
        state.Pointer.Position = _position;
        state.Pointer.Pressed = _pressNext;
        state.Pointer.Released = _releaseNext;
        // A press counts as held in its own frame, but a release in that frame wins:
        // TapWithinFrame gives pressed and released without held.
        state.Pointer.Held = _held || _pressNext;
        if (_releaseNext) state.Pointer.Held = false;
        state.Pointer.Scroll = _scrollNext;
        // Cleared once delivered, or the next frame would see the same press or wheel turn again.
        _pressNext = _releaseNext = false;
        _scrollNext = 0f;
        foreach (var key in _keysNext) state.TapAction(key);
        _keysNext.Clear();
    }

    /// <summary>Taps keys (actions) in the next frame, and steps it.</summary>
    public void Keys(params InputAction[] keys)
    {
        // Each key gets a frame of its own, so three keys step three frames in order.
        foreach (var key in keys)
        {
            _keysNext.Add(key);
            Frame();
        }
    }

    public void Frame() => World.Step(TestWorld.Frame);

    /// <summary>
    /// The button stays held through later frames until Up.
    /// </summary>
    public void Down(float x, float y)
    {
        _position = new Vector2(x, y);
        _pressNext = true;
        _held = true;
        Frame();
    }

    public void Move(float x, float y)
    {
        _position = new Vector2(x, y);
        Frame();
    }

    public void Up(float x, float y)
    {
        _position = new Vector2(x, y);
        _releaseNext = true;
        _held = false;
        Frame();
    }

    /// <summary>Press and release within one frame, as a scripted tap arrives.</summary>
    public void TapWithinFrame(float x, float y)
    {
        _position = new Vector2(x, y);
        _pressNext = true;
        _releaseNext = true;
        _held = false;
        Frame();
    }

    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>Press, move in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Down(from.X, from.Y);
        // Starting at 1 skips the point already pressed: 180 to 130 in two steps visits 155, then
        // 130. A drag takes steps + 2 frames.
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(p.X, p.Y);
        }
        Up(to.X, to.Y);
    }

    /// <summary>
    /// Negative notches scroll down a list. The pointer stays at this spot afterwards.
    /// </summary>
    public void Wheel(float x, float y, float notches)
    {
        _position = new Vector2(x, y);
        _scrollNext = notches;
        Frame();
    }
}
