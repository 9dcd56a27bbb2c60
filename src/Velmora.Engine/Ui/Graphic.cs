namespace Velmora.Engine.Ui;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/>, <see cref="RawImage"/> or <see cref="Text"/>.
/// It is drawn over its object's rect in hierarchy order (children over parents, later siblings
/// over earlier ones) and, when <see cref="RaycastTarget"/>, takes the pointer there.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NonCloned] internal Color StateTint = Color.White;
    [NonCloned] internal float ToggleAlpha = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here (and never reaches what lies below, nor the play area).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A vertex colour blend over the graphic (a UI gradient effect); null draws it in one colour.</summary>
    public UiGradient? Gradient { get; set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour as drawn now: <see cref="Color"/> times the widget state's tint.</summary>
    public Color DrawColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A * ToggleAlpha);
}
