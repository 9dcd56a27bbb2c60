using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;
using Velmora.Game.Content;

namespace Velmora.Game.Authoring;

/// <summary>What the reskin tool refuses: a file that is not what it should be, or a result that would not play.</summary>
public sealed class ReskinException(string message) : Exception(message);

/// <summary>
/// The level authors' reskin on the desktop: from a scene file and a file of replacement
/// templates it makes a new scene file, the same segments under new codes with the templates'
/// look for their named parts and the templates' sky, fog and light. Every segment is built
/// both ways and the tool refuses a result whose hit volumes differ from the source's, which
/// does not validate, or whose layouts cannot be run through.
/// </summary>
/// <remarks>
/// A templates file holds "name" (of the new scene), "codePrefix" (put before every segment
/// code, so the new scene can ship beside its source), an optional "theme" (fields of the scene
/// theme to change) and "parts", a list of part templates.
/// </remarks>
public static class ReskinTool
{
    public sealed record Result(SceneDefinition Scene, string Json, IReadOnlyList<string> Lines, int Replaced);

    /// <summary>The longest code prefix; codes are short labels, shown in logs.</summary>
    public const int MaxPrefixLength = 4;

    static readonly HashSet<string> s_themeFields = typeof(ThemeDefinition).GetProperties()
        .Select(p => JsonNamingPolicy.CamelCase.ConvertName(p.Name)).ToHashSet(StringComparer.Ordinal);

    static readonly JsonDocumentOptions s_document = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reskins <paramref name="sceneJson"/> with <paramref name="templatesJson"/> over the layouts of <paramref name="layouts"/>. Runs on the current world.</summary>
    /// <exception cref="ReskinException">Either file is not usable, or the result would not play; the message says why.</exception>
    public static Result Apply(string sceneJson, string templatesJson, TrackContent layouts)
    {
        var sceneNode = ParseObject(sceneJson, "the scene file");
        var source = TrackContentLoader.ParseScene(sceneJson)
            ?? throw new ReskinException("the scene file is not a scene: it needs \"name\", \"theme\", \"segments\" and \"codes\" as the shipped scenes have them");
        var templates = ParseObject(templatesJson, "the templates file");

        string name = Text(templates, "name");
        string prefix = Text(templates, "codePrefix");
        if (prefix.Length > MaxPrefixLength || !prefix.All(char.IsAsciiLetterOrDigit))
            throw new ReskinException($"the templates file's \"codePrefix\" must be 1 to {MaxPrefixLength} letters or digits, not \"{prefix}\"");
        if (name == source.Name) throw new ReskinException($"the templates file's \"name\" is the scene's own name \"{name}\"; the new scene needs its own");

        var result = (JsonObject)sceneNode.DeepClone();
        result["name"] = name;
        result["variantOf"] = source.Family;
        if (templates["theme"] is { } theme)
        {
            if (theme is not JsonObject changes) throw new ReskinException("the templates file's \"theme\" must be an object of theme fields");
            var target = result["theme"] as JsonObject ?? new JsonObject();
            result["theme"] = target;
            foreach (var (key, value) in changes)
            {
                if (!s_themeFields.Contains(key)) throw new ReskinException($"the templates file's theme field \"{key}\" is not a theme field (those are {string.Join(", ", s_themeFields.Order())})");
                target[key] = value?.DeepClone();
            }
        }
        RenameCodes(result, prefix);
        MergeParts(result, templates);

        string json = result.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var scene = TrackContentLoader.ParseScene(json)
            ?? throw new ReskinException("the templates make a scene that does not read back: check the types of the theme fields and of \"parts\"");
        var problems = scene.Parts.SelectMany(p => p.Problems()).ToList();
        if (problems.Count > 0) throw new ReskinException("the templates file has faults: " + string.Join("; ", problems));

        var lines = new List<string>();
        int replaced = Check(source, scene, layouts, lines);
        return new Result(scene, json + Environment.NewLine, lines, replaced);
    }

