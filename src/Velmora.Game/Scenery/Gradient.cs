using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Scenery;

public enum GradientType
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>
/// Blends its graphic's colour from <see cref="StartColor"/> (top, or left) to
/// <see cref="EndColor"/> (bottom, or right); <see cref="Offset"/> slides the blend towards the
/// end. Settings changed later are taken up the next frame.
/// </summary>
public sealed class Gradient : Behaviour
{
    public GradientType GradientType = GradientType.Vertical;
    public float Offset;
    public Color StartColor = Color.White;
    public Color EndColor = Color.Black;

    /// <summary>The blend these settings give.</summary>
    public UiGradient Blend => new(StartColor, EndColor, GradientType == GradientType.Horizontal, Offset);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (GetComponent<Graphic>() is { } g) g.Gradient = null;
    }

    void Apply()
    {
        if (GetComponent<Graphic>() is not { } g) return;
        var blend = Blend;
        if (g.Gradient != blend) g.Gradient = blend;
    }

    /// <summary>Puts a gradient on <paramref name="graphic"/>'s object and returns it.</summary>
    public static Gradient On(Graphic graphic, Color start, Color end, GradientType type = GradientType.Vertical, float offset = 0f)
    {
        var gradient = graphic.GameObject.AddComponent<Gradient>();
        gradient.StartColor = start;
        gradient.EndColor = end;
        gradient.GradientType = type;
        gradient.Offset = offset;
        gradient.Apply();
        return gradient;
    }
}
