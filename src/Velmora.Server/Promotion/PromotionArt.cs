/*
 * Serves the promotion pictures through a cache keyed by file name and a stamp of everything they
 * are drawn from. On a cache miss the callback creates the shared Painter if needed, draws the
 * picture and starts a single background task that prepares the whole set. Requests and that task
 * may run at the same time, so the painter and task fields are set under one lock, while the
 * drawing itself runs outside it on a separate surface per picture. Dispose waits for the
 * background task before it releases the font.
 */
using Microsoft.Extensions.Options;
using SkiaSharp;
using Velmora.Server.Storage;

namespace Velmora.Server.Promotion;

/// <summary>
/// Draws the promotion pictures from <see cref="PromotionContent"/>: the 512 × 512 sheet of 4 × 4 icons
/// and the five full-screen (720 × 1280) interstitials, as JPEG. Each is drawn once, at its first
/// request, and then served from the <see cref="ArtCache"/> (a later start finds it on disk).
/// </summary>
public sealed class PromotionArt : IDisposable
{
    public const int SheetSize = 512;
    public const int IconSize = 128;
    public const int InterstitialWidth = 720;
    public const int InterstitialHeight = 1280;
    private const int JpegQuality = 90;

    private readonly PromotionContent content;
    private readonly ArtCache cache;
    private readonly string fontPath;
    /// <summary>
    /// Computed at the first picture asked for, since it reads the whole font file, then kept: a
    /// font replaced later is not noticed by this instance.
    /// </summary>
    private readonly Lazy<ulong> sourceStamp;
    /// <summary>
    /// Guards painter and fill. It is held only to read or set them, not while a picture is drawn.
    /// </summary>
    private readonly object paintGate = new();
    private readonly ILogger log;
    private Painter? painter;
    private Task? fill;

    public PromotionArt(PromotionContent content, IOptions<ServerOptions> options, ArtCache cache, ILogger<PromotionArt> log)
    {
        this.content = content;
        this.cache = cache;
        this.log = log;
        fontPath = Path.Combine(options.Value.ResolvedContentDir, "fonts", "NotoSans-Bold.ttf");
        sourceStamp = new Lazy<ulong>(() => StampOf(content, fontPath));
    }

    /// <summary>The icon sheet; icon 1 is the top-left cell, then left to right and row by row.</summary>
    public byte[] IconSheet => cache.Get(SheetName, sourceStamp.Value, () => Drawn(Paint().DrawSheet()));

    /// <summary>Interstitial picture <paramref name="number"/> (1 to 5).</summary>
    public byte[] Interstitial(int number) =>
        cache.Get(InterstitialName(number), sourceStamp.Value, () => Drawn(DrawInterstitial(number)));

    /// <summary>
    /// The drawing of the pictures not kept yet, started behind the first one drawn (completed when
    /// none was drawn): a game asks for a random few at each start, and a later start that finds them
    /// all does without the drawing library.
    /// </summary>
    internal Task Filled => fill ?? Task.CompletedTask;

    private const string SheetName = "ads.jpg";

    private static string InterstitialName(int number) => $"inst{number}.jpg";

    /// <summary>
    /// Pictures are numbered from 1 and the list from 0: picture 1 is Interstitials[0], and a
    /// number outside the list throws.
    /// </summary>
    private byte[] DrawInterstitial(int number) => Paint().DrawInterstitial(content.Interstitials[number - 1]);

    /// <summary>
    /// The argument is evaluated before the call, so the requested picture is already drawn when
    /// the background task starts. The lock and the null check keep it to one task, however many
    /// requests miss the cache together.
    /// </summary>
    private byte[] Drawn(byte[] picture)
    {
        lock (paintGate) fill ??= Task.Run(FillRest);
        return picture;
    }

