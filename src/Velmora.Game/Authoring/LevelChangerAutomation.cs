using System.Numerics;
using System.Reflection;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Authoring;

/// <summary>
/// The level authors' reskin tool: collects the named parts of the segments below it (trains,
/// ramps, barriers, pickups, bonus-road pieces) and swaps each for a replacement template under
/// the same parent, in the same place, with the old part's colliders and behaviours copied on.
/// The old part stays beside it, deactivated, as "NAME_OLD"; a bus's is removed. Enabling it
/// also silences the balloon previews ("PreBalloone") below it: no collider, no drawn model.
/// </summary>
public sealed class LevelChangerAutomation : Behaviour
{
    public const string OldSuffix = "_OLD";
    public const string BalloonPreviewName = "PreBalloone";

    public List<GameObject> AllObjs = new();

    public GameObject? Train_Blue_Head_Obj;
    public GameObject? Train_Blue_Obj;
    public GameObject? Train_Red_Head_Obj;
    public GameObject? Train_Red_Obj;
    public GameObject? Ramp_Train_Obj;
    public GameObject? Barrier_1_Obj;
    public GameObject? Obstacle_01_Obj;
    public GameObject? Obstacle_03_Obj;
    public GameObject? Barrier_2_obj;
    public GameObject? Barrier_2_Light_Obj;
    public GameObject? ChestBox_Obj;
    public GameObject? ScoreDouble_Obj;
    public GameObject? Trampoline_Obj;
    public GameObject? MAGNET_Obj;
    public GameObject? Obstacle_02_Obj;
    public GameObject? SneakerFull_Obj;
    public GameObject? JETPACK_Obj;
    public GameObject? Key_Obj;
    public GameObject? HOVERBIKE_Obj;
    public GameObject? Second_Path_Obj;
    public GameObject? Light_Obj;
    public GameObject? Obstacle_Bonus_Obj;
    public GameObject? Pillar_Obj;
    public GameObject? WalkRight_Obj;
    public GameObject? WalkLeft_Obj;
    public GameObject? Guillotine_Obj;
    public GameObject? ItemBalloone_Obj;
    public GameObject? HOVERBOARD_Obj;
    public GameObject? Ramp_Obj;
    public GameObject? bus_01_Obj;
    public GameObject? bus_02_Obj;
    public GameObject? statue_jumper_Obj;
    public GameObject? Bonus_Road_01_Obj;
    public GameObject? Bonus_Road_02_Obj;
    public GameObject? Bonus_Road_03_Obj;

    /// <summary>The part names the tool recognises, each with its template field, in the fields' order.</summary>
    public static readonly IReadOnlyList<(string Part, Func<LevelChangerAutomation, GameObject?> Template)> Parts = new (string, Func<LevelChangerAutomation, GameObject?>)[]
    {
        ("Train_Blue_Head", a => a.Train_Blue_Head_Obj),
        ("Train_Blue", a => a.Train_Blue_Obj),
        ("Train_Red_Head", a => a.Train_Red_Head_Obj),
        ("Train_Red", a => a.Train_Red_Obj),
        ("Ramp_Train", a => a.Ramp_Train_Obj),
        ("Barrier_1", a => a.Barrier_1_Obj),
        ("Obstacle_01", a => a.Obstacle_01_Obj),
        ("Obstacle_03", a => a.Obstacle_03_Obj),
        ("Barrier_2", a => a.Barrier_2_obj),
        ("Barrier_2_Light", a => a.Barrier_2_Light_Obj),
        ("ChestBox", a => a.ChestBox_Obj),
        ("ScoreDouble", a => a.ScoreDouble_Obj),
        ("Trampoline", a => a.Trampoline_Obj),
        ("MAGNET", a => a.MAGNET_Obj),
        ("Obstacle_02", a => a.Obstacle_02_Obj),
        ("SneakerFull", a => a.SneakerFull_Obj),
        ("JETPACK", a => a.JETPACK_Obj),
        ("Key", a => a.Key_Obj),
        ("HOVERBIKE", a => a.HOVERBIKE_Obj),
        ("Second_Path", a => a.Second_Path_Obj),
        ("Light", a => a.Light_Obj),
        ("Obstacle_Bonus", a => a.Obstacle_Bonus_Obj),
        ("Pillar", a => a.Pillar_Obj),
        ("WalkRight", a => a.WalkRight_Obj),
        ("WalkLeft", a => a.WalkLeft_Obj),
        ("Guillotine", a => a.Guillotine_Obj),
        ("ItemBalloone", a => a.ItemBalloone_Obj),
        ("HOVERBOARD", a => a.HOVERBOARD_Obj),
        ("Ramp", a => a.Ramp_Obj),
        ("bus_01", a => a.bus_01_Obj),
        ("bus_02", a => a.bus_02_Obj),
        ("statue_jumper", a => a.statue_jumper_Obj),
        ("Bonus_Road_01", a => a.Bonus_Road_01_Obj),
        ("Bonus_Road_02", a => a.Bonus_Road_02_Obj),
        ("Bonus_Road_03", a => a.Bonus_Road_03_Obj),
    };

