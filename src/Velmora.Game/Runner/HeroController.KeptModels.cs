using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

// The power-up models the hero wears, made once as the run is set up and shown on the body or put
// aside as each power-up starts and ends: a pickup copies nothing. A copy is made inactive, so it
// wakes at its first showing as a new one would; a copy shown again draws its emitters' seeds
// again, as a new copy's do as it wakes.
public sealed partial class HeroController
{
    sealed class KeptModel
    {
        public required GameObject Template;
        public required string Name;
        public required string CodeBody;
        public required GameObject Copy;
        public required ParticleEmitter[] Emitters;
        public bool Woken;
    }

    [NonCloned] readonly List<KeptModel> _keptModels = new();

    // Holds the models put aside, outside the hero so nothing that walks the hero's body meets them.
    [NonCloned] GameObject? _keptHolder;

    /// <summary>
    /// The models the power-ups put on the body (shoes, magnet, jetpack, hoverbike, the chosen
    /// hoverboard) are made for this body now, each once; one whose template or body changed is
    /// made again.
    /// </summary>
    public void KeepItemModels()
    {
        Keep(Modules.itemShoeLeft, "ShoeLeft");
        Keep(Modules.itemShoeRight, "ShoeRight");
        Keep(Modules.itemMagnet, "Magnet");
        Keep(Modules.itemRocket, "Rocket");
        Keep(Modules.itemCable, "Cable");
        Keep(mySkis.IsAlive() ? mySkis : Modules.itemSkis, "Skis");
        KeepBalloons();
    }

    // The balloon the hero holds is a copy of the pickup taken: one is made ahead for each balloon
    // pickup of the track, and at the taking it takes on that pickup's state of the moment.
    [NonCloned] readonly Dictionary<ItemInformation, GameObject> _keptBalloons = new();
    [NonCloned] readonly List<GameObject> _keptBalloonCopies = new();

    void KeepBalloons()
    {
        foreach (var item in World.FindObjectsOfType<ItemInformation>(includeInactive: true))
        {
            if (item.typeItem != TypeItems.balloon || !item.Enabled || item.IsDestroyed) continue;
            if (_keptBalloons.TryGetValue(item, out var kept) && kept.IsAlive()) continue;
            var copy = GameObject.InstantiateInactive(item.GameObject, Holder.Transform);
            MakeHeldBalloon(copy);
            _keptBalloons[item] = copy;
            _keptBalloonCopies.Add(copy);
        }
    }

    /// <summary>A copy of a balloon pickup made into the one the hero holds: no longer a pickup itself.</summary>
    static void MakeHeldBalloon(GameObject copy)
    {
        copy.Name = "HotAirBalloon";
        foreach (var volume in copy.GetComponentsInChildren<Collider>(includeInactive: true)) volume.Enabled = false;
        foreach (var info in copy.GetComponentsInChildren<ItemInformation>(includeInactive: true)) info.Enabled = false;
    }

    /// <summary>Where the copies wait, made at the first one.</summary>
    GameObject Holder => _keptHolder.IsAlive() ? _keptHolder! : _keptHolder = NewHolder();

    GameObject NewHolder()
    {
        var holder = new GameObject("KeptItemModels");
        holder.SetActive(false);
        // A root of the hero's own scene: what is put aside there or taken from there changes no scene.
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        holder.Transform.SetParent(null, worldPositionStays: false);
        return holder;
    }

    /// <summary>Hides a kept copy and moves it back where the copies wait.</summary>
    void PutAside(GameObject copy)
    {
        copy.SetActive(false);
        copy.Transform.SetParent(_keptHolder.IsAlive() ? _keptHolder!.Transform : null, worldPositionStays: false);
    }

    /// <summary>The copy of <paramref name="item"/> made ahead, now as the pickup is (null when none was made).</summary>
    GameObject? KeptBalloon(ItemInformation item)
    {
        if (!_keptBalloons.TryGetValue(item, out var copy) || !copy.IsAlive() || copy.ActiveSelf) return null;
        if (!SameState(item.Transform, copy.Transform, root: true)) return null;
        return copy;
    }

