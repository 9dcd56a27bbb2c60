/*
 * Turns a theme's raw settings into values the mesh builders can use without checking them again.
 * From is the entry point: it settles the sun direction first, then fills a new palette, sending
 * single colours through Parse and colour lists through ParseAll, which calls Parse for each
 * entry. Bad colour text never throws; it yields the fallback passed in at that call. The fields
 * stay writable and nothing is cached, so each call to From gives a separate palette.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>The colours of a scene's theme, read from their "#RRGGBB" texts; a colour that does not parse keeps a neutral default.</summary>
public sealed class ScenePalette
{
    public Color SkyTop, SkyHorizon, Fog, Sun, Ambient;
    public float FogStart, FogEnd, SunIntensity;
    public Vector3 SunDirection;
    public Color Ballast, Verge, Rail, Sleeper;
    /// <summary>
    /// From leaves at least one colour here, which SceneryBuilder needs: it reads entry 0 and picks
    /// by random index. A palette made with new alone has none.
    /// </summary>
    public Color[] Buildings = Array.Empty<Color>();
    public Color Roofs, Windows, Trim;
    public Color[] Trains = Array.Empty<Color>();
    public Color TrainStripe, TrainWindow;
    public Color BarrierA, BarrierB, SlowBarrier, Accent, Foliage;
    public Color[] Tiles = Array.Empty<Color>();
    /// <summary>What the far skyline is blended towards: the theme's skyline colour, or the fog.</summary>
    public Color Skyline;
    /// <summary>
    /// Skyline holds a colour either way, so this flag tells the two cases apart: SceneryBuilder's
    /// far row blends 0.6 towards a given skyline but 0.45 towards the fog.
    /// </summary>
    public bool SkylineGiven;
    /// <summary>
    /// Null only when the theme has no water text; text that does not parse still gives a default
    /// blue.
    /// </summary>
    public Color? Water;
    public string BuildingStyle = "terrace";
    /// <summary>
    /// From keeps the minimum at 2 or more and the maximum no lower than it: 1 and 0 become 2 and
    /// 2.
    /// </summary>
    public float BuildingMinHeight, BuildingMaxHeight;

    public static ScenePalette From(ThemeDefinition t)
    {
        var dir = t.SunDirection is { Length: 3 } d ? new Vector3(d[0], d[1], d[2]) : new Vector3(-0.4f, -1f, 0.5f);
        // Normalizing a zero vector would give NaN, so a length under about 0.001 takes the
        // default; the sum exposes a NaN or infinity in any component.
        if (dir.LengthSquared() < 1e-6f || !float.IsFinite(dir.X + dir.Y + dir.Z)) dir = new Vector3(-0.4f, -1f, 0.5f);
        return new ScenePalette
        {
            SkyTop = Parse(t.SkyTop, new Color(0.36f, 0.6f, 0.88f)),
            SkyHorizon = Parse(t.SkyHorizon, new Color(0.75f, 0.87f, 0.96f)),
            Fog = Parse(t.Fog, new Color(0.75f, 0.87f, 0.96f)),
            FogStart = Math.Max(0f, t.FogStart),
            FogEnd = Math.Max(t.FogStart + 1f, t.FogEnd),
            Sun = Parse(t.Sun, Color.White),
            SunIntensity = Math.Clamp(t.SunIntensity, 0f, 4f),
            SunDirection = Vector3.Normalize(dir),
            Ambient = Parse(t.Ambient, new Color(0.42f, 0.45f, 0.55f)),
            Ballast = Parse(t.Ballast, new Color(0.54f, 0.51f, 0.47f)),
            Verge = Parse(t.Verge, new Color(0.72f, 0.69f, 0.64f)),
            Rail = Parse(t.Rail, new Color(0.8f, 0.8f, 0.84f)),
            Sleeper = Parse(t.Sleeper, new Color(0.36f, 0.29f, 0.24f)),
            Buildings = ParseAll(t.Buildings, new Color(0.85f, 0.7f, 0.55f)),
            Roofs = Parse(t.Roofs, new Color(0.48f, 0.24f, 0.18f)),
            Windows = Parse(t.Windows, new Color(1f, 0.9f, 0.66f)),
            Trim = Parse(t.Trim, new Color(0.97f, 0.94f, 0.9f)),
            Trains = ParseAll(t.Trains, new Color(0.18f, 0.44f, 0.71f)),
            TrainStripe = Parse(t.TrainStripe, Color.White),
            TrainWindow = Parse(t.TrainWindow, new Color(0.14f, 0.2f, 0.28f)),
            BarrierA = Parse(t.BarrierA, new Color(0.9f, 0.27f, 0.17f)),
            BarrierB = Parse(t.BarrierB, new Color(0.96f, 0.95f, 0.92f)),
            SlowBarrier = Parse(t.SlowBarrier, new Color(0.95f, 0.6f, 0.18f)),
            Accent = Parse(t.Accent, new Color(1f, 0.83f, 0.42f)),
            Foliage = Parse(t.Foliage, new Color(0.3f, 0.6f, 0.34f)),
            Tiles = ParseAll(t.Tiles, Color.White),
            SkylineGiven = !string.IsNullOrEmpty(t.Skyline),
            Skyline = Parse(t.Skyline, Parse(t.Fog, new Color(0.75f, 0.87f, 0.96f))),
            Water = t.Water is null ? null : Parse(t.Water, new Color(0.16f, 0.36f, 0.55f)),
            BuildingStyle = t.BuildingStyle ?? "terrace",
            BuildingMinHeight = Math.Max(2f, t.BuildingMinHeight),
            BuildingMaxHeight = Math.Max(Math.Max(2f, t.BuildingMinHeight), t.BuildingMaxHeight),
        };
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; <paramref name="fallback"/> for anything else.</summary>
    public static Color Parse(string? text, Color fallback)
    {
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return fallback;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return fallback;
        // Six digits carry no alpha, so they move up a byte and end opaque: 4080C0 becomes
        // 4080C0FF, read below as 40, 80, C0, FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    static Color[] ParseAll(List<string>? texts, Color fallback)
    {
        if (texts is null || texts.Count == 0) return new[] { fallback };
        var result = new Color[texts.Count];
        // A bad entry becomes the fallback in its own place, so count and order match the list.
        for (int i = 0; i < texts.Count; i++) result[i] = Parse(texts[i], fallback);
        return result;
    }
}
