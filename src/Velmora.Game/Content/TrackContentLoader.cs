using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>
/// Reads the segment files under <c>assets/track</c>: <c>layouts.json</c> with every layout, and
/// one file per scene in <c>scenes/</c>, taken in file-name order (the order gives the scene
/// indexes that a saved run position refers to). A missing or broken file is logged and left
/// out; the game then runs with what could be read.
/// </summary>
public static class TrackContentLoader
{
    public const string LayoutsFile = "layouts.json";
    public const string ScenesFolder = "scenes";

    static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The folder of the segment files inside the game's assets folder.</summary>
    public static string TrackDirectory(string assetsDirectory) => Path.Combine(assetsDirectory, "track");

    public static TrackContent Load(string trackDirectory)
    {
        var content = new TrackContent();
        var layouts = Read<LayoutFile>(Path.Combine(trackDirectory, LayoutsFile));
        if (layouts is not null)
        {
            foreach (var layout in layouts.Layouts)
            {
                if (string.IsNullOrEmpty(layout.Id) || !content.Layouts.TryAdd(layout.Id, layout))
                    Log.Warn($"Segment layout '{layout.Id}' is unnamed or defined twice; the first one is kept.");
            }
        }

        var scenesDir = Path.Combine(trackDirectory, ScenesFolder);
        string[] files;
        try
        {
            files = Directory.Exists(scenesDir) ? Directory.GetFiles(scenesDir, "*.json") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Scene folder {scenesDir} cannot be read: {e.Message}");
            files = Array.Empty<string>();
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var scene = Read<SceneDefinition>(file);
            if (scene is not null) content.Scenes.Add(scene);
        }
        return content;
    }

    /// <summary>Parses one scene from text (for tools and tests); null when it does not parse.</summary>
    public static SceneDefinition? ParseScene(string json) => Parse<SceneDefinition>(json, "scene text");

    /// <summary>Parses a layout file from text; null when it does not parse.</summary>
    public static List<SegmentLayout>? ParseLayouts(string json) => Parse<LayoutFile>(json, "layout text")?.Layouts;

    static T? Read<T>(string path) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Segment file {path} cannot be read: {e.Message}");
            return null;
        }
        return Parse<T>(text, path);
    }

    static T? Parse<T>(string text, string origin) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_options);
        }
        catch (JsonException e)
        {
            Log.Warn($"Segment file {origin} is not valid: {e.Message}");
            return null;
        }
    }

    sealed class LayoutFile
    {
        public List<SegmentLayout> Layouts { get; set; } = new();
    }
}