    // Copies each node's placement and shown state from the pickup to its copy; false when the
    // two trees no longer match (the copy is then not used).
    static bool SameState(Transform from, Transform to, bool root)
    {
        if (from.ChildCount != to.ChildCount) return false;
        if (!root)
        {
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            to.GameObject.SetActive(from.GameObject.ActiveSelf);
        }
        to.LocalScale = from.LocalScale;
        for (var i = 0; i < from.ChildCount; i++)
            if (!SameState(from.GetChild(i), to.GetChild(i), root: false)) return false;
        return true;
    }

    /// <summary>Puts the balloon aside when it is a kept copy (true).</summary>
    bool PutAsideBalloon(GameObject balloon)
    {
        foreach (var copy in _keptBalloonCopies)
        {
            if (!ReferenceEquals(copy, balloon)) continue;
            PutAside(balloon);
            return true;
        }
        return false;
    }

    void Keep(GameObject? template, string name)
    {
        var i = KeptIndex(name);
        if (i >= 0)
        {
            var old = _keptModels[i];
            if (ReferenceEquals(old.Template, template) && old.CodeBody == codeBody && old.Copy.IsAlive()) return;
            _keptModels.RemoveAt(i);
            if (old.Copy.IsAlive())
            {
                old.Copy.SetActive(false);
                old.Copy.Transform.SetParent(null, worldPositionStays: false);
                GameObject.Destroy(old.Copy);
            }
        }
        if (!template.IsAlive() || template!.GetComponent<ItemAddHero>()?.SetupFor(codeBody) is null) return;
        var copy = GameObject.InstantiateInactive(template, Holder.Transform);
        copy.Name = name;
        _keptModels.Add(new KeptModel
        {
            Template = template,
            Name = name,
            CodeBody = codeBody,
            Copy = copy,
            Emitters = copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray(),
        });
    }

    int KeptIndex(string name)
    {
        for (var i = 0; i < _keptModels.Count; i++)
            if (_keptModels[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Shows the kept copy of <paramref name="template"/> on the body as <see cref="Modules.SetModelUseItem"/>
    /// attaches a new one; false when none is kept for it (the caller makes one).
    /// </summary>
    bool TryShowKept(GameObject? template, string name, bool scaled, out GameObject? shown)
    {
        shown = null;
        var i = KeptIndex(name);
        if (i < 0) return false;
        var kept = _keptModels[i];
        if (!ReferenceEquals(kept.Template, template) || kept.CodeBody != codeBody || !kept.Copy.IsAlive()) return false;
        var setup = template!.GetComponent<ItemAddHero>()?.SetupFor(codeBody);
        if (setup is null) return true;
        var bone = Modules.FindChildByName(Transform, setup.nameBoneAdd);
        if (bone is null) return true;
        var copy = kept.Copy;
        if (kept.Woken)
            foreach (var emitter in kept.Emitters) emitter.Reseed();
        copy.Transform.SetParent(bone, worldPositionStays: false);
        if (template.ActiveSelf) copy.SetActive(true);
        kept.Woken |= copy.ActiveInHierarchy;
        copy.Transform.LocalPosition = setup.localPoint;
        copy.Transform.LocalEulerAngles = setup.localAngle;
        if (scaled) copy.Transform.LocalScale = setup.localScale;
        shown = copy;
        return true;
    }

    /// <summary>Puts <paramref name="model"/> aside when it is one of the kept copies (true); anything else is the caller's to destroy.</summary>
    public bool PutAsideItemModel(GameObject model)
    {
        for (var i = 0; i < _keptModels.Count; i++)
        {
            if (!ReferenceEquals(_keptModels[i].Copy, model)) continue;
            PutAside(model);
            return true;
        }
        return false;
    }

    protected override void OnDestroy()
    {
        if (_keptHolder.IsAlive()) GameObject.Destroy(_keptHolder!);
        foreach (var kept in _keptModels)
            if (kept.Copy.IsAlive()) GameObject.Destroy(kept.Copy);
        _keptModels.Clear();
        foreach (var copy in _keptBalloonCopies)
            if (copy.IsAlive()) GameObject.Destroy(copy);
        _keptBalloons.Clear();
        _keptBalloonCopies.Clear();
    }
}
