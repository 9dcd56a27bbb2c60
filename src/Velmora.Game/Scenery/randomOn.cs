using Velmora.Engine;

namespace Velmora.Game.Scenery;

/// <summary>Shows one of its variants, chosen at random, each time it is enabled.</summary>
public sealed class randomOn : Behaviour
{
    public GameObject?[] Objs = Array.Empty<GameObject?>();

    protected override void OnEnable()
    {
        if (Objs.Length == 0) return;
        foreach (var o in Objs) if (o.IsAlive()) o!.SetActive(false);
        var chosen = Objs[World.Random.Range(0, Objs.Length)];
        if (chosen.IsAlive()) chosen!.SetActive(true);
    }
}

/// <summary>Gates objects on this one: shows and hides them as it is enabled, and the reverse when disabled if asked.</summary>
public sealed class ObjectsEnablingOrDisabling : Behaviour
{
    public GameObject? EnableWithThis;
    public GameObject? DisableWithThis;
    public GameObject?[] EnableWithThisMultiple = Array.Empty<GameObject?>();
    public GameObject?[] DisableWithThisMultiple = Array.Empty<GameObject?>();
    public bool NeedOnDisable;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable()
    {
        if (NeedOnDisable) Apply(false);
    }

    void Apply(bool on)
    {
        if (EnableWithThis.IsAlive()) EnableWithThis!.SetActive(on);
        if (DisableWithThis.IsAlive()) DisableWithThis!.SetActive(!on);
        foreach (var o in EnableWithThisMultiple) if (o.IsAlive() && o!.ActiveSelf != on) o.SetActive(on);
        foreach (var o in DisableWithThisMultiple) if (o.IsAlive() && o!.ActiveSelf == on) o.SetActive(!on);
    }
}