    static JsonObject ParseObject(string json, string what)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: s_document) as JsonObject ?? throw new ReskinException($"{what} does not hold a JSON object");
        }
        catch (JsonException e)
        {
            throw new ReskinException($"{what} is not valid JSON: {e.Message}");
        }
    }

    static string Text(JsonObject o, string field) =>
        o[field] is JsonValue v && v.TryGetValue(out string? s) && s.Trim().Length > 0 ? s.Trim()
            : throw new ReskinException($"the templates file needs \"{field}\", a text");

    static void RenameCodes(JsonObject scene, string prefix)
    {
        string Renamed(JsonNode? code) => prefix + code!.GetValue<string>();
        if (scene["segments"] is JsonArray segments)
        {
            foreach (var segment in segments.OfType<JsonObject>())
            {
                if (segment["code"] is JsonValue code)
                {
                    segment["lookOf"] ??= code.GetValue<string>();
                    segment["code"] = Renamed(code);
                }
                if (segment["alternatives"] is JsonArray alternatives)
                    for (int i = 0; i < alternatives.Count; i++) alternatives[i] = Renamed(alternatives[i]);
            }
        }
        if (scene["codes"] is JsonArray codes)
            for (int i = 0; i < codes.Count; i++) codes[i] = Renamed(codes[i]);
    }

    /// <summary>The templates' parts over the scene's own (a reskin of a reskin keeps the parts the new templates leave alone).</summary>
    static void MergeParts(JsonObject scene, JsonObject templates)
    {
        if (templates["parts"] is not JsonArray parts || parts.Count == 0)
            throw new ReskinException("the templates file needs \"parts\", a list of part templates");
        var merged = new JsonArray();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            if (part is not JsonObject p || p["part"] is not JsonValue v || !v.TryGetValue(out string? partName))
                throw new ReskinException("every entry of the templates file's \"parts\" needs \"part\", the part name it replaces");
            if (!named.Add(partName)) throw new ReskinException($"the templates file has two templates for part {partName}");
            merged.Add(p.DeepClone());
        }
        if (scene["parts"] is JsonArray earlier)
        {
            foreach (var part in earlier.OfType<JsonObject>())
                if (part["part"] is JsonValue v && v.TryGetValue(out string? partName) && !named.Contains(partName)) merged.Insert(0, part.DeepClone());
        }
        scene["parts"] = merged;
    }

    /// <summary>Builds every segment plain and reskinned, lists what was replaced, and refuses a result that plays differently.</summary>
    static int Check(SceneDefinition source, SceneDefinition scene, TrackContent layouts, List<string> lines)
    {
        var content = new TrackContent();
        foreach (var (id, layout) in layouts.Layouts) content.Layouts[id] = layout;
        content.Scenes.Add(scene);
        var faults = content.Validate().Where(p => !p.StartsWith("layout ", StringComparison.Ordinal)).ToList();

        var roofLanes = new HashSet<int>();
        foreach (var segment in scene.Segments)
            if (content.FindLayout(segment.Layout) is { } l) roofLanes.UnionWith(SegmentPassability.RoofExitLanes(l));
        var checkedLayouts = new HashSet<string>(StringComparer.Ordinal);

        var plain = new SegmentBuilder(source);
        var reskinned = new SegmentBuilder(scene);
        var totals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < scene.Segments.Count; i++)
        {
            var segment = scene.Segments[i];
            var layout = content.FindLayout(segment.Layout);
            if (layout is null) continue; // named by the validation
            if (checkedLayouts.Add(layout.Id) && SegmentPassability.Check(layout, roofLanes) is { Passable: false } report)
                faults.Add($"layout {layout.Id} cannot be run through: {report.Problem}");

            var before = plain.BuildTemplate(source.Segments[i], layout, null);
            var after = reskinned.BuildTemplate(segment, layout, null);
            var counts = reskinned.LastReplaced;
            var a = HitVolumes(before);
            var b = HitVolumes(after);
            if (!a.SequenceEqual(b))
            {
                var lost = a.Except(b).FirstOrDefault();
                var gained = b.Except(a).FirstOrDefault();
                faults.Add($"segment {segment.Code}: the reskinned parts do not stop and carry the hero as the old ones did" +
                    (lost is not null ? $" (missing: {lost})" : "") + (gained is not null ? $" (new: {gained})" : ""));
            }
            GameObject.Destroy(before);
            GameObject.Destroy(after);
            foreach (var (part, n) in counts) totals[part] = totals.GetValueOrDefault(part) + n;
            lines.Add($"{segment.Code} ({segment.Layout}): " +
                (counts.Count == 0 ? "nothing replaced" : string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} ×{c.Value}"))));
        }
        if (faults.Count > 0) throw new ReskinException("the result would not play as its source does: " + string.Join("; ", faults));

        foreach (var part in scene.Parts)
            if (!totals.ContainsKey(part.Part)) lines.Add($"note: no segment of this scene has a part named {part.Part}; its template is unused");
        int total = totals.Values.Sum();
        lines.Add($"{scene.Name}: {total} parts replaced in {scene.Segments.Count} segments" +
            (totals.Count == 0 ? "" : " (" + string.Join(", ", totals.Select(t => $"{t.Key} ×{t.Value}")) + ")"));
        return total;
    }

    /// <summary>Every collision volume of the segment (those that are off or hidden until a chance fails too), as placed in the segment, in a fixed order.</summary>
    static List<string> HitVolumes(GameObject segment)
    {
        var volumes = new List<string>();
        // The streets beside the track are drawn for each look (lamps and windows change with
        // the light); only the track's own volumes are compared.
        var streets = segment.GetComponent<Runner.TerrainInformation>()?.objectTwoSide;
        foreach (var box in segment.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (streets.IsAlive() && IsBelow(box.GameObject, streets!)) continue;
            var t = box.Transform;
            var centre = t.TransformPoint(box.Center);
            var size = box.Size * t.LossyScale;
            var r = t.Rotation;
            var c = CultureInfo.InvariantCulture;
            string state = (box.Enabled ? "" : " off") + (ShownWith(box.GameObject, segment) ? "" : " hidden");
            volumes.Add(state + string.Format(c, "{0} layer {1}{2} at ({3:0.00}, {4:0.00}, {5:0.00}) size ({6:0.00}, {7:0.00}, {8:0.00}) turn ({9:0.00}, {10:0.00}, {11:0.00}, {12:0.00})",
                t.GameObject.Name, t.GameObject.Layer, box.IsTrigger ? " trigger" : "", centre.X, centre.Y, centre.Z, size.X, size.Y, size.Z,
                r.W < 0 ? -r.X : r.X, r.W < 0 ? -r.Y : r.Y, r.W < 0 ? -r.Z : r.Z, MathF.Abs(r.W)));
        }
        volumes.Sort(StringComparer.Ordinal);
        return volumes;
    }

    static bool IsBelow(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Whether <paramref name="go"/> is shown whenever <paramref name="root"/> is.</summary>
    static bool ShownWith(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null && t.GameObject != root; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }
}
