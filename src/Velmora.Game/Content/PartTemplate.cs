using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>
/// A replacement look for every part of one name in a scene's segments ("Barrier_1", "MAGNET",
/// "Bonus_Road_02" …): a small model of painted shapes in one of the scene's materials. The part
/// keeps its place, its hit volumes and its behaviours; only what is drawn changes.
/// </summary>
public sealed class PartTemplate
{
    /// <summary>The part name it replaces, exactly as the segments name their parts.</summary>
    public string Part { get; set; } = "";

    /// <summary>"painted" (lit by the scene), "glow" (lit windows), "lamp" (the scene's accent light), "warning", "pickup" or "coin".</summary>
    public string Material { get; set; } = "painted";

    public List<ModelShape> Shapes { get; set; } = new();

    public static readonly IReadOnlyList<string> Materials = new[] { "painted", "glow", "lamp", "warning", "pickup", "coin" };

    /// <summary>The scene material named by <see cref="Material"/>; null for a name that is none of <see cref="Materials"/>.</summary>
    public Material? MaterialIn(TrackMaterials m) => MaterialNamed(Material, m);

    public static Material? MaterialNamed(string name, TrackMaterials m) => name.ToLowerInvariant() switch
    {
        "painted" => m.Painted,
        "glow" => m.Glow,
        "lamp" => m.Lamp,
        "warning" => m.Warning,
        "pickup" => m.Pickup,
        "coin" => m.Coin,
        _ => null,
    };

    /// <summary>What is wrong with the template, one line each; empty when it can be built.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (!Authoring.LevelChangerAutomation.IsPartName(Part)) problems.Add($"part \"{Part}\" is not a part name the segments use");
        if (!Materials.Contains(Material.ToLowerInvariant())) problems.Add($"part {Part}: material \"{Material}\" is none of {string.Join(", ", Materials)}");
        if (Shapes.Count == 0) problems.Add($"part {Part}: no shapes");
        for (int i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (s.Material is { } own && !Materials.Contains(own.ToLowerInvariant())) problems.Add($"part {Part}: shapes[{i}].material \"{own}\" is none of {string.Join(", ", Materials)}");
            if (s.Shape is not ("box" or "cylinder")) problems.Add($"part {Part}: shapes[{i}] is a \"{s.Shape}\", not a box or a cylinder");
            if (s.At is not { Length: 3 } || !s.At.All(float.IsFinite)) problems.Add($"part {Part}: shapes[{i}].at needs three numbers");
            if (s.Size is not { Length: 3 } || !s.Size.All(v => float.IsFinite(v) && v > 0f && v <= 200f))
                problems.Add($"part {Part}: shapes[{i}].size needs three numbers above 0 and at most 200");
            if (ScenePalette.Parse(s.Colour, Color.Black) != ScenePalette.Parse(s.Colour, Color.White)) problems.Add($"part {Part}: shapes[{i}].colour \"{s.Colour}\" is not #RRGGBB");
        }
        return problems;
    }

    /// <summary>The drawn model of the template: one mesh per material, the part's own material first.</summary>
    public List<(string Material, Mesh Mesh)> BuildMeshes()
    {
        var groups = Shapes.GroupBy(s => (s.Material ?? Material).ToLowerInvariant())
            .OrderBy(g => g.Key == Material.ToLowerInvariant() ? 0 : 1);
        var meshes = new List<(string, Mesh)>();
        foreach (var group in groups)
        {
            var pm = new PaintedMesh();
            foreach (var s in group)
            {
                var at = new Vector3(s.At[0], s.At[1], s.At[2]);
                var size = new Vector3(s.Size[0], s.Size[1], s.Size[2]);
                var colour = ScenePalette.Parse(s.Colour, Color.White);
                if (s.Shape == "cylinder") pm.AddCylinder(at, size.X * 0.5f, size.Y, colour, 12);
                else pm.AddBox(at, size, colour);
            }
            meshes.Add((group.Key, pm.Build($"{Part} template {group.Key}")));
        }
        return meshes;
    }
}

/// <summary>One shape of a part's model: a box centred at <see cref="At"/>, or an upright cylinder standing on it, in the part's own space.</summary>
public sealed class ModelShape
{
    public string Shape { get; set; } = "box";
    public float[] At { get; set; } = { 0f, 0f, 0f };

    /// <summary>Box: width, height, depth. Cylinder: diameter, height (the third is ignored).</summary>
    public float[] Size { get; set; } = { 1f, 1f, 1f };
    public string Colour { get; set; } = "#FFFFFF";

    /// <summary>A material of its own (a lamp on a painted barrier); the part's when absent.</summary>
    public string? Material { get; set; }
}
