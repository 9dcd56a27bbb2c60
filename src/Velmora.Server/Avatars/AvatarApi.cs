using Microsoft.AspNetCore.Http.HttpResults;
using SkiaSharp;
using Velmora.Server.Storage;

namespace Velmora.Server.Avatars;

/// <summary>
/// <c>GET /avatars/N.png</c>, N from 1 to <see cref="Count"/>: the player pictures the game offers.
/// A player's avatar link points here, so every client that shows the leaderboards can download it.
/// Each picture is drawn once, at the first request, and kept (<see cref="ArtCache"/>).
/// </summary>
public static class AvatarApi
{
    public const string Base = "/avatars/";
    public const int Count = 8;
    public const int Size = 128;

    // Background pairs and the glyph of each picture.
    static readonly (uint A, uint B, char Glyph)[] s_looks =
    {
        (0xFFFF7A45, 0xFFD9363E, 'V'),
        (0xFF36CFC9, 0xFF1D39C4, 'R'),
        (0xFF95DE64, 0xFF237804, 'J'),
        (0xFFFFD666, 0xFFD46B08, 'S'),
        (0xFFB37FEB, 0xFF531DAB, 'K'),
        (0xFF69C0FF, 0xFF0050B3, 'M'),
        (0xFFFF85C0, 0xFFC41D7F, 'L'),
        (0xFF5CDBD3, 0xFF006D75, 'Z'),
    };

    public static IEndpointRouteBuilder MapAvatarApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "{number}.png", GetAvatar);
        return routes;
    }

    public static Results<FileContentHttpResult, NotFound> GetAvatar(string number, HttpContext context, ArtCache art)
    {
        if (number.Length != 1 || number[0] < '1' || number[0] > '0' + Count) return TypedResults.NotFound();
        context.Response.Headers.CacheControl = "public, max-age=86400";
        int n = number[0] - '0';
        // Drawn from this code alone: the build's stamp is the whole of it.
        return TypedResults.File(art.Get($"avatar{n}.png", 0, () => Draw(n)), "image/png");
    }

    static byte[] Draw(int number)
    {
        var (a, b, glyph) = s_looks[number - 1];
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var back = new SKPaint { IsAntialias = true })
        {
            back.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, Size),
                new[] { new SKColor(a), new SKColor(b) }, SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(new SKRect(2, 2, Size - 2, Size - 2), 26, 26, back);
        }
        // A head and shoulders, with the picture's letter on the chest.
        using (var ink = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) })
        {
            canvas.DrawCircle(Size / 2f, Size * 0.38f, Size * 0.19f, ink);
            canvas.DrawRoundRect(new SKRect(Size * 0.2f, Size * 0.6f, Size * 0.8f, Size * 1.05f), 30, 30, ink);
        }
        using var font = new SKFont(SKTypeface.Default, Size * 0.26f) { Embolden = true };
        using var letter = new SKPaint { IsAntialias = true, Color = new SKColor(b) };
        canvas.DrawText(glyph.ToString(), Size / 2f, Size * 0.9f, SKTextAlign.Center, font, letter);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
