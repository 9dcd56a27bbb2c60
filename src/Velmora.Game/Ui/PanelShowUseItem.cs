using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// One power-up timer panel of the HUD: a bar that empties over the power-up's duration (counted
/// in physics steps) and then closes the panel, ending the power-up on the hero. Panels stack in
/// two columns of rows; when one closes, the panels above it in its column move down a row.
/// </summary>
public sealed class PanelShowUseItem : Behaviour
{
    public const float RowHeight = 170f;
    public const float LeftColumnX = -490f;
    public const float RightColumnX = -768f;
    public const float CloseSeconds = 0.3f;

    /// <summary>Slot in the stack: even slots form the left column, odd ones the right; two per row.</summary>
    public int numberSlot;
    public TypeItems codeItemNow;

    /// <summary>Duration range in seconds (shortest, longest).</summary>
    public Vector2 timeUseItem;

    /// <summary>Duration in physics steps.</summary>
    public int totalTime;

    /// <summary>Physics steps counted so far.</summary>
    public int runTimeCool;

    /// <summary>The child "RunTime": the filled bar.</summary>
    public Image? imgProgressBar;

    /// <summary>Set when a panel is enabled.</summary>
    public static bool spawn = true;

    /// <summary>Whether closing the panel also ends the power-up on the hero.</summary>
    public bool handleContent = true;

    bool _closing;

    // Set as the panel is put aside; it waits, inactive, to be shown again for the next power-up.
    [NonCloned] bool _kept;

    /// <summary>Whether the panel has closed and waits, inactive, to time another power-up.</summary>
    public bool IsKept => _kept && !GameObject.ActiveSelf;

    // Bound once: the close is scheduled while the run goes on, where nothing should allocate.
    [NonCloned] Action? _destroyPanel;

    [ResetStatics]
    static void ResetStatics() => spawn = true;

    /// <summary>Where a slot's panel sits in its container.</summary>
    public static Vector2 SlotPosition(int slot) => new(slot % 2 == 0 ? LeftColumnX : RightColumnX, slot / 2 * RowHeight);

    protected override void OnEnable() => spawn = true;

    // Bound as the panel is made (it wakes when it is added to the shown copy), not in its first frame.
    protected override void Awake() => _destroyPanel ??= DestroyPanel;

    protected override void Start()
    {
        _destroyPanel ??= DestroyPanel;
        ResetTime(timeUseItem);
        imgProgressBar = Transform.Find("RunTime")?.GameObject.GetComponent<Image>();
    }

    /// <summary>Starts the count over with a whole number of seconds drawn from <paramref name="newTime"/>.</summary>
    public void ResetTime(Vector2 newTime)
    {
        timeUseItem = newTime;
        float seconds = MathF.Round(World.Random.Range(newTime.X, newTime.Y), MidpointRounding.ToEven);
        totalTime = Modules.SecondsToTimePerFrame((int)seconds);
        runTimeCool = 0;
        // NOTE: a power-up taken again while its panel is closing keeps the panel open.
        _closing = false;
        CancelInvoke(nameof(DestroyPanel));
        if (imgProgressBar.IsAlive()) imgProgressBar!.FillAmount = 1f;
    }

    protected override void FixedUpdate()
    {
        if (Modules.statusGame == StatusGame.over)
        {
            PutAside();
            return;
        }
        if (runTimeCool < totalTime)
        {
            bool flight = codeItemNow is TypeItems.jetpack or TypeItems.hoverbike;
            if (flight || (Modules.statusGame == StatusGame.play && !Modules.useRocket && !Modules.useJumper && !Modules.useCable))
                runTimeCool++;
            if (imgProgressBar.IsAlive()) imgProgressBar!.FillAmount = (totalTime - runTimeCool) / (float)totalTime;
        }
        if (runTimeCool >= totalTime && !_closing)
        {
            if (imgProgressBar.IsAlive()) imgProgressBar!.FillAmount = 0f;
            SetClosePanel();
        }
    }

    /// <summary>Plays the closing animation and removes the panel after it.</summary>
    public void SetClosePanel()
    {
        _closing = true;
        GetComponent<Animator>()?.SetTrigger("TriClose");
        Invoke(_destroyPanel ??= DestroyPanel, CloseSeconds);
    }

