using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>Axis-aligned scale then offset: how a UI element's layout space maps to window pixels.</summary>
internal readonly struct Affine2
{
    public readonly float Sx;
    public readonly float Sy;
    public readonly float Tx;
    public readonly float Ty;

    public Affine2(float sx, float sy, float tx, float ty)
    {
        Sx = sx;
        Sy = sy;
        Tx = tx;
        Ty = ty;
    }

    public static Affine2 Scale(float s) => new(s, s, 0f, 0f);

    public Vector2 Apply(Vector2 p) => new(Sx * p.X + Tx, Sy * p.Y + Ty);

    public Vector2 Inverse(Vector2 p) => new(Sx == 0f ? 0f : (p.X - Tx) / Sx, Sy == 0f ? 0f : (p.Y - Ty) / Sy);

    public Rect Apply(Rect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This mapping after scaling by <paramref name="s"/> about <paramref name="pivot"/> (in this mapping's input space).</summary>
    public Affine2 ScaledAbout(Vector2 pivot, Vector2 s) =>
        s == Vector2.One ? this : new Affine2(Sx * s.X, Sy * s.Y, Sx * pivot.X * (1f - s.X) + Tx, Sy * pivot.Y * (1f - s.Y) + Ty);
}
