using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// Keeps a 3D model standing in a UI element as the shop's stage camera sees it: its feet at the
/// bottom of <see cref="target"/>, its height a share of the element's, turning when asked. The
/// model hides while its element is hidden or lies outside <see cref="clip"/> (a scrolled list's
/// viewport), so a row of thumbnails scrolls with its buttons.
/// </summary>
public sealed class ModelOnRect : Behaviour
{
    public RectTransform? target;
    public RectTransform? clip;
    public Camera? stageCamera;

    /// <summary>Distance of the model in front of the stage camera.</summary>
    public float depth = ShopStage.ModelDepth;

    /// <summary>Height of the model at scale 1, and the share of the element's height it takes.</summary>
    public float modelHeight = 2.3f;
    public float heightFill = 0.8f;

    /// <summary>Where the feet stand, as a share of the element's height above its bottom.</summary>
    public float footLift = 0.06f;

    /// <summary>Degrees a second the model turns about its upright axis; 0 keeps <see cref="facing"/>.</summary>
    public float turnSpeed;

    /// <summary>The model's rotation when it does not turn, and the start of its turn (zero: facing the camera).</summary>
    public Vector3 facing = Vector3.Zero;

    /// <summary>A further scale on top of the fitted one.</summary>
    public float extraScale = 1f;

    /// <summary>The part that turns (the model, not its stand); the whole object when unset.</summary>
    public Transform? turning;

    float _angle;
    bool _shown = true;

    protected override void OnEnable() => _angle = facing.Y;

    protected override void LateUpdate()
    {
        bool visible = stageCamera.IsAlive() && stageCamera!.Enabled && target.IsAlive() && target!.GameObject.ActiveInHierarchy;
        Rect r = default;
        if (visible)
        {
            r = target!.GetScreenRect();
            if (clip.IsAlive())
            {
                var c = clip!.GetScreenRect();
                float cx = r.X + r.Width * 0.5f;
                visible = cx >= c.X + r.Width * 0.25f && cx <= c.X + c.Width - r.Width * 0.25f;
            }
        }
        Show(visible);
        if (!visible) return;

        var platform = World.Platform;
        float w = MathF.Max(1, platform.ScreenWidth), h = MathF.Max(1, platform.ScreenHeight);
        float halfHeight = depth * MathF.Tan(stageCamera!.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * (w / h);
        float u = (r.X + r.Width * 0.5f) / w, v = (r.Y + r.Height * footLift) / h;
        var cam = stageCamera.Transform;
        var local = new Vector3((2f * u - 1f) * halfWidth, (2f * v - 1f) * halfHeight, depth);
        Transform.Position = cam.Position + Vector3.Transform(local, cam.Rotation);

        float worldHeight = r.Height / h * 2f * halfHeight;
        float s = MathF.Max(0.001f, worldHeight * heightFill / modelHeight) * extraScale;
        Transform.LocalScale = new Vector3(s, s, s);
        if (turnSpeed != 0f) _angle = (_angle + turnSpeed * Time.UnscaledDeltaTime) % 360f;
        var turn = Quaternion.CreateFromYawPitchRoll(_angle * MathUtil.Deg2Rad, facing.X * MathUtil.Deg2Rad, facing.Z * MathUtil.Deg2Rad);
        if (turning is not null && turning != Transform)
        {
            Transform.Rotation = cam.Rotation;
            turning.LocalRotation = turn;
        }
        else Transform.Rotation = cam.Rotation * turn;
    }

    void Show(bool visible)
    {
        if (visible == _shown) return;
        _shown = visible;
        Modules.SetAllRenderer(Transform, null, visible);
    }
}
