using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// A pickup on a segment or in the sky: its type, whether it shows when its segment is placed
/// (or its alternative shows instead), and the spin of its model.
/// </summary>
public sealed class ItemInformation : Behaviour
{
    public TypeItems typeItem = TypeItems.coin;

    /// <summary>Chance in percent that the pickup appears when its segment is restarted.</summary>
    public int percentShow = 100;

    /// <summary>Shown in its place when it does not appear.</summary>
    public GameObject? objectOther;

    /// <summary>Where a jetpack or hoverbike pickup sends the hero's lane.</summary>
    public GameObject? pointFllow;

    /// <summary>The visible model.</summary>
    public GameObject? meshShow;

    /// <summary>Spin of the model, degrees per physics step.</summary>
    public float speedRotate;

    /// <summary>A sky item (laid while the hero flies).</summary>
    public bool heightItem;

    /// <summary>Challenge pickups: the letter carried and its place in the word.</summary>
    public string valueText = "";
    public int indexText;

    /// <summary>Shown and collectable now.</summary>
    public bool checkShowItems;

    /// <summary>Started for this pass of its segment.</summary>
    public bool startNow;

    /// <summary>Decides whether the pickup shows; run when its segment is placed or reset.</summary>
    public void CallStart()
    {
        bool allowed = typeItem switch
        {
            TypeItems.missions => !string.IsNullOrEmpty(Modules.dataMissionsUse),
            TypeItems.challenge => !string.IsNullOrEmpty(Modules.dataChallengeUse),
            _ => true,
        };

        if (allowed && World.Random.Range(0, 100) < percentShow)
        {
            GameObject.SetActive(true);
            if (typeItem == TypeItems.missions) ShowMissionModel();
            else if (typeItem == TypeItems.challenge) ShowChallengeModel();
            meshShow?.SetActive(true);
            checkShowItems = true;
            startNow = true;
            return;
        }

        checkShowItems = false;
        startNow = false;
        GameObject.SetActive(false);
        BarrierController.ShowOther(objectOther);
    }

    // The model template currently shown in place of the authored one, so a pickup placed again
    // with the same mission keeps its copy instead of making another.
    [NonCloned] GameObject? _modelTemplate;

    void ShowMissionModel()
    {
        int i = Modules.indexItemMissions;
        if (i >= 0 && i < Modules.listMissions.Count) UseModel(Modules.listMissions[i].model);
    }

    void ShowChallengeModel()
    {
        // The next letter still required: letters are taken in the order of the word.
        int next = Modules.listTextColect.Count;
        if (next >= Modules.listTextRequire.Count) return;
        valueText = Modules.listTextRequire[next];
        indexText = next;
        foreach (var letter in Modules.listChallenge)
        {
            if (letter.value != valueText) continue;
            UseModel(letter.model);
            return;
        }
    }

    void UseModel(GameObject? template)
    {
        if (!template.IsAlive() || ReferenceEquals(template, _modelTemplate)) return;
        if (_modelTemplate is not null && meshShow.IsAlive()) GameObject.Destroy(meshShow);
        else meshShow?.SetActive(false);
        var model = GameObject.Instantiate(template!, Transform);
        model.SetActive(true);
        meshShow = model;
        _modelTemplate = template;
    }

    /// <summary>Back to its pooled state: not collectable, model shown for the next pass.</summary>
    public void ResetItem()
    {
        checkShowItems = false;
        startNow = false;
        meshShow?.SetActive(true);
    }

    /// <summary>Shows or hides the model as the pickup is collectable or not.</summary>
    public void UpdateShowItems() => meshShow?.SetActive(checkShowItems);

    /// <summary>A magnet is pulling this coin (it carries a running <see cref="MoveToMagnet"/>).</summary>
    public bool IsPulled => GetComponent<MoveToMagnet>() is { IsPulling: true };

    /// <summary>The visible model, the pickup's first child, is shown.</summary>
    public bool IsModelShown => Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickupContact.IsHero(other)) PickupContact.Touch(this);
    }

    protected override void FixedUpdate()
    {
        if (speedRotate == 0f || !meshShow.IsAlive()) return;
        var t = meshShow!.Transform;
        t.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, speedRotate * MathUtil.Deg2Rad) * t.LocalRotation;
    }
}
