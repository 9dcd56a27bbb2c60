using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// A shop row that opens to show its description: a press grows it over <see cref="timeRun"/>
/// physics steps (closing any other open row of the list) and a second press shrinks it back. The
/// list stops gliding while a row moves, and an opened row low on the screen scrolls into view.
/// </summary>
public sealed class ButtonDownItem : Behaviour
{
    public List<ButtonDownItem> listItems = new();
    public float minHeightItem = 96f;
    public float maxHeightItem = 176f;
    public int timeRun = 8;
    public bool statusOpen;
    public ScrollRect? myScrollrect;

    /// <summary>The description shown while the row is open.</summary>
    public GameObject? objParent;

    public float originElas;
    public float originDeceler;
    public LayoutElement? layoutEdit;
    public float stepRun;
    public bool mesRun;
    public int runTime;
    public int typeRun;
    public bool pullUp;

    protected override void Start()
    {
        if (myScrollrect is not null)
        {
            originElas = myScrollrect.Elasticity;
            originDeceler = myScrollrect.DecelerationRate;
        }
        stepRun = timeRun > 0 ? (maxHeightItem - minHeightItem) / timeRun : maxHeightItem - minHeightItem;
        layoutEdit ??= GetComponent<LayoutElement>();
        ShopPages.SetActive(objParent, statusOpen);
    }

    public bool Moving => mesRun;

    public void ButtonClick()
    {
        if (!statusOpen) ButtonDown();
        else if (!mesRun) StartRun(-1);
    }

    public void ButtonDown()
    {
        if (mesRun) return;
        StartRun(+1);
        // A row opening in the lower part of the list is kept in view once it has grown.
        pullUp = OpenBottomBelowView() > 0f;
        CloseItemOther();
    }

    public void ButtonUp()
    {
    }

    void StartRun(int direction)
    {
        mesRun = true;
        runTime = 0;
        typeRun = direction;
        TurnOffEffectScroll();
        if (direction > 0) ShopPages.SetActive(objParent, true);
    }

    public void CloseItemOther()
    {
        foreach (var other in listItems)
        {
            if (other is null || other == this || !other.statusOpen || other.mesRun) continue;
            other.StartRun(-1);
        }
    }

    public void TurnOffEffectScroll()
    {
        if (myScrollrect is null) return;
        myScrollrect.Elasticity = 0f;
        myScrollrect.DecelerationRate = 0f;
        myScrollrect.StopMovement();
    }

    public void TurnOnEffectScroll()
    {
        if (myScrollrect is null) return;
        myScrollrect.Elasticity = originElas;
        myScrollrect.DecelerationRate = originDeceler;
    }

    protected override void FixedUpdate()
    {
        if (!mesRun) return;
        float height = (layoutEdit?.PreferredHeight ?? minHeightItem) + stepRun * typeRun;
        height = Math.Clamp(height, minHeightItem, maxHeightItem);
        if (layoutEdit is not null) layoutEdit.PreferredHeight = height;
        if (++runTime < timeRun) return;

        if (layoutEdit is not null) layoutEdit.PreferredHeight = typeRun > 0 ? maxHeightItem : minHeightItem;
        mesRun = false;
        statusOpen = typeRun > 0;
        if (!statusOpen) ShopPages.SetActive(objParent, false);
        TurnOnEffectScroll();
        if (statusOpen && pullUp) KeepInView();
    }

    /// <summary>Scrolls the list up just enough that the whole opened row shows.</summary>
    void KeepInView()
    {
        if (myScrollrect?.Content is not { } content) return;
        float below = OpenBottomBelowView();
        float scale = GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        if (below > 0f) content.AnchoredPosition += new System.Numerics.Vector2(0f, below / scale);
    }

    /// <summary>How far (window pixels) the bottom of the row, fully open, lies below the list's view.</summary>
    float OpenBottomBelowView()
    {
        if (myScrollrect?.Viewport is not { } viewport || GetComponent<RectTransform>() is not { } rect) return 0f;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        var r = rect.GetScreenRect();
        return viewport.GetScreenRect().Y - (r.Y + r.Height - maxHeightItem * scale);
    }
}