    static readonly Dictionary<string, Func<LevelChangerAutomation, GameObject?>> ByName =
        Parts.ToDictionary(p => p.Part, p => p.Template, StringComparer.Ordinal);

    public static bool IsPartName(string name) => ByName.ContainsKey(name);

    /// <summary>The template set for a part name (names match exactly and whole: "Ramp_Train" is never a "Ramp").</summary>
    public GameObject? TemplateFor(string partName) => ByName.TryGetValue(partName, out var get) ? get(this) : null;

    /// <summary>Sets the template of <paramref name="partName"/> (the field the table gives it).</summary>
    /// <exception cref="ArgumentException">The name is none of the part names.</exception>
    public void SetTemplateFor(string partName, GameObject? template)
    {
        var type = typeof(LevelChangerAutomation);
        var field = IsPartName(partName) ? type.GetField(partName + "_Obj") ?? type.GetField(partName + "_obj") : null;
        if (field is null) throw new ArgumentException($"\"{partName}\" is not a part name", nameof(partName));
        field.SetValue(this, template);
    }

    protected override void OnEnable() => GetBalooneDeleted(GameObject);

    /// <summary>Silences every balloon preview at or below <paramref name="g"/>, however deep.</summary>
    public void GetBalooneDeleted(GameObject g)
    {
        if (g.Name == BalloonPreviewName)
        {
            var collider = g.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = false;
            CheCkSKinnedMeshRendere(g);
        }
        for (int i = 0; i < g.Transform.ChildCount; i++) GetBalooneDeleted(g.Transform.GetChild(i).GameObject);
    }

    /// <summary>
    /// Stops drawing the animated model of <paramref name="obj"/> and of everything below it. NOTE:
    /// this engine's animated models are mesh renderers on bones moved by an animator, so those
    /// are the renderers switched off.
    /// </summary>
    public void CheCkSKinnedMeshRendere(GameObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = false;
    }

    /// <summary>Appends <paramref name="g"/> and every part below it, depth first in child order, to <see cref="AllObjs"/>.</summary>
    public void GetListsFilled(GameObject g)
    {
        if (IsPartName(g.Name)) AllObjs.Add(g);
        for (int i = 0; i < g.Transform.ChildCount; i++) GetListsFilled(g.Transform.GetChild(i).GameObject);
    }

    /// <summary>Replaces every collected part that still exists and has a template; the others are left alone.</summary>
    /// <param name="replaced">Told each old part and its clone, as they are made.</param>
    public int ReplaceIt(Action<GameObject, GameObject>? replaced = null)
    {
        int count = 0;
        var entries = AllObjs.ToArray();
        foreach (var entry in entries)
        {
            if (!entry.IsAlive()) continue;
            var template = TemplateFor(entry.Name);
            if (template is null) continue;
            var clone = Replace_This(entry, template);
            count++;
            replaced?.Invoke(entry, clone);
        }
        return count;
    }

