using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Core;

// Scene helpers shared by the hero, the shop and the HUD.
public static partial class Modules
{
    /// <summary>The first descendant of <paramref name="tran"/> named <paramref name="name"/>, depth first; null when none.</summary>
    public static Transform? FindChildByName(Transform? tran, string name) => tran?.FindDeep(name);

    /// <summary>
    /// Attaches a copy of the item model <paramref name="itemAdd"/>, named <paramref name="nameItem"/>,
    /// to the bone its placement for the body <paramref name="codeBody"/> names, at that placement's
    /// local point and angle (and scale with <paramref name="autoScale"/>). Returns the copy, or null
    /// when the model has no placement for the body or the bone is missing.
    /// </summary>
    public static GameObject? SetModelUseItem(Transform? tran, string codeBody, GameObject? itemAdd, string nameItem, bool autoScale)
    {
        if (tran is null || !itemAdd.IsAlive()) return null;
        var setup = itemAdd!.GetComponent<ItemAddHero>()?.SetupFor(codeBody);
        if (setup is null) return null;
        var bone = FindChildByName(tran, setup.nameBoneAdd);
        if (bone is null) return null;
        var model = GameObject.Instantiate(itemAdd, bone);
        model.Name = nameItem;
        model.Transform.LocalPosition = setup.localPoint;
        model.Transform.LocalEulerAngles = setup.localAngle;
        if (autoScale) model.Transform.LocalScale = setup.localScale;
        return model;
    }

    /// <summary>Destroys the attached model named <paramref name="nameItem"/> (a hero's kept copy is put aside instead).</summary>
    public static void RemoveModelUseItem(Transform? tran, string nameItem)
    {
        var model = FindChildByName(tran, nameItem);
        if (model is null) return;
        if (tran!.GameObject.GetComponent<HeroController>() is { } hero && hero.PutAsideItemModel(model.GameObject)) return;
        // NOTE: destruction waits for the end of the frame; detached and hidden now, the old model
        // is neither seen nor found again by a new model of the same name attached this frame.
        model.GameObject.SetActive(false);
        model.SetParent(null, worldPositionStays: false);
        GameObject.Destroy(model.GameObject);
    }

    /// <summary>Deactivates the attached model named <paramref name="nameItem"/> and returns it (null when none).</summary>
    public static GameObject? HideModelUseItem(Transform? tran, string nameItem)
    {
        var model = FindChildByName(tran, nameItem);
        model?.GameObject.SetActive(false);
        return model?.GameObject;
    }

    /// <summary>
    /// Enables (or disables) every renderer of <paramref name="tran"/> and its descendants, active or
    /// not, skipping each subtree whose root is named in <paramref name="nameStop"/>.
    /// </summary>
    public static void SetAllRenderer(Transform? tran, IReadOnlyCollection<string>? nameStop, bool status)
    {
        if (tran is null) return;
        if (nameStop is not null && nameStop.Contains(tran.GameObject.Name)) return;
        foreach (var component in tran.GameObject.Components)
        {
            if (component is Renderer renderer) renderer.Enabled = status;
        }
        foreach (var child in tran.Children) SetAllRenderer(child, nameStop, status);
    }

    /// <summary>Moves <paramref name="parent"/> (and with <paramref name="includeChildren"/> its whole subtree) to a named layer; an unknown name changes nothing.</summary>
    public static void SetLayer(Transform? parent, string layerName, bool includeChildren)
    {
        int layer = GameLayers.NameToLayer(layerName);
        if (parent is null || layer < 0) return;
        SetLayer(parent, layer, includeChildren);
    }

    static void SetLayer(Transform tran, int layer, bool includeChildren)
    {
        tran.GameObject.Layer = layer;
        if (!includeChildren) return;
        foreach (var child in tran.Children) SetLayer(child, layer, true);
    }

    /// <summary>Shows an effect object and starts every particle emitter in it over.</summary>
    static void PlayParticles(GameObject? effect)
    {
        if (!effect.IsAlive()) return;
        effect!.SetActive(true);
        StartEmitters(effect, restart: false);
    }

    // Effects are played during a run (a coin eaten, a flight's speed lines): one list serves every call.
    static readonly List<ParticleEmitter> s_emitters = new();

    /// <summary>Plays every particle emitter under <paramref name="effect"/> (inactive ones too); with <paramref name="restart"/> each is stopped first.</summary>
    public static void StartEmitters(GameObject effect, bool restart)
    {
        s_emitters.Clear();
        effect.GetComponentsInChildren(s_emitters, includeInactive: true);
        foreach (var emitter in s_emitters)
        {
            if (restart) emitter.Stop();
            emitter.Play();
        }
        s_emitters.Clear();
    }

    /// <summary>Stops every particle emitter under <paramref name="effect"/> (inactive ones too).</summary>
    public static void StopEmitters(GameObject effect)
    {
        s_emitters.Clear();
        effect.GetComponentsInChildren(s_emitters, includeInactive: true);
        foreach (var emitter in s_emitters) emitter.Stop();
        s_emitters.Clear();
    }

    static void Show(GameObject? go)
    {
        if (go.IsAlive()) go!.SetActive(true);
    }

    static void Hide(GameObject? go)
    {
        if (go.IsAlive()) go!.SetActive(false);
    }

    static void DestroyChildren(GameObject? parent)
    {
        if (!parent.IsAlive()) return;
        foreach (var child in parent!.Transform.Children) GameObject.Destroy(child.GameObject);
    }
}
