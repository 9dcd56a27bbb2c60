using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>The visible part of a filled image, shared by drawing and tests.</summary>
public static class ImageFill
{
    /// <summary>Most points <see cref="RadialPolygon"/> writes.</summary>
    public const int MaxRadialPoints = 8;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill shows, and the matching
    /// part of the unit texture square (<paramref name="uv"/>, y from the top).
    /// </summary>
    public static Rect LinearPart(Rect rect, FillMethod method, int origin, float amount, out Rect uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            var fromRight = origin == 1;
            uv = new Rect(fromRight ? 1f - amount : 0f, 0f, amount, 1f);
            return new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        }
        var h = rect.Height * amount;
        var fromTop = origin == 1;
        // Texture rows run from the top, rect y from the bottom.
        uv = new Rect(0f, fromTop ? 0f : 1f - amount, 1f, amount);
        return new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
    }

    /// <summary>
    /// The pie of a radial fill as a fan: the centre first, then points along the rect's edge from
    /// the origin side round by <paramref name="amount"/> of a turn. Returns the number of points
    /// written (0 for an empty fill).
    /// </summary>
    public static int RadialPolygon(Rect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        var c = rect.Center;
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = 360f * amount;
        var n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(rect, start);
        // Corners passed by the sweep, in the order it reaches them.
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        var a = MathF.Atan2(hy, hx) * 180f / MathF.PI;
        Span<float> distance = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        var passed = 0;
        for (var k = 0; k < 4; k++)
        {
            var angle = k switch { 0 => a, 1 => 180f - a, 2 => 180f + a, _ => 360f - a };
            var d = Wrap((angle - start) * sign);
            if (d >= sweep) continue;
            var j = passed++;
            while (j > 0 && distance[j - 1] > d)
            {
                distance[j] = distance[j - 1];
                order[j] = order[j - 1];
                j--;
            }
            distance[j] = d;
            order[j] = k;
        }
        for (var i = 0; i < passed; i++) points[n++] = c + Corner(hx, hy, order[i]);
        points[n++] = EdgePoint(rect, start + sign * sweep);
        return n;
    }

    private static Vector2 Corner(float hx, float hy, int k) => k switch
    {
        0 => new Vector2(hx, hy),
        1 => new Vector2(-hx, hy),
        2 => new Vector2(-hx, -hy),
        _ => new Vector2(hx, -hy),
    };

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 right, 90 up) leaves the rect.</summary>
    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return rect.Center + dir * MathF.Min(tx, ty);
    }
}