    /// <summary>Closes the panel at the next physics step; with <paramref name="handleContentInput"/> the power-up ends too.</summary>
    public void RemovePanel(bool handleContentInput)
    {
        handleContent = handleContentInput;
        runTimeCool = totalTime;
    }

    /// <summary>Ends the power-up (when the panel handles it), moves the panels above down a row and removes this one.</summary>
    public void DestroyPanel()
    {
        if (IsDestroyed || IsKept) return;
        if (handleContent) Modules.EndPowerUp(codeItemNow);
        if (Transform.Parent is { } container)
        {
            s_panels.Clear();
            container.GameObject.GetComponentsInChildren(s_panels, includeInactive: true);
            foreach (var other in s_panels)
            {
                if (other == this || other.IsDestroyed || other.IsKept || other.numberSlot % 2 != numberSlot % 2 || other.numberSlot <= numberSlot) continue;
                other.numberSlot -= 2;
                other.PlaceInSlot();
            }
        }
        s_panels.Clear();
        PutAside();
    }

    /// <summary>
    /// Takes the panel off at the end of the frame, where it used to be destroyed, and keeps it for
    /// the next power-up: a pickup then makes nothing, and the panel's text keeps its layout.
    /// </summary>
    public void PutAside()
    {
        if (IsKept) return;
        _kept = true;
        CancelInvoke(nameof(DestroyPanel));
        GameObject.DeactivateAtEndOfFrame(GameObject);
    }

    /// <summary>
    /// Makes a kept panel new again, as a copy of <paramref name="template"/> would be: its own
    /// values, the template's scale (the close left it small), and its Start to run at the start of
    /// the next frame, as a new copy's does (it draws the duration there).
    /// </summary>
    public void TakeBack(GameObject template)
    {
        _kept = false;
        var fresh = template.GetComponent<PanelShowUseItem>();
        handleContent = fresh?.handleContent ?? true;
        totalTime = fresh?.totalTime ?? 0;
        runTimeCool = fresh?.runTimeCool ?? 0;
        _closing = false;
        Transform.LocalScale = template.Transform.LocalScale;
        StartAgainWhenEnabled();
    }

    /// <summary>
    /// Makes a panel ahead, while the game loads: a copy of <paramref name="template"/> (which sits
    /// under its hidden holder) put aside in <paramref name="container"/> as a closed panel is, its
    /// texts laid out, so a pickup in the middle of a run makes nothing. It wakes the first time
    /// it is shown, as a new copy would at the pickup.
    /// </summary>
    public static PanelShowUseItem MakeAhead(GameObject template, Transform container)
    {
        // Copied under the hidden holder, the copy does not wake; it is hidden before it moves.
        var copy = GameObject.Instantiate(template, template.Transform.Parent);
        copy.SetActive(false);
        copy.Transform.SetParent(container, worldPositionStays: false);
        var timer = copy.GetComponent<PanelShowUseItem>() ?? copy.AddComponent<PanelShowUseItem>();
        timer.MadeFrom(template);
        timer._kept = true;
        timer._destroyPanel = timer.DestroyPanel;
        s_texts.Clear();
        copy.GetComponentsInChildren(s_texts, includeInactive: true);
        foreach (var text in s_texts) text.GetLayout(text.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero);
        s_texts.Clear();
        return timer;
    }

    static readonly List<Text> s_texts = new();

    /// <summary>Whether the panel was copied from <paramref name="template"/> (its column's).</summary>
    public bool CopiedFrom(GameObject template) => _template == template;

    [NonCloned] GameObject? _template;

    /// <summary>Remembers the template the panel was copied from.</summary>
    public void MadeFrom(GameObject template) => _template = template;

    // Room for every slot of both columns: the first close of a run does not grow it.
    static readonly List<PanelShowUseItem> s_panels = new(16);

    /// <summary>Puts the panel at its slot's place in the stack.</summary>
    public void PlaceInSlot()
    {
        var place = SlotPosition(numberSlot);
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = place;
        else Transform.LocalPosition = new Vector3(place, 0f);
    }
}
