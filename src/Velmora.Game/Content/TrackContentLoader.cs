using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>
/// Reads the segment files under <c>assets/track</c>: <c>layouts.json</c> with every layout, and
/// one file per scene in <c>scenes/</c>, taken in file-name order (the order gives the scene
/// indexes that a saved run position refers to). A missing or broken file is logged and left
/// out, and so is a layout or a scene with a field written as null where the content needs a
/// value (a list, an object, a text, an entry of a list): each is named in the log and in
/// <see cref="TrackContent.Refused"/>, and the game runs with what could be read.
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

    /// <summary>How the segment files are read (names in camel case, comments and trailing commas allowed).</summary>
    internal static JsonSerializerOptions Options => s_options;

    static Task<TrackContent>? s_preloaded;
    static string? s_preloadedDirectory;

    [ResetStatics]
    static void ResetStatics()
    {
        s_preloaded = null;
        s_preloadedDirectory = null;
    }

    /// <summary>
    /// Starts reading the segment files of <paramref name="trackDirectory"/> on another thread (they
    /// are plain data: files read and checked, nothing of a world touched), so that the window can
    /// open meanwhile; the next <see cref="LoadOrTakePreloaded"/> of the same folder takes the result.
    /// Returns the reading, done once the files are read.
    /// </summary>
    public static Task Preload(string trackDirectory)
    {
        s_preloadedDirectory = trackDirectory;
        return s_preloaded = Task.Run(() => Load(trackDirectory));
    }

    /// <summary>
    /// The files of <paramref name="trackDirectory"/>: those <see cref="Preload"/> began to read for
    /// the same folder (waited for, and taken only once), else read now.
    /// </summary>
    public static TrackContent LoadOrTakePreloaded(string trackDirectory)
    {
        var preloaded = s_preloaded;
        var sameFolder = string.Equals(s_preloadedDirectory, trackDirectory, StringComparison.Ordinal);
        s_preloaded = null;
        s_preloadedDirectory = null;
        return preloaded is not null && sameFolder ? preloaded.GetAwaiter().GetResult() : Load(trackDirectory);
    }

    /// <summary>The folder of the segment files inside the game's assets folder.</summary>
    public static string TrackDirectory(string assetsDirectory) => Path.Combine(assetsDirectory, "track");

    public static TrackContent Load(string trackDirectory)
    {
        var content = new TrackContent();
        string layoutsPath = Path.Combine(trackDirectory, LayoutsFile);
        var layouts = Read<LayoutFile>(layoutsPath, content.Refused);
        if (layouts is not null)
        {
            foreach (var layout in CheckLayouts(layouts, layoutsPath, content.Refused))
            {
                if (!content.Layouts.TryAdd(layout.Id, layout))
                    Refuse(content.Refused, $"Segment file {layoutsPath}: layout '{layout.Id}' is defined twice; the first one is kept.");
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
            Refuse(content.Refused, $"Scene folder {scenesDir} cannot be read: {e.Message}");
            files = Array.Empty<string>();
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var scene = Read<SceneDefinition>(file, content.Refused);
            if (scene is not null && CheckScene(scene, file, content.Refused)) content.Scenes.Add(scene);
        }
        return content;
    }

    /// <summary>Parses one scene from text (for tools and tests); null when it does not parse or is refused.</summary>
    public static SceneDefinition? ParseScene(string json)
    {
        var scene = Parse<SceneDefinition>(json, "scene text", new List<string>());
        return scene is not null && CheckScene(scene, "scene text", new List<string>()) ? scene : null;
    }

    /// <summary>Parses a layout file from text: its usable layouts, or null when it does not parse.</summary>
    public static List<SegmentLayout>? ParseLayouts(string json)
    {
        var file = Parse<LayoutFile>(json, "layout text", new List<string>());
        return file is null ? null : CheckLayouts(file, "layout text", new List<string>()).ToList();
    }

    /// <summary>The layouts of a file that can be used; each one left out is refused with the field that is wrong.</summary>
    static IEnumerable<SegmentLayout> CheckLayouts(LayoutFile file, string origin, List<string> refused)
    {
        if (file.Layouts is null)
        {
            Refuse(refused, $"Segment file {origin}: \"layouts\" is null; no layout is read from it.");
            yield break;
        }
        for (int i = 0; i < file.Layouts.Count; i++)
        {
            var layout = file.Layouts[i];
            if (layout is null)
            {
                Refuse(refused, $"Segment file {origin}: \"layouts[{i}]\" is null; it is left out.");
                continue;
            }
            string nulls = MissingFields.Describe(layout, $"layouts[{i}]");
            if (nulls.Length > 0)
            {
                Refuse(refused, $"Segment file {origin}: {nulls}; layout '{layout.Id}' is left out.");
                continue;
            }
            if (layout.Id.Length == 0)
            {
                Refuse(refused, $"Segment file {origin}: \"layouts[{i}].id\" is empty; the layout is left out.");
                continue;
            }
            yield return layout;
        }
    }

    static bool CheckScene(SceneDefinition scene, string origin, List<string> refused)
    {
        string nulls = MissingFields.Describe(scene, "");
        if (nulls.Length == 0) return true;
        Refuse(refused, $"Segment file {origin}: {nulls}; scene '{scene.Name}' is left out.");
        return false;
    }

    static void Refuse(List<string> refused, string message)
    {
        refused.Add(message);
        Log.Warn(message);
    }

    static T? Read<T>(string path, List<string> refused) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(refused, $"Segment file {path} cannot be read: {e.Message}");
            return null;
        }
        return Parse<T>(text, path, refused);
    }

    static T? Parse<T>(string text, string origin, List<string> refused) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, s_options);
            if (value is null) Refuse(refused, $"Segment file {origin} holds null; it is left out.");
            return value;
        }
        catch (JsonException e)
        {
            Refuse(refused, $"Segment file {origin} is not valid: {e.Message}");
            return null;
        }
    }

    sealed class LayoutFile
    {
        public List<SegmentLayout> Layouts { get; set; } = new();
    }
}
