using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The root of a UI tree, laid out on a reference screen (480 x 800 by default) and scaled to
/// the window. With the default <see cref="CanvasScaleMode.Expand"/> the whole reference area
/// stays visible in a window of any shape; the canvas grows along the window's longer side, so
/// elements anchored to the edges follow the window's edges. Canvases draw in
/// <see cref="SortOrder"/> (higher on top; equal orders in the order they were created).
/// Its object gets a <see cref="RectTransform"/> that always covers the window.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferenceWidth = 480f;
    public const float DefaultReferenceHeight = 800f;

    private static int s_sequence;

    [NonCloned] internal int Sequence;

    public Vector2 ReferenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 keeps the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = WindowSize();
            return ComputeScaleFactor(w, h);
        }
    }

    /// <summary>The canvas's size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = WindowSize();
            var k = ComputeScaleFactor(w, h);
            return new Vector2(w / k, h / k);
        }
    }

    /// <summary>Converts a window pixel (y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    internal float ComputeScaleFactor(float windowWidth, float windowHeight)
    {
        var refW = MathF.Max(1f, ReferenceResolution.X);
        var refH = MathF.Max(1f, ReferenceResolution.Y);
        var sx = MathF.Max(1f, windowWidth) / refW;
        var sy = MathF.Max(1f, windowHeight) / refH;
        return ScaleMode switch
        {
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }

    internal void GetRootFrame(out Rect rect, out Affine2 toScreen)
    {
        var (w, h) = WindowSize();
        var k = ComputeScaleFactor(w, h);
        rect = new Rect(0f, 0f, w / k, h / k);
        toScreen = Affine2.Scale(k);
    }

    private (float W, float H) WindowSize()
    {
        var p = World.Platform;
        return (Math.Max(1, p.ScreenWidth), Math.Max(1, p.ScreenHeight));
    }

    protected override void Awake()
    {
        Sequence = Interlocked.Increment(ref s_sequence);
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UiSystem.For(World).AddCanvas(this);

    protected override void OnDisable() => UiSystem.For(World).RemoveCanvas(this);
}
