using System.Numerics;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Where a zero-width mark (an Arabic vowel, shadda, tanwin) goes: centred over the ink of the
/// letter drawn before it, and lifted above a tall letter (alef, lam) or dropped below a deep one,
/// so it neither sits at the pen beside the letter nor runs into it. A second mark on the same
/// letter stacks on the first. Offsets are in ems from the letter's pen, y up.
/// </summary>
internal struct MarkPlacement
{
    /// <summary>Clear space between a letter's ink and a mark, in ems.</summary>
    public const float Gap = 0.06f;

    private float _penEm;
    private float _centerEm;
    private float _topEm;
    private float _bottomEm;
    private bool _hasBase;

    /// <summary>Notes the letter just drawn at <paramref name="penEm"/> (the line's pen, in ems).</summary>
    public void Base(FontFace? face, int codePoint, float penEm)
    {
        _penEm = penEm;
        _hasBase = true;
        if (face is not null && face.Boxes.TryGet(face.Metrics.GlyphOf(codePoint), out var box))
        {
            float k = 1f / face.Metrics.UnitsPerEm;
            _centerEm = box.CenterX * k;
            _topEm = box.YMax * k;
            _bottomEm = box.YMin * k;
            return;
        }
        var advance = face is null ? 0.5f : face.Metrics.AdvanceOf(face.Metrics.GlyphOf(codePoint)) / (float)face.Metrics.UnitsPerEm;
        _centerEm = advance * 0.5f;
        _topEm = 0.5f;
        _bottomEm = 0f;
    }

    /// <summary>Forgets the letter (a space or a new line): a mark after it is drawn at the pen.</summary>
    public void Clear() => _hasBase = false;

    /// <summary>
    /// The pen and baseline shift (ems, y up) for a mark drawn after the last letter, from the pen the
    /// mark would otherwise be drawn at; zero when there is no letter to sit on.
    /// </summary>
    public Vector2 Place(FontFace? face, int codePoint, float penEm)
    {
        if (!_hasBase || face is null || !face.Boxes.TryGet(face.Metrics.GlyphOf(codePoint), out var box)) return Vector2.Zero;
        float k = 1f / face.Metrics.UnitsPerEm;
        float dx = _penEm + _centerEm - box.CenterX * k - penEm;
        float yMin = box.YMin * k, yMax = box.YMax * k;
        float dy = 0f;
        if (yMin > 0f)
        {
            // Above the letter: the font draws it for a short letter; lift it clear of a tall one.
            dy = MathF.Max(0f, _topEm + Gap - yMin);
            _topEm = yMax + dy;
        }
        else if (yMax <= 0f)
        {
            dy = MathF.Min(0f, _bottomEm - Gap - yMax);
            _bottomEm = yMin + dy;
        }
        return new Vector2(dx, dy);
    }
}
