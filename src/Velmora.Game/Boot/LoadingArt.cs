/*
 * Paints one still picture in memory and hands it out as a texture. Paint works from back to front
 * on a Canvas, sky first and the runner last, so later shapes cover earlier ones and the order of
 * the calls is what sets depth. Positions are in pixels with y growing downwards, and one seeded
 * random source feeds the stars, the skyline and the lit windows in turn. The canvas keeps colours
 * as floats and clips each shape to its edges, so shapes may reach outside the picture.
 * Canvas.ToTexture turns the finished floats into opaque bytes.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Boot;

/// <summary>
/// The loading screen's picture, painted in code in a few milliseconds so it is there in the
/// first frame: a dusk sky over the skyline of the three cities (the lighthouse, the clock tower,
/// the mast, the chimneys), the track running away to the horizon between lit streets, and the
/// hero on it, seen from behind, mid-stride.
/// </summary>
public static class LoadingArt
{
    /// <summary>
    /// Much of the picture follows these two sizes as shares, but the landmarks stand at fixed
    /// pixel columns (the lighthouse at 96 to 108, the mast at 232 to 240). Changing the width
    /// therefore means placing them again.
    /// </summary>
    public const int Width = 360;
    public const int Height = 600;

    /// <summary>Where the track meets the sky, as a share of the height from the top.</summary>
    public const float Horizon = 0.6f;

    /// <summary>The band across the sky, from the top, that the title is written over: kept plain.</summary>
    public static readonly (float Top, float Bottom) TitleBand = (0.1f, 0.31f);

    /// <summary>
    /// The three stops of the sky gradient. The moon's cut-out and the chimney smoke are mixed from
    /// them too, so a change here carries over to those.
    /// </summary>
    static readonly Color SkyTop = Color.FromHex(0x141B3A);
    static readonly Color SkyMid = Color.FromHex(0x3A2F6B);
    static readonly Color SkyLow = Color.FromHex(0xF08A6C);
    /// <summary>
    /// The silhouette colour of the skyline; the street fronts also shift from Near towards it with
    /// distance.
    /// </summary>
    static readonly Color Far = Color.FromHex(0x2C2452);
    static readonly Color Near = Color.FromHex(0x1C1736);
    static readonly Color Window = Color.FromHex(0xFFCB66);
    static readonly Color Ground = Color.FromHex(0x2A2342);
    static readonly Color Bed = Color.FromHex(0x3A3155);
    static readonly Color Rail = Color.FromHex(0xD9C7E8);
    static readonly Color Sleeper = Color.FromHex(0x241D38);

    public static Texture Paint()
    {
        var c = new Canvas(Width, Height);
        int horizon = (int)(Height * Horizon);
        // The fixed seed gives the same picture on each call within one runtime. The draws are
        // shared in sequence, so adding or removing one for the stars changes the buildings and
        // windows painted after them.
        var rng = new Random(7);

        // Sky: night above, a warm glow at the horizon; a scatter of stars.
        for (int y = 0; y < horizon; y++)
        {
            // t runs from 0 at the top to just under 1 at the horizon. Both halves of the gradient
            // meet at SkyMid where t is 0.55, which is row 198 of 360, so no seam shows there.
            float t = y / (float)horizon;
            var row = t < 0.55f ? Color.Lerp(SkyTop, SkyMid, t / 0.55f) : Color.Lerp(SkyMid, SkyLow, (t - 0.55f) / 0.45f);
            c.Row(y, 0, Width, row);
        }
        // Stars and the moon keep clear of the band the title is written across.
        for (int i = 0; i < 90; i++)
        {
            // Stars fall in rows 0 to 197 only, the darker part of the sky. Those strictly between
            // rows 60 and 186 are dropped, so fewer than 90 may appear.
            int x = rng.Next(Width), y = rng.Next((int)(horizon * 0.55f));
            if (y > TitleBand.Top * Height && y < TitleBand.Bottom * Height) continue;
            c.Blend(x, y, Color.White, 0.35f + (float)rng.NextDouble() * 0.55f);
        }
        c.Disc(new Vector2(Width * 0.8f, Height * 0.065f), 12f, Color.FromHex(0xFFF3D6));
        // A smaller disc in a night-sky shade, shifted right and up, covers part of the moon and
        // leaves a crescent at the lower left.
        c.Disc(new Vector2(Width * 0.8f + 6f, Height * 0.065f - 4f), 10f, Color.Lerp(SkyTop, SkyMid, 0.12f));

        // The far skyline, with the landmarks a player meets in the cities.
        float x0 = 0f;
        // Buildings 10 to 32 pixels wide stand edge to edge until the width is filled. The last
        // one may run past the right edge, where Row cuts it off.
        while (x0 < Width)
        {
            float w = 10f + (float)rng.NextDouble() * 22f;
            float h = 18f + (float)rng.NextDouble() * 46f;
            c.Rect(x0, horizon - h, x0 + w, horizon, Far);
            // Windows sit on a 6 by 7 pixel grid inset from the walls, and about one in four is
            // lit.
            for (float wy = horizon - h + 5f; wy < horizon - 4f; wy += 7f)
                for (float wx = x0 + 3f; wx < x0 + w - 3f; wx += 6f)
                    if (rng.Next(4) == 0) c.Rect(wx, wy, wx + 2f, wy + 3f, Color.Lerp(Far, Window, 0.7f));
            x0 += w;
        }
        float hz = horizon;
        // Lighthouse, its beam.
        c.Quad(new(96, hz), new(108, hz), new(105, hz - 92), new(99, hz - 92), Far);
        c.Rect(97, hz - 100, 107, hz - 92, Window);
        // The low alpha lets the sky and the buildings already painted show through the beam, so
        // it has to come after them.
        c.Quad(new(96, hz - 98), new(10, hz - 124), new(10, hz - 80), new(96, hz - 95), Window.WithAlpha(0.16f));
        // Clock tower with a lit face.
        c.Rect(126, hz - 110, 142, hz, Far);
        // The last two corners coincide, which makes the quad a triangular roof.
        c.Quad(new(124, hz - 110), new(144, hz - 110), new(134, hz - 138), new(134, hz - 138), Far);
        c.Disc(new Vector2(134, hz - 96), 5f, Color.FromHex(0xFFF1C8));
        // The mast with its pod and red light.
        c.Quad(new(232, hz), new(240, hz), new(237.5f, hz - 150), new(234.5f, hz - 150), Far);
        c.Rect(225, hz - 132, 247, hz - 124, Far);
        c.Rect(227, hz - 129, 245, hz - 127, Color.Lerp(Far, Window, 0.8f));
        c.Disc(new Vector2(236, hz - 154), 2.2f, Color.FromHex(0xFF4A3D));
        // Chimneys, smoking.
        foreach (var (cx, ch) in new[] { (262f, 96f), (276f, 80f), (288f, 70f) })
        {
            c.Quad(new(cx - 5, hz), new(cx + 5, hz), new(cx + 3.5f, hz - ch), new(cx - 3.5f, hz - ch), Far);
            // Each puff is further right, higher and larger than the one before: radii 4.5, 6.5
            // and 8.5.
            for (int k = 0; k < 3; k++) c.Disc(new Vector2(cx + 6 + k * 8, hz - ch - 6 - k * 7), 4.5f + k * 2f, Color.Lerp(SkyMid, SkyLow, 0.35f).WithAlpha(0.7f));
        }

        // The ground and the track bed narrowing to the vanishing point.
        for (int y = horizon; y < Height; y++) c.Row(y, 0, Width, Ground);
        var vp = new Vector2(Width * 0.5f, horizon);
        float bedHalf = Width * 0.62f;
        // The bed is 4 pixels wide at the horizon and 446 at the bottom, wider than the picture,
        // so its lower corners lie outside and are clipped.
        c.Quad(new(vp.X - 2, vp.Y), new(vp.X + 2, vp.Y), new(vp.X + bedHalf, Height), new(vp.X - bedHalf, Height), Bed);
        // Sleepers: spaced as they would be on the ground, closer together towards the horizon.
        for (int i = 1; i < 40; i++)
        {
            // k * k is the share of the way from the horizon to the bottom edge: for i = 1, k is
            // 0.1 and the sleeper lies at 360 + 240 * 0.01, about row 362. Width and thickness
            // scale by the same share, which keeps the sleeper inside the bed as it widens.
            float k = 1f - MathF.Pow(0.9f, i);
            float y = horizon + (Height - horizon) * k * k;
            float half = bedHalf * k * k * 0.95f;
            float thick = MathF.Max(1f, 7f * k * k);
            c.Rect(vp.X - half, y, vp.X + half, y + thick, Sleeper);
        }
        // Rails: two per lane.
        foreach (float lane in new[] { -1f, 0f, 1f })
            foreach (float r in new[] { -0.09f, 0.09f })
            {
                // Lanes are 0.36 of the width apart at the bottom edge, with a rail 0.09 to either
                // side of each centre. The left lane's rails end at 18 and 82.8, the middle lane's
                // at 147.6 and 212.4.
                float foot = vp.X + (lane * 0.36f + r) * Width;
                c.Line(vp, new Vector2(foot, Height), 0.6f, 3.2f, Rail);
            }

        // Street fronts close by on both sides, lit windows facing the track.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // a and b are the near and far ends of a front as shares of the depth: 0 to 0.38,
                // then 0.38 to 0.62 and so on. One front's b is the next one's a, so the fronts
                // join without a gap.
                float a = 1f - MathF.Pow(0.62f, i);
                float b = 1f - MathF.Pow(0.62f, i + 1);
                // The left row reaches from the picture's edge to about x = 84 and the right row
                // mirrors it, which leaves the lighthouse, clock tower and mast uncovered.
                float xa = side < 0 ? a * vp.X * 0.55f : Width - a * vp.X * 0.55f;
                float xb = side < 0 ? b * vp.X * 0.55f : Width - b * vp.X * 0.55f;
                float tall = horizon * (0.5f + 0.06f * (i % 2));
                // Heights above and below the horizon shrink by the same 1 - a, so roof and foot
                // lines both run towards it. The nearest front spans rows 180 to 432 at the
                // picture's edge.
                float ya = horizon - tall * (1f - a);
                float yb = horizon - tall * (1f - b);
                var face = Color.Lerp(Near, Far, a * 0.7f);
                var ta = new Vector2(xa, ya);
                var tb = new Vector2(xb, yb);
                var bb = new Vector2(xb, horizon + (Height - horizon) * (1f - b) * 0.3f);
                var ba = new Vector2(xa, horizon + (Height - horizon) * (1f - a) * 0.3f);
                c.Quad(ta, tb, bb, ba, face);
                // Maps a place on the front, u from near to far and v from roof to foot, to the
                // picture. Windows built from it lean with the wall instead of staying upright
                // rectangles.
                Vector2 At(float u, float v) => Vector2.Lerp(Vector2.Lerp(ta, tb, u), Vector2.Lerp(ba, bb, u), v);
                for (float v = 0.1f; v < 0.8f; v += 0.14f)
                    for (float u = 0.12f; u < 0.9f; u += 0.28f)
                        if (rng.Next(3) > 0) c.Quad(At(u, v), At(u + 0.14f, v), At(u + 0.14f, v + 0.07f), At(u, v + 0.07f), Window.WithAlpha(0.85f));
            }
        }

        // Comes last so that the figure covers the track: feet at row 504, with a nominal height
        // of 120 pixels.
        Hero(c, new Vector2(Width * 0.5f, Height * 0.84f), Height * 0.2f);
        return c.ToTexture("LoadingArt");
    }

    /// <summary>The hero from behind, running: cap, shirt with its stripe, trousers, one leg up.</summary>
    static void Hero(Canvas c, Vector2 feet, float height)
    {
        // Every offset below is in tenths of the nominal height, and negative y is up. The cap's
        // top lies 10.85 units above the feet, so the figure stands slightly taller than the
        // height passed in.
        float u = height / 10f;
        var skin = Color.FromHex(0xF1C27D);
        var shirt = Color.FromHex(0xE84855);
        var stripe = Color.FromHex(0xFFD166);
        var trousers = Color.FromHex(0x2B3F8C);
        var cap = Color.FromHex(0x2D5BD8);
        var shoe = Color.FromHex(0xF4F4F4);
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        c.Ellipse(feet + new Vector2(0, 0.2f * u), 2.2f * u, 0.5f * u, shadow);
        var hip = feet + new Vector2(0, -4.6f * u);
        // Legs: the left planted, the right kicked back and up.
        c.Capsule(hip + new Vector2(-0.6f * u, 0), feet + new Vector2(-0.9f * u, -0.5f * u), 0.62f * u, trousers);
        c.Capsule(hip + new Vector2(0.6f * u, 0), hip + new Vector2(1.2f * u, 2.6f * u), 0.62f * u, trousers);
        c.Capsule(feet + new Vector2(-0.9f * u, -0.4f * u), feet + new Vector2(-0.9f * u, -0.1f * u), 0.6f * u, shoe);
        c.Capsule(hip + new Vector2(1.2f * u, 2.6f * u), hip + new Vector2(1.5f * u, 3.2f * u), 0.6f * u, shoe);
        // Arms swinging.
        var shoulder = hip + new Vector2(0, -3.4f * u);
        c.Capsule(shoulder + new Vector2(-1.5f * u, 0.2f * u), shoulder + new Vector2(-2.4f * u, 2.6f * u), 0.45f * u, shirt);
        c.Capsule(shoulder + new Vector2(1.5f * u, 0.2f * u), shoulder + new Vector2(2.4f * u, -0.4f * u), 0.45f * u, shirt);
        c.Disc(shoulder + new Vector2(-2.4f * u, 2.8f * u), 0.45f * u, skin);
        c.Disc(shoulder + new Vector2(2.55f * u, -0.55f * u), 0.45f * u, skin);
        // Body, stripe, head and cap.
        c.Capsule(shoulder + new Vector2(0, 0.4f * u), hip + new Vector2(0, -1.5f * u), 1.55f * u, shirt);
        c.Rect(shoulder.X - 1.55f * u, hip.Y - 1.6f * u, shoulder.X + 1.55f * u, hip.Y - 0.4f * u, shirt);
        // Slightly wider than the shirt on both sides, so the stripe covers its edge.
        c.Rect(shoulder.X - 1.6f * u, hip.Y - 1.6f * u, shoulder.X + 1.6f * u, hip.Y - 1.1f * u, stripe);
        c.Rect(shoulder.X - 1.55f * u, hip.Y - 0.4f * u, shoulder.X + 1.55f * u, hip.Y + 0.6f * u, trousers);
        var head = shoulder + new Vector2(0, -1.4f * u);
        c.Disc(head, 1.25f * u, skin);
        c.Ellipse(head + new Vector2(0, -0.5f * u), 1.4f * u, 0.95f * u, cap);
        c.Rect(head.X - 1.45f * u, head.Y - 0.2f * u, head.X + 1.45f * u, head.Y + 0.15f * u, TrackShade(cap, 0.75f));
    }

    /// <summary>
    /// Scales the colour channels and keeps the alpha; k below 1 darkens.
    /// </summary>
    static Color TrackShade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>An RGBA picture with a few filled shapes, blended by their alpha.</summary>
    sealed class Canvas
    {
        readonly int _w, _h;
        /// <summary>
        /// Three floats per pixel, row by row from the top, starting black. No alpha is stored: a
        /// colour's alpha only weighs how far it moves what is already there.
        /// </summary>
        readonly float[] _rgb;

        public Canvas(int w, int h)
        {
            _w = w;
            _h = h;
            _rgb = new float[w * h * 3];
        }

        public void Blend(int x, int y, Color c, float alpha)
        {
            // The cast to uint turns a negative coordinate into a huge one, so one comparison per
            // axis rejects both sides.
            if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
            int i = (y * _w + x) * 3;
            // Coverage and the colour's own alpha multiply: 0.5 of each moves the pixel a quarter
            // of the way to the new colour.
            float a = alpha * c.A;
            _rgb[i] += (c.R - _rgb[i]) * a;
            _rgb[i + 1] += (c.G - _rgb[i + 1]) * a;
            _rgb[i + 2] += (c.B - _rgb[i + 2]) * a;
        }

        /// <summary>
        /// Fills from x0 up to but not including x1. An opaque colour overwrites directly, while a
        /// translucent one must go through Blend to keep what lies beneath.
        /// </summary>
        public void Row(int y, int x0, int x1, Color c)
        {
            if ((uint)y >= (uint)_h) return;
            if (c.A < 1f)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(_w, x1); x++) Blend(x, y, c, 1f);
                return;
            }
            for (int x = Math.Max(0, x0), i = (y * _w + x) * 3; x < Math.Min(_w, x1); x++, i += 3)
            {
                _rgb[i] = c.R;
                _rgb[i + 1] = c.G;
                _rgb[i + 2] = c.B;
            }
        }

        public void Rect(float x0, float y0, float x1, float y1, Color c)
        {
            // Edges are widened outwards to whole pixels, without softening: a sleeper from 362.4
            // to 363.4 fills rows 362 and 363.
            for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++) Row(y, (int)MathF.Floor(x0), (int)MathF.Ceiling(x1), c);
        }

        /// <summary>A convex four-cornered shape (two corners may coincide: a triangle).</summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c2, Vector2 d, Color c)
        {
            // Row by row: the span between the leftmost and rightmost crossing of the four edges.
            Span<Vector2> p = stackalloc Vector2[] { a, b, c2, d };
            var min = Min(a, b, c2, d);
            var max = Max(a, b, c2, d);
            for (int y = Math.Max(0, (int)MathF.Floor(min.Y)); y <= Math.Min(_h - 1, (int)MathF.Ceiling(max.Y)); y++)
            {
                // Edges are tested at the middle of the pixel row. The starting values are
                // reversed, so a row that no edge crosses keeps right below left and draws
                // nothing.
                float yc = y + 0.5f, left = float.MaxValue, right = float.MinValue;
                for (int e = 0; e < 4; e++)
                {
                    var p0 = p[e];
                    var p1 = p[(e + 1) % 4];
                    // Skips edges wholly above or below this row, and level ones, which would
                    // divide by zero; the edges next to a level one supply its end points.
                    if ((yc < p0.Y && yc < p1.Y) || (yc > p0.Y && yc > p1.Y) || p0.Y == p1.Y) continue;
                    float x = p0.X + (yc - p0.Y) / (p1.Y - p0.Y) * (p1.X - p0.X);
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
                // Row leaves out its end column, so a span under one pixel wide could vanish.
                // Adding 1 prevents that: 179.6 to 180.2 rounds to 180 at both ends and still
                // fills column 180. Thin rails near the horizon depend on this.
                if (right >= left) Row(y, (int)MathF.Round(left), (int)MathF.Round(right) + (right - left < 1f ? 1 : 0), c);
            }
        }

        /// <summary>
        /// The edge fades over one pixel: full cover up to r - 0.5 from the centre, half at r, none
        /// from r + 0.5. The box is padded by 1 to hold that fade.
        /// </summary>
        public void Disc(Vector2 centre, float r, Color c) =>
            Fill(centre - new Vector2(r + 1), centre + new Vector2(r + 1), p => Math.Clamp(r + 0.5f - Vector2.Distance(p, centre), 0f, 1f), c);

        public void Ellipse(Vector2 centre, float rx, float ry, Color c) =>
            Fill(centre - new Vector2(rx + 1, ry + 1), centre + new Vector2(rx + 1, ry + 1), p =>
            {
                // Dividing by the radii puts the outline at length 1. Multiplying by the shorter
                // radius turns the remainder into roughly pixels, exact along the short axis and
                // softer along the long one.
                var q = (p - centre) / new Vector2(rx, ry);
                return Math.Clamp((1f - q.Length()) * MathF.Min(rx, ry) + 0.5f, 0f, 1f);
            }, c);

        /// <summary>
        /// Covers what lies within r of the line from a to b, so the round ends reach r beyond both
        /// points.
        /// </summary>
        public void Capsule(Vector2 a, Vector2 b, float r, Color c) =>
            Fill(Vector2.Min(a, b) - new Vector2(r + 1), Vector2.Max(a, b) + new Vector2(r + 1), p => Math.Clamp(r + 0.5f - Segment(p, a, b), 0f, 1f), c);

        /// <summary>A line growing from <paramref name="w0"/> wide at <paramref name="a"/> to <paramref name="w1"/> at <paramref name="b"/>.</summary>
        public void Line(Vector2 a, Vector2 b, float w0, float w1, Color c)
        {
            // The two points must differ, as a zero-length direction cannot be normalised. The
            // rails meet this because they run from the horizon to the bottom edge.
            var dir = Vector2.Normalize(b - a);
            var n = new Vector2(-dir.Y, dir.X);
            Quad(a - n * w0 * 0.5f, a + n * w0 * 0.5f, b + n * w1 * 0.5f, b - n * w1 * 0.5f, c);
        }

        void Fill(Vector2 min, Vector2 max, Func<Vector2, float> coverage, Color c)
        {
            // The bounds are inclusive and clipped to the picture, so the coverage function runs
            // only for pixels that exist.
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(_w - 1, (int)MathF.Ceiling(max.X));
            int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(max.Y));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float k = coverage(new Vector2(x + 0.5f, y + 0.5f));
                    if (k > 0f) Blend(x, y, c, k);
                }
        }

        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping t keeps the nearest point between the two ends. When they coincide, t is 0
            // and the result is the distance to a, which avoids dividing by zero.
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        static Vector2 Min(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        static Vector2 Max(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        public Texture ToTexture(string name)
        {
            var bytes = new byte[_w * _h * 4];
            // i steps through three floats per pixel and j through four bytes; the fourth byte is
            // a constant 255, so the texture is opaque.
            for (int i = 0, j = 0; i < _rgb.Length; i += 3, j += 4)
            {
                bytes[j] = Color.ToByte(_rgb[i]);
                bytes[j + 1] = Color.ToByte(_rgb[i + 1]);
                bytes[j + 2] = Color.ToByte(_rgb[i + 2]);
                bytes[j + 3] = 255;
            }
            return Texture.FromPixels(name, _w, _h, bytes);
        }
    }
}
