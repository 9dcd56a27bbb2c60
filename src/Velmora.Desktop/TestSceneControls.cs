using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// What the player can do in the test scene: the arrow keys (or WASD) move the marker a lane
/// left or right and a level up or down, a drag across the play area turns the camera so
/// the scene follows the pointer, and a click (a press and release in one place) lifts the
/// marker a level, from the top back to the bottom. The marker's lane is kept in the preferences, so a window
/// closed and opened again shows it where it was left.
/// </summary>
internal sealed class TestSceneControls : Behaviour
{
    public const string LanePreference = "EngineTestScene.MarkerLane";
    public const float LaneWidth = 4f;
    public const float LevelHeight = 1.5f;
    public const float BaseHeight = 2f;

    /// <summary>Degrees the camera turns per window pixel of drag.</summary>
    public const float DegreesPerPixel = 0.1f;

    public Transform Marker = null!;
    public Transform Camera = null!;
    public Vector3 CameraEuler;

    private int _lane;
    private int _level = 1;
    private float _yaw;
    private float _lastPointerX;
    private Vector2 _pressedAt;

    /// <summary>A press and release closer than this (window pixels) is a click, not a drag.</summary>
    public const float ClickSlop = 6f;

    protected override void Start()
    {
        _lane = Math.Clamp(World.Services.Preferences.GetInt(LanePreference, 0), -1, 1);
        PlaceMarker();
    }

    protected override void Update()
    {
        var input = World.Input;
        var lane = _lane;
        var level = _level;
        if (input.GetActionDown(InputAction.MoveLeft)) lane--;
        if (input.GetActionDown(InputAction.MoveRight)) lane++;
        if (input.GetActionDown(InputAction.MoveUp)) level++;
        if (input.GetActionDown(InputAction.MoveDown)) level--;
        lane = Math.Clamp(lane, -1, 1);
        level = Math.Clamp(level, 0, 2);
        if (lane != _lane)
        {
            _lane = lane;
            World.Services.Preferences.SetInt(LanePreference, lane);
        }
        _level = level;
        PlaceMarker();

        var pointer = input.PlayAreaPointer;
        if (pointer.Released && Vector2.Distance(pointer.Position, _pressedAt) < ClickSlop)
        {
            _level = (_level + 1) % 3;
            PlaceMarker();
        }
        if (pointer.Pressed)
        {
            _lastPointerX = pointer.Position.X;
            _pressedAt = pointer.Position;
        }
        else if (pointer.Held)
        {
            // Dragging right turns the camera left, so what is under the pointer moves with it.
            _yaw = Math.Clamp(_yaw - (pointer.Position.X - _lastPointerX) * DegreesPerPixel, -60f, 60f);
            _lastPointerX = pointer.Position.X;
            Camera.LocalEulerAngles = new Vector3(CameraEuler.X, CameraEuler.Y + _yaw, CameraEuler.Z);
        }
    }

    private void PlaceMarker() => Marker.LocalPosition = new Vector3(_lane * LaneWidth, BaseHeight + _level * LevelHeight, Marker.LocalPosition.Z);
}
