namespace Velmora.Engine.Ui;

/// <summary>
/// A colour blend across a graphic, multiplied into its colour: vertical runs from
/// <see cref="Start"/> at the top to <see cref="End"/> at the bottom, horizontal from the left
/// to the right. <see cref="Offset"/> (-1 to 1) slides the blend towards the end (positive) or
/// the start (negative).
/// </summary>
public readonly record struct UiGradient(Color Start, Color End, bool Horizontal = false, float Offset = 0f)
{
    /// <summary>The colour at <paramref name="t"/> along the blend (0 the start edge, 1 the end edge).</summary>
    public Color At(float t) => Color.Lerp(Start, End, Math.Clamp(t - Offset, 0f, 1f));
}