    /// <summary>Swaps <paramref name="Pr_Oldobj"/> for a clone of <paramref name="Pr_Newobj"/>, returning the clone.</summary>
    public GameObject Replace_This(GameObject Pr_Oldobj, GameObject Pr_Newobj)
    {
        var old = Pr_Oldobj.Transform;
        // Cloned straight under the old part's parent: inside a segment that is not shown yet,
        // the clone's behaviours wake with the segment, not while they are being copied on.
        var clone = GameObject.Instantiate(Pr_Newobj, old.Parent, worldPositionStays: false);
        clone.Name = Pr_Oldobj.Name;
        // NOTE: the clone is shown exactly when the old part was: an obstacle that stands in for
        // another when its chance fails waits hidden, and so must its new look.
        clone.SetActive(Pr_Oldobj.ActiveSelf && Pr_Newobj.ActiveSelf);
        Pr_Oldobj.Name += OldSuffix;
        Pr_Oldobj.SetActive(false);

        CopyBehaviours(Pr_Oldobj, clone, c => c is MeshRenderer or RectTransform or Animation);

        clone.Transform.LocalPosition = old.LocalPosition;
        clone.Transform.LocalRotation = old.LocalRotation;
        clone.Transform.LocalScale = old.LocalScale;
        // NOTE: the layer decides what the hero meets (an obstacle, a pickup, ground); the clone
        // and its drawn children take the old part's, whatever the template was made on.
        SetLayer(clone.Transform, Pr_Oldobj.Layer);
        MoveWorkingChildren(Pr_Oldobj, clone);

        if (Pr_Oldobj.Name is "bus_01" + OldSuffix or "bus_02" + OldSuffix)
        {
            const float deg = MathF.PI / 180f;
            clone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, -90f * deg, 180f * deg);
            clone.Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, 4.08f, old.LocalPosition.Z);
            clone.Transform.LocalScale = new Vector3(0.76f, old.LocalScale.Z, old.LocalScale.Z);
            GameObject.Destroy(Pr_Oldobj);
        }
        return clone;
    }

    /// <summary>
    /// NOTE: this engine keeps a part's hit volumes and markers on children of their own (one per
    /// collision layer), not on the part itself, and a part may hold other parts (a train its
    /// ramp). Those children move to the clone, so the new look stops, carries and scores
    /// exactly as the old one did; the children that only draw stay with the old part. The
    /// clone's references into the old part then point at the same objects in the clone (at a
    /// child of the same name where the template has one, the drawn model of a pickup), or at
    /// nothing.
    /// </summary>
    static void MoveWorkingChildren(GameObject old, GameObject clone)
    {
        var moving = new List<Transform>();
        for (int i = 0; i < old.Transform.ChildCount; i++)
        {
            var child = old.Transform.GetChild(i);
            if (IsPartName(child.GameObject.Name) || child.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count == 0)
                moving.Add(child);
        }
        foreach (var child in moving)
        {
            var place = (child.LocalPosition, child.LocalRotation, child.LocalScale);
            child.SetParent(clone.Transform, worldPositionStays: false);
            (child.LocalPosition, child.LocalRotation, child.LocalScale) = place;
        }
        foreach (var component in clone.GetComponentsInChildren<Component>(includeInactive: true))
            Redirect(component, old, clone);
    }

    /// <summary>Points the references of <paramref name="component"/> into <paramref name="old"/> at the same objects in <paramref name="clone"/>, or at nothing.</summary>
    internal static void Redirect(Component component, GameObject old, GameObject clone)
    {
        foreach (var f in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var held = f.GetValue(component);
            var target = held switch
            {
                GameObject go => go,
                Component c => c.GameObject,
                _ => null,
            };
            if (target is null || !IsBelow(target, old)) continue;
            var found = Follow(clone, PathFrom(old, target));
            object? value = held is GameObject ? found
                : found?.GetComponents<Component>().FirstOrDefault(c => c.GetType() == held!.GetType());
            f.SetValue(component, value);
        }
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static bool IsBelow(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    static List<string> PathFrom(GameObject root, GameObject go)
    {
        var path = new List<string>();
        for (var t = go.Transform; t is not null && t.GameObject != root; t = t.Parent) path.Insert(0, t.GameObject.Name);
        return path;
    }

    static GameObject? Follow(GameObject root, List<string> path)
    {
        var at = root.Transform;
        foreach (var name in path)
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount && next is null; i++)
                if (at.GetChild(i).GameObject.Name == name) next = at.GetChild(i);
            if (next is null) return null;
            at = next;
        }
        return at.GameObject;
    }

    /// <summary>
    /// Recreates every component of <paramref name="from"/> not <paramref name="skip"/>ped on
    /// <paramref name="to"/>, with its public settings copied: public fields, and the public
    /// settable properties the engine's components keep their settings in (a collider's size).
    /// </summary>
    public static void CopyBehaviours(GameObject from, GameObject to, Func<Component, bool> skip)
    {
        foreach (var source in from.GetComponents<Component>())
        {
            if (skip(source)) continue;
            var type = source.GetType();
            Component copy;
            try { copy = to.AddComponent(type); }
            catch (InvalidOperationException e)
            {
                Log.Warn($"{type.Name} of {from.Name} not copied to {to.Name}: {e.Message}");
                continue;
            }
            CopySettings(source, copy);
        }
    }

    static void CopySettings(Component source, Component copy)
    {
        var type = source.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            f.SetValue(copy, f.GetValue(source));
        }
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!p.CanRead || !p.CanWrite || p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
                try { p.SetValue(copy, p.GetValue(source)); }
                catch (TargetInvocationException) { }
            }
        }
    }

    /// <summary>Does nothing; kept for the scenes that call it.</summary>
    public void Old() { }

    /// <summary>Does nothing; kept for the scenes that call it.</summary>
    public void Debugs() { }
}