    private void FillRest()
    {
        try
        {
            // These callbacks draw directly instead of going through Drawn, as the fill is already
            // running. The first failure ends the loop and leaves the remaining pictures to their
            // own requests.
            cache.Prepare(SheetName, sourceStamp.Value, () => Paint().DrawSheet());
            for (int n = 1; n <= PromotionContent.InterstitialCount; n++)
            {
                // The callback captures this copy because the loop variable is shared by all
                // passes; a callback run after n moved on would draw the wrong picture.
                int number = n;
                cache.Prepare(InterstitialName(number), sourceStamp.Value, () => DrawInterstitial(number));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Each is drawn at its own request instead.
            log.LogWarning(e, "The promotion pictures could not be drawn ahead.");
        }
    }

    public void Dispose()
    {
        Task? drawing;
        // Only the reference is taken under the lock. The background task enters the same lock in
        // Paint, so waiting for it with the lock held could deadlock.
        lock (paintGate) drawing = fill;
        // The pictures drawn ahead use the font: they finish first (a few tens of milliseconds each).
        try
        {
            drawing?.Wait();
        }
        catch (AggregateException)
        {
            // Logged where it failed.
        }
        lock (paintGate)
        {
            painter?.Dispose();
            painter = null;
        }
    }

    /// <summary>The drawing side, made at the first picture drawn: the drawing library loads only then.</summary>
    private Painter Paint()
    {
        // Creation happens inside the lock, so simultaneous first requests share one painter and
        // one loaded font.
        lock (paintGate) return painter ??= new Painter(content, fontPath);
    }

    /// <summary>What the pictures are drawn from: every field of the games shown, and the font.</summary>
    private static ulong StampOf(PromotionContent content, string fontPath)
    {
        // The line breaks keep neighbouring fields apart: "ab" then "c" must not give the same
        // text as "a" then "bc". A field added to the drawing has to be added here too, or
        // pictures cached under the old stamp would still match.
        var text = new System.Text.StringBuilder();
        foreach (var g in content.Games.Concat(content.Interstitials))
            text.Append(g.Package).Append('\n').Append(g.Name).Append('\n').Append(g.Tagline).Append('\n')
                .AppendJoin('\n', g.Colors).Append('\n').Append(g.Shape).Append('\n');
        ulong stamp = Stamp.Of(text.ToString());
        // The text's stamp is passed along with the font bytes, so the result covers both. Without
        // a font file the text alone decides.
        return File.Exists(fontPath) ? Stamp.Of(File.ReadAllBytes(fontPath), stamp) : stamp;
    }

    private sealed class Painter : IDisposable
    {
        private readonly PromotionContent content;
        private readonly SKTypeface bold;

        public Painter(PromotionContent content, string font)
        {
            this.content = content;
            // A font file that is missing or cannot be loaded falls back to the platform's default
            // typeface, so pictures are still drawn.
            bold = (File.Exists(font) ? SKTypeface.FromFile(font) : null) ?? SKTypeface.Default;
        }

        public void Dispose() => bold.Dispose();

        public byte[] DrawSheet()
        {
            using var surface = SKSurface.Create(new SKImageInfo(SheetSize, SheetSize, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            for (int i = 0; i < content.Games.Count; i++)
            {
                canvas.Save();
                // The column is the remainder and the row the quotient of i by 4: game 6 lands at
                // x = 2 * 128 = 256, y = 1 * 128 = 128. Save and Restore keep the offsets from
                // adding up.
                canvas.Translate(i % 4 * IconSize, i / 4 * IconSize);
                DrawIcon(canvas, content.Games[i], IconSize);
                canvas.Restore();
            }
            return Encode(surface);
        }

        public byte[] DrawInterstitial(PromotionContent.Game game)
        {
            using var surface = SKSurface.Create(new SKImageInfo(InterstitialWidth, InterstitialHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            var (a, b) = Colors(game);
            using (var back = new SKPaint { IsAntialias = true })
            {
                back.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, InterstitialHeight),
                    new[] { a, b }, SKShaderTileMode.Clamp);
                canvas.DrawRect(0, 0, InterstitialWidth, InterstitialHeight, back);
            }
            // Big soft shapes in the background, placed from the name so each picture differs.
            var random = new Random(StableSeed(game.Package));
            // The seed comes from the package id, so a redraw puts the shapes in the same places.
            using (var soft = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(28) })
            {
                for (int i = 0; i < 9; i++)
                {
                    // Centres fall inside the picture and radii run from 60 to 219, so shapes may
                    // be cut off at the edges. The order of the three draws is part of the result:
                    // swapping them changes the picture.
                    float x = random.Next(InterstitialWidth), y = random.Next(InterstitialHeight), r = 60 + random.Next(160);
                    canvas.Save();
                    canvas.Translate(x, y);
                    using var path = ShapePath(game.Shape, r);
                    canvas.DrawPath(path, soft);
                    canvas.Restore();
                }
            }
            // The game's icon, large, in the upper half.
            const int iconSide = 360;
            canvas.Save();
            // Centred with (720 - 360) / 2 = 180 on each side; the icon's square covers y 170 to
            // 530, above the title's first baseline at 700.
            canvas.Translate((InterstitialWidth - iconSide) / 2f, 170);
            DrawIcon(canvas, game, iconSide);
            canvas.Restore();

            using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(90) };
            using var titleFont = new SKFont(bold, 76);
            float y0 = 700;
            // y0 is the baseline of the next line and carries over into the tagline. A two-line
            // title sits at 700 and 788 and leaves y0 at 876, so the tagline begins at 896.
            foreach (string line in Wrap(game.Name, titleFont, InterstitialWidth - 80))
            {
                // The shadow goes first, 4 pixels right and down; drawn second it would cover the
                // title.
                canvas.DrawText(line, InterstitialWidth / 2f + 4, y0 + 4, SKTextAlign.Center, titleFont, shadow);
                canvas.DrawText(line, InterstitialWidth / 2f, y0, SKTextAlign.Center, titleFont, text);
                y0 += 88;
            }
            using var taglineFont = new SKFont(bold, 38);
            foreach (string line in Wrap(game.Tagline, taglineFont, InterstitialWidth - 100))
            {
                canvas.DrawText(line, InterstitialWidth / 2f, y0 + 20, SKTextAlign.Center, taglineFont, text);
                y0 += 48;
            }

            // The call to action.
            var button = new SKRect(150, 1040, InterstitialWidth - 150, 1150);
            // The button is 1150 - 1040 = 110 high, so a corner radius of 55 makes its ends half
            // circles.
            using (var fill = new SKPaint { IsAntialias = true, Color = SKColors.White })
                canvas.DrawRoundRect(button, 55, 55, fill);
            using var buttonFont = new SKFont(bold, 52);
            using var buttonText = new SKPaint { IsAntialias = true, Color = b };
            // DrawText takes the baseline, not the middle, so the text is lowered by 18 to look
            // centred.
            canvas.DrawText("PLAY FREE", button.MidX, button.MidY + 18, SKTextAlign.Center, buttonFont, buttonText);
            return Encode(surface);
        }

        private void DrawIcon(SKCanvas canvas, PromotionContent.Game game, float side)
        {
            var (a, b) = Colors(game);
            // All measures are fractions of the side, so the sheet's 128-pixel icon and the
            // interstitial's 360-pixel one share the same proportions. At 128 the inset is 5.12
            // and the radius 28.16.
            float inset = side * 0.04f, radius = side * 0.22f;
            var box = new SKRect(inset, inset, side - inset, side - inset);
            using (var back = new SKPaint { IsAntialias = true })
            {
                back.Shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Bottom),
                    new[] { a, b }, SKShaderTileMode.Clamp);
                canvas.DrawRoundRect(box, radius, radius, back);
            }
            canvas.Save();
            // The glyph sits above the middle, at 44 percent of the height, to leave room for the
            // label, whose baseline is at 87 percent.
            canvas.Translate(side / 2, side * 0.44f);
            using (var glyph = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(215) })
            using (var path = ShapePath(game.Shape, side * 0.27f))
                canvas.DrawPath(path, glyph);
            canvas.Restore();

