using System.Text.Json;

namespace Velmora.Server.Promotion;

/// <summary>
/// The promoted sibling games ("promotion.json"): 16 for the campaign list and the icon sheet, and five
/// behind the interstitial pictures. Checked when the server starts.
/// </summary>
public sealed class PromotionContent
{
    public const string FileName = "promotion.json";
    public const int GameCount = 16;
    public const int InterstitialCount = 5;

    public sealed record Game(string Package, string Name, string Tagline, string[] Colors, string Shape);

    private sealed class FileShape
    {
        public List<Game> Games { get; set; } = new();
        public List<string> Interstitials { get; set; } = new();
    }

    public static readonly string[] Shapes = { "circle", "star", "diamond", "triangle", "hexagon", "wave" };

    private PromotionContent(List<Game> games, List<Game> interstitials)
    {
        Games = games;
        Interstitials = interstitials;
    }

    public IReadOnlyList<Game> Games { get; }

    /// <summary>The games behind interstitial pictures 1 to 5.</summary>
    public IReadOnlyList<Game> Interstitials { get; }

    public static PromotionContent Load(string contentDir) => Parse(File.ReadAllText(Path.Combine(contentDir, FileName)));

    public static PromotionContent Parse(string json)
    {
        var shape = JsonSerializer.Deserialize<FileShape>(json, new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }) ?? throw new InvalidDataException($"{FileName} is empty.");
        if (shape.Games.Count != GameCount) throw new InvalidDataException($"{FileName} must list {GameCount} games.");
        foreach (var g in shape.Games)
        {
            if (!IsPackage(g.Package) || string.IsNullOrWhiteSpace(g.Name) || g.Name.Contains(',') || g.Colors is not { Length: 2 } ||
                !g.Colors.All(IsColor) || !Shapes.Contains(g.Shape))
                throw new InvalidDataException($"{FileName}: game \"{g.Package}\" is incomplete or malformed.");
        }
        if (shape.Interstitials.Count != InterstitialCount) throw new InvalidDataException($"{FileName} must name {InterstitialCount} interstitial games.");
        var byPackage = shape.Games.ToDictionary(g => g.Package);
        var inst = shape.Interstitials.Select(p => byPackage.TryGetValue(p, out var g)
            ? g
            : throw new InvalidDataException($"{FileName}: interstitial \"{p}\" is not among the games.")).ToList();
        return new PromotionContent(shape.Games, inst);
    }

    /// <summary>The campaign list: 16 pairs of package id and name, then the five interstitial packages, joined by ",".</summary>
    public string CampaignList() =>
        string.Join(',', Games.SelectMany(g => new[] { g.Package, g.Name }).Concat(Interstitials.Select(g => g.Package)));

    /// <summary>Lower-case letters, digits, dots and underscores, starting and ending with a letter or digit.</summary>
    public static bool IsPackage(string? value) =>
        !string.IsNullOrEmpty(value) && value.Length <= 100 &&
        value.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '.' || c == '_') &&
        char.IsAsciiLetterOrDigit(value[0]) && char.IsAsciiLetterOrDigit(value[^1]);

    private static bool IsColor(string c) => c.Length == 7 && c[0] == '#' && c.Skip(1).All(char.IsAsciiHexDigit);
}
