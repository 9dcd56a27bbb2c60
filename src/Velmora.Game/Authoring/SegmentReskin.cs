using Velmora.Engine;
using Velmora.Game.Content;

namespace Velmora.Game.Authoring;

/// <summary>
/// Gives a scene's segments the looks of its part templates: builds one template object per
/// part name and runs the reskin tool over each segment as it is built.
/// </summary>
public sealed class SegmentReskin
{
    public const string HolderName = "PartTemplates";

    readonly LevelChangerAutomation _automation;
    readonly GameObject _holder;

    /// <summary>Part names with a template, in the order of the templates.</summary>
    public IReadOnlyList<string> PartNames { get; }

    /// <param name="parts">The templates; those with <see cref="PartTemplate.Problems"/> are left out and logged.</param>
    /// <param name="holderParent">Where the (inactive) template objects are kept; the scene root when null.</param>
    public SegmentReskin(string sceneName, IEnumerable<PartTemplate> parts, TrackMaterials materials, Transform? holderParent)
    {
        _holder = new GameObject(HolderName + " " + sceneName);
        _holder.SetActive(false);
        if (holderParent is not null) _holder.Transform.SetParent(holderParent, worldPositionStays: false);
        _automation = _holder.AddComponent<LevelChangerAutomation>();
        var names = new List<string>();
        foreach (var part in parts)
        {
            var problems = part.Problems();
            if (problems.Count > 0)
            {
                Log.Warn($"Scene {sceneName}: the template of part {part.Part} is left out: {string.Join("; ", problems)}");
                continue;
            }
            var template = new GameObject(part.Part + " template");
            template.Transform.SetParent(_holder.Transform, worldPositionStays: false);
            // The drawn model is a child named like the built parts' own, so a pickup's
            // reference to its model finds the new one; shapes in other materials hang below
            // it, so hiding the model hides them all.
            GameObject? model = null;
            foreach (var (materialName, mesh) in part.BuildMeshes())
            {
                var go = new GameObject(model is null ? "Model" : "Model " + materialName);
                go.Transform.SetParent((model ?? template).Transform, worldPositionStays: false);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = PartTemplate.MaterialNamed(materialName, materials)!;
                model ??= go;
            }
            if (_automation.TemplateFor(part.Part) is { } earlier) GameObject.Destroy(earlier);
            else names.Add(part.Part);
            _automation.SetTemplateFor(part.Part, template);
        }
        PartNames = names;
    }

    /// <summary>
    /// Replaces the parts of <paramref name="segment"/> that have a template and returns how
    /// many of each name were replaced. With <paramref name="removeOld"/> the old parts are
    /// taken out and destroyed instead of staying beside their clones: a segment of the track
    /// shows every object under its obstacle roots each time it is placed, so a kept old part
    /// would come back next to its new look.
    /// </summary>
    public Dictionary<string, int> Apply(GameObject segment, bool removeOld)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (PartNames.Count == 0) return counts;
        _automation.AllObjs.Clear();
        _automation.GetListsFilled(segment);
        var replacing = _automation.AllObjs.Where(p => _automation.TemplateFor(p.Name) is not null).ToList();
        foreach (var part in replacing) counts[part.Name] = counts.GetValueOrDefault(part.Name) + 1;
        var pairs = new List<(GameObject Old, GameObject Clone)>();
        _automation.ReplaceIt((old, clone) => pairs.Add((old, clone)));
        // What pointed at an old part (a barrier at the one shown when its chance fails, a
        // train at its lights) points at its clone.
        var all = segment.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var (old, clone) in pairs)
            foreach (var component in all) LevelChangerAutomation.Redirect(component, old, clone);
        if (removeOld)
        {
            foreach (var old in replacing)
            {
                if (!old.IsAlive()) continue;
                old.Transform.SetParent(null, worldPositionStays: false);
                GameObject.Destroy(old);
            }
        }
        _automation.AllObjs.Clear();
        return counts;
    }
}
