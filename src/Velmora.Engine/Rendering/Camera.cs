using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A perspective view of the world from its object, looking along the object's forward (+Z)
/// axis with +Y up. Active cameras draw in order of <see cref="Depth"/> (lowest first), each
/// showing the objects whose render layer is in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [NonCloned] internal int RegistrySlot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>One bit per render layer (bit n: layer n); all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Drawing order among cameras: lower first, so a higher one draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (RegistrySlot >= 0) RenderRegistry.Of(World).CameraOrderChanged();
        }
    }

    private float _depth;

    /// <summary>The part of the window drawn, as fractions (x, y, width, height) from the bottom left.</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The first active camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main => RenderRegistry.Of(World.Current).MainCamera;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space: +X right, +Y up, +Z straight ahead; scale of the object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// View space to clip space for a picture of <paramref name="aspect"/> (width ÷ height): x and y
    /// to −1…1 (right, up), depth from <see cref="NearClip"/> to <see cref="FarClip"/> to −1…1, w the
    /// distance ahead. Multiply row vectors: clip = view × matrix.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(1e-4f, NearClip);
        var far = MathF.Max(near * 1.001f, FarClip);
        var f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// Where a world point shows in the viewport: x and y from 0 to 1 (bottom left to top right),
    /// z the distance ahead of the camera (negative behind it). The curved-world bend is not applied.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>As <see cref="WorldToViewportPoint"/>, in window pixels from the bottom left.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var platform = World.Platform;
        float w = MathF.Max(1, platform.ScreenWidth) * Viewport.Z, h = MathF.Max(1, platform.ScreenHeight) * Viewport.W;
        var p = WorldToViewportPoint(world, w / h);
        return new Vector3(Viewport.X * platform.ScreenWidth + p.X * w, Viewport.Y * platform.ScreenHeight + p.Y * h, p.Z);
    }

    protected override void OnEnable() => RenderRegistry.Of(World).AddCamera(this);
    protected override void OnDisable() => RenderRegistry.Of(World).RemoveCamera(this);
}
