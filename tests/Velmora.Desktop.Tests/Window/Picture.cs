/*
 * Decodes a PNG through raylib into a managed array of engine colours, so tests can check what was
 * drawn after the native memory is released. Load is the way in, since the constructor is private.
 * Measurements then read the array, and PixelOf turns a camera's view of a world point into the
 * same pixel coordinates, so expected and found positions can be compared.
 */
using Raylib_cs;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A PNG file's pixels, addressed from the top left.</summary>
public sealed unsafe class Picture
{
    /// <summary>
    /// Row by row from the top: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly EngineColor[] _pixels;

    private Picture(int width, int height, EngineColor[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // raylib reports a failed load by null data, not by an exception.
        if (image.Data == null) throw new InvalidOperationException($"{path} is not a readable image.");
        try
        {
            // A second native buffer, apart from the image, so it needs its own unload.
            var colors = Raylib.LoadImageColors(image);
            var pixels = new EngineColor[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = EngineColor.FromBytes(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Coordinates outside the picture read the nearest edge pixel, so Around near a border counts
    /// edge pixels again and still divides by the full square.
    /// </summary>
    public EngineColor this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Average over a small square, which evens out dithering and edges.</summary>
    public EngineColor Around(int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var c = this[x + dx, y + dy];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return new EngineColor(r / n, g / n, b / n);
    }

    /// <summary>The pixel where a camera of this picture sees a world point (top-left pixel coordinates).</summary>
    public (int X, int Y) PixelOf(Engine.Camera camera, System.Numerics.Vector3 world)
    {
        var p = camera.WorldToViewportPoint(world, Width / (float)Height);
        // Viewport y grows upwards and rows grow downwards, hence the flip: (0.5, 0.25) in a 540
        // by 900 picture gives (270, 675).
        return ((int)(p.X * Width), (int)((1f - p.Y) * Height));
    }

    /// <summary>How many pixels lie within <paramref name="tolerance"/> of a colour, and their centre (top-left pixel coordinates).</summary>
    public (int Count, float X, float Y) Locate(EngineColor colour, float tolerance)
    {
        // Sums of coordinates over a large picture can pass the range of int.
        long sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (Distance(_pixels[y * Width + x], colour) > tolerance) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        // With no match the centre is NaN, which fails every greater-than or less-than test a
        // caller makes on it.
        return n == 0 ? (0, float.NaN, float.NaN) : (n, sx / (float)n, sy / (float)n);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packs the three channels into one int, so colours that differ only in alpha or by less
        // than a byte step count once.
        foreach (var c in _pixels) set.Add(EngineColor.ToByte(c.R) << 16 | EngineColor.ToByte(c.G) << 8 | EngineColor.ToByte(c.B));
        return set.Count;
    }

    /// <summary>
    /// Straight-line distance in RGB without alpha; with channels from 0 to 1, black to white is
    /// about 1.73.
    /// </summary>
    public static float Distance(EngineColor a, EngineColor b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    public static float Brightness(EngineColor c) => (c.R + c.G + c.B) / 3f;

    public static EngineColor Average(params EngineColor[] colours) => new(
        colours.Average(c => c.R), colours.Average(c => c.G), colours.Average(c => c.B));

}