            // Takes the first letter of up to two words: "Bubble Pop Saga" gives "BP", a single
            // word one letter. Empty pieces are dropped because w[0] would throw on them.
            string initials = string.Concat(game.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2).Select(w => char.ToUpperInvariant(w[0])));
            using var font = new SKFont(bold, side * 0.24f);
            using var ink = new SKPaint { IsAntialias = true, Color = b };
            canvas.DrawText(initials, side / 2, side * 0.44f + side * 0.085f, SKTextAlign.Center, font, ink);
            using var labelFont = new SKFont(bold, side * 0.11f);
            using var label = new SKPaint { IsAntialias = true, Color = SKColors.White };
            string first = game.Name.Split(' ')[0];
            canvas.DrawText(first, side / 2, side * 0.87f, SKTextAlign.Center, labelFont, label);
        }

        /// <summary>A shape centred on the origin, about <paramref name="r"/> in radius.</summary>
        private static SKPath ShapePath(string shape, float r)
        {
            // Detach hands the finished path to the caller, who must dispose it; the builder is
            // released here.
            using var path = new SKPathBuilder();
            switch (shape)
            {
                case "star":
                    for (int i = 0; i < 10; i++)
                    {
                        // Ten corners 36 degrees apart, from straight up, as y grows downwards.
                        // Even ones lie at r and odd ones at 0.45 r, which makes five points.
                        double angle = -Math.PI / 2 + i * Math.PI / 5;
                        float d = i % 2 == 0 ? r : r * 0.45f;
                        var p = new SKPoint((float)(Math.Cos(angle) * d), (float)(Math.Sin(angle) * d));
                        if (i == 0) path.MoveTo(p); else path.LineTo(p);
                    }
                    path.Close();
                    break;
                case "diamond":
                    path.MoveTo(0, -r);
                    path.LineTo(r * 0.8f, 0);
                    path.LineTo(0, r);
                    path.LineTo(-r * 0.8f, 0);
                    path.Close();
                    break;
                case "triangle":
                    path.MoveTo(0, -r);
                    path.LineTo(r * 0.95f, r * 0.7f);
                    path.LineTo(-r * 0.95f, r * 0.7f);
                    path.Close();
                    break;
                case "hexagon":
                    for (int i = 0; i < 6; i++)
                    {
                        // Starting at 30 degrees puts corners at 90 and 270, so the hexagon stands
                        // on a point with upright sides.
                        double angle = Math.PI / 6 + i * Math.PI / 3;
                        var p = new SKPoint((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
                        if (i == 0) path.MoveTo(p); else path.LineTo(p);
                    }
                    path.Close();
                    break;
                case "wave":
                    path.MoveTo(-r, r * 0.2f);
                    // The two curves form the upper edge from -r to r; the lines after them close
                    // the shape with a flat base at 0.7 r.
                    path.CubicTo(-r * 0.5f, -r * 0.6f, 0, r * 0.6f, r * 0.5f, -r * 0.3f);
                    path.QuadTo(r * 0.8f, -r * 0.7f, r, -r * 0.1f);
                    path.LineTo(r, r * 0.7f);
                    path.LineTo(-r, r * 0.7f);
                    path.Close();
                    break;
                // An unknown shape name, or one in other letter case, becomes a circle.
                default:
                    path.AddCircle(0, 0, r, SKPathDirection.Clockwise);
                    break;
            }
            return path.Detach();
        }

        private static IEnumerable<string> Wrap(string text, SKFont font, float width)
        {
            string line = "";
            foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // A line is given out only when the next word no longer fits. With width 100, a
                // space of 10 and words of 60, 50 and 30, the first stands alone (120 is too wide)
                // and the others share a line (90). The length check keeps an overlong word whole
                // on its own line rather than giving out an empty one.
                if (line.Length > 0 && font.MeasureText(candidate) > width)
                {
                    yield return line;
                    line = word;
                }
                else line = candidate;
            }
            if (line.Length > 0) yield return line;
        }

        /// <summary>
        /// Needs at least two readable colours, as a missing or unparsable one throws; further ones
        /// are ignored.
        /// </summary>
        private static (SKColor A, SKColor B) Colors(PromotionContent.Game game) =>
            (SKColor.Parse(game.Colors[0]), SKColor.Parse(game.Colors[1]));

        private static int StableSeed(string text)
        {
            int h = 17;
            // Computed by hand because string.GetHashCode differs between processes. For "ab" the
            // steps are 17 * 31 + 97 = 624, then 624 * 31 + 98 = 19442; long texts wrap around
            // without an exception.
            foreach (char c in text) h = unchecked(h * 31 + c);
            return h;
        }

        private static byte[] Encode(SKSurface surface)
        {
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
            // Copies the bytes out, as the encoded data is released on return.
            return data.ToArray();
        }
    }
}
