using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The cracked-glass overlay of a crash that throws the hero back at the screen: jagged cracks running out from a point of impact
/// above the hero, joined by two broken rings, painted into a texture the first time the overlay
/// shows (a crash is rare, so the start of the game does not pay for it). The pattern is the same
/// every time.
/// </summary>
public sealed class CrackedGlass : Behaviour
{
    public const int Width = 180;
    public const int Height = 300;

    /// <summary>Where the glass was hit, as a fraction of the screen from its top left.</summary>
    public static readonly Vector2 Impact = new(0.54f, 0.4f);

    public Image? image;

    protected override void OnEnable()
    {
        if (image.IsAlive() && image!.Sprite is null) image.Sprite = Paint();
    }

    /// <summary>The overlay's picture: white cracks with a faint blue glow, clear elsewhere.</summary>
    public static Sprite Paint()
    {
        var distance = new float[Width * Height];
        var width = new float[Width * Height];
        Array.Fill(distance, float.MaxValue);
        foreach (var (a, b, w) in Cracks())
        {
            Stroke(distance, width, a, b, w);
        }
        var texture = Texture.Procedural("CrackedGlass", Width, Height, (x, y) =>
        {
            int i = y * Width + x;
            float d = distance[i];
            if (d > GlowReach) return Color.Clear;
            float line = Math.Clamp(width[i] * 0.5f + 0.5f - d, 0f, 1f);
            float glow = MathF.Exp(-d / 2.2f) * 0.3f;
            float alpha = Math.Max(line * 0.92f, glow);
            var tint = line >= glow ? new Vector3(1f, 1f, 1f) : new Vector3(0.8f, 0.9f, 1f);
            return new Color(tint.X, tint.Y, tint.Z, alpha);
        });
        texture.Repeat = false;
        return new Sprite(texture) { Name = "CrackedGlass" };
    }

    const float GlowReach = 7f;

    /// <summary>The pieces of the pattern: segments in texture pixels with their width.</summary>
    static IEnumerable<(Vector2 A, Vector2 B, float Width)> Cracks()
    {
        var random = new Random(7);
        var centre = new Vector2(Impact.X * Width, Impact.Y * Height);
        const int Rays = 11;
        var ringInner = new Vector2[Rays];
        var ringOuter = new Vector2[Rays];
        float reach = MathF.Sqrt(Width * Width + Height * Height);
        for (int r = 0; r < Rays; r++)
        {
            float angle = r * MathF.Tau / Rays + (float)(random.NextDouble() - 0.5) * 0.4f;
            var point = centre;
            float travelled = 0f, w = 2f;
            ringInner[r] = ringOuter[r] = centre;
            while (travelled < reach)
            {
                float step = 14f + (float)random.NextDouble() * 18f;
                angle += (float)(random.NextDouble() - 0.5) * 0.55f;
                var next = point + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step;
                yield return (point, next, w);
                if (travelled < 20f && travelled + step >= 20f) ringInner[r] = next;
                if (travelled < 52f && travelled + step >= 52f) ringOuter[r] = next;
                if (random.NextDouble() < 0.3)
                {
                    // A short side crack.
                    float side = angle + (random.Next(2) == 0 ? -1f : 1f) * (0.5f + (float)random.NextDouble() * 0.4f);
                    var tip = next + new Vector2(MathF.Cos(side), MathF.Sin(side)) * (10f + (float)random.NextDouble() * 16f);
                    yield return (next, tip, Math.Max(0.5f, w * 0.6f));
                }
                point = next;
                travelled += step;
                w = Math.Max(0.6f, w * 0.86f);
            }
        }
        for (int r = 0; r < Rays; r++)
        {
            // The rings break in places, as glass does.
            if (r % 4 != 3) yield return (ringInner[r], ringInner[(r + 1) % Rays], 1.3f);
            if (r % 3 != 1) yield return (ringOuter[r], ringOuter[(r + 1) % Rays], 1f);
        }
    }

    /// <summary>Keeps, for each pixel near the segment, the distance to the nearest crack and that crack's width.</summary>
    static void Stroke(float[] distance, float[] width, Vector2 a, Vector2 b, float w)
    {
        float reach = GlowReach + w;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        float length2 = Math.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                int i = y * Width + x;
                if (d < distance[i])
                {
                    distance[i] = d;
                    width[i] = w;
                }
            }
        }
    }
}
