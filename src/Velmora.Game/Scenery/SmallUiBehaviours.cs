using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Scenery;

/// <summary>A hero's picture (and its first child) shown only while that hero is the one in use.</summary>
public sealed class MainCharImage : Behaviour
{
    public string id = "";

    protected override void Update()
    {
        bool mine = id == Modules.codeHeroUse;
        if (GetComponent<Image>() is { } image) image.Enabled = mine;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(mine);
    }
}

/// <summary>A panel that plays its opening animation when it starts, and its closing one when asked.</summary>
public sealed class RunEffectPanel : Behaviour
{
    public const string OpenTrigger = "TriOpen";
    public const string CloseTrigger = "TriClose";

    public bool startOpen = true;
    public float timeRun = 1.1f;

    protected override void Start()
    {
        if (startOpen) GetComponent<Animator>()?.SetTrigger(OpenTrigger);
    }

    public void CallClose() => GetComponent<Animator>()?.SetTrigger(CloseTrigger);
}

/// <summary>Hides its own object when told (from a button or an animation event).</summary>
public sealed class DisableMe : Behaviour
{
    public void DisableObjects() => GameObject.SetActive(false);
}

/// <summary>Shows its object exactly while <see cref="imageCheck"/> is enabled.</summary>
public sealed class AutoDisableMe : Behaviour
{
    public Image? imageCheck;

    protected override void FixedUpdate()
    {
        if (imageCheck is not null && GameObject.ActiveSelf != imageCheck.Enabled) GameObject.SetActive(imageCheck.Enabled);
    }
}

/// <summary>Holds a canvas back for <see cref="delay"/> seconds after it is enabled, then shows it and steps aside.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class startScene : Behaviour
#pragma warning restore CS8981
{
    public Canvas? startCanvas;
    public float delay;

    protected override void OnEnable()
    {
        if (startCanvas is not null) startCanvas.Enabled = false;
        StartCoroutine(Show());
    }

    IEnumerator Show()
    {
        yield return new WaitForSeconds(delay);
        if (startCanvas is not null) startCanvas.Enabled = true;
        GameObject.SetActive(false);
    }
}

/// <summary>An object kept across scene loads; a second copy (from a reloaded scene) removes itself.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class infinite_object : Behaviour
#pragma warning restore CS8981
{
    public static bool objCreated;

    [ResetStatics]
    static void ResetStatics() => objCreated = false;

    protected override void Awake()
    {
        if (objCreated)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        objCreated = true;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}
