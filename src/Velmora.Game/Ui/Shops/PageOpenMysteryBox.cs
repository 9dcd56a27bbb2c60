using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// The mystery-box page: the boxes of a run, or one bought in the item shop, opened one by one.
/// A tap bursts the box and shows its prize (coins three times in four, else score boosters); a
/// tap after the last prize goes on to the page named in <see cref="Modules.nextPageOpenBox"/>: the
/// results page ("ShowAchievement") or back to the item shop ("ShopItems").
/// <para>Lives on the "MainCamera" child of <see cref="Modules.containOpenBox"/>.</para>
/// </summary>
public sealed class PageOpenMysteryBox : Behaviour
{
    public const string TriggerOpen = "TriOpen";

    /// <summary>Seconds the page ignores taps after a box is opened.</summary>
    public const float TapPauseSeconds = 1f;

    /// <summary>The glow goes this long after the tap.</summary>
    public const float AuraSeconds = 0.4f;

    public static readonly Vector2 DefaultCoinRange = new(150f, 1500f);
    public static readonly Vector2 DefaultBoosterRange = new(1f, 3f);

    /// <summary>Prize templates (0 coins, 4 score boosters), each with its <see cref="ItemBonusInformation"/>.</summary>
    public List<GameObject> listItemBonus = new();

    /// <summary>Where the prize appears (its animator pops it up on "TriOpen").</summary>
    public GameObject? containItemBonus;

    /// <summary>Where the box and its glow stand.</summary>
    public GameObject? containBox;

    public GameObject? mysteryBox;
    public GameObject? effectExplosion;
    public GameObject? effectAura;
    public Text? textKey;
    public Text? textCoin;
    public Text? textBox;
    public Text? textStatus;
    public Text? textTitleItem;
    public Text? textNoteItem;
    public float timeCreateItem = 0.5f;
    public bool openDone;
    public bool allowTap = true;
    public GameObject? mysteryBoxUse;
    public GameObject? effectAuraUse;
    public GameObject? itemBonus;

    /// <summary>A box bought in the shop: its prize was drawn and credited with the payment.</summary>
    BoxPrize? _bought;

    /// <summary>The prize of the box opened last (for the page's texts and tests).</summary>
    public BoxPrize LastPrize { get; private set; }

    /// <summary>Opens the page on a box bought in the item shop, whose prize is already the player's.</summary>
    public static void OpenBought(BoxPrize prize, GameObject? from)
    {
        var page = ShopPages.PageOf<PageOpenMysteryBox>(Modules.containOpenBox);
        if (page is null)
        {
            UnbuiltStep.Reached("the mystery-box page is not in the scene; a bought box's prize is credited without being shown");
            return;
        }
        page._bought = prize;
        ShopPages.Open(Modules.containOpenBox, from);
    }

    /// <summary>The coin and score-booster ranges of the prize templates.</summary>
    public (Vector2 Coins, Vector2 Boosters) PrizeRanges() =>
        (Range(BoxPrize.Coins) ?? DefaultCoinRange, Range(BoxPrize.ScoreBoosters) ?? DefaultBoosterRange);

    Vector2? Range(int index) =>
        index < listItemBonus.Count ? listItemBonus[index].GetComponent<ItemBonusInformation>()?.valueItem : null;

    int BoxesLeft => Modules.totalMysteryBox + (_bought is not null ? 1 : 0);

    public void CallStart()
    {
        openDone = false;
        allowTap = true;
        _startFrame = World.Time.FrameCount;
        CancelInvoke();
        if (textKey.IsAlive()) textKey!.Value = ShopPages.Number(Modules.totalKey);
        if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);
        if (textBox.IsAlive()) textBox!.Value = ShopPages.Number(BoxesLeft);
        var parent = containBox.IsAlive() ? containBox!.Transform : Transform;
        Replace(ref mysteryBoxUse, mysteryBox, parent);
        Replace(ref effectAuraUse, effectAura, parent);
        Remove(ref itemBonus);
        ShopPages.SetActive(textTitleItem?.GameObject, false);
        ShopPages.SetActive(textNoteItem?.GameObject, false);
        ShowStatus(AllLanguages.otherTapOpen);
    }

    static void Replace(ref GameObject? clone, GameObject? template, Transform parent)
    {
        Remove(ref clone);
        if (!template.IsAlive()) return;
        clone = GameObject.Instantiate(template!, parent);
        clone.SetActive(true);
    }

    static void Remove(ref GameObject? clone)
    {
        if (!clone.IsAlive()) return;
        clone!.SetActive(false);
        GameObject.Destroy(clone);
        clone = null;
    }

    void ShowStatus(IReadOnlyList<string> entries)
    {
        if (!textStatus.IsAlive()) return;
        textStatus!.Value = MenuTexts.Of(entries);
        textStatus.GetComponent<Animation>()?.Play();
    }

    /// <summary>A tap anywhere on the page: opens the box, then goes on to the next box or page.</summary>
    public void TapScene()
    {
        if (!allowTap) return;
        if (!openDone)
        {
            allowTap = false;
            mysteryBoxUse?.GetComponent<Animator>()?.SetTrigger(TriggerOpen);
            Invoke(DestroyAura, AuraSeconds);
            var burst = effectExplosion.IsAlive() ? GameObject.Instantiate(effectExplosion!, containBox.IsAlive() ? containBox!.Transform : Transform) : null;
            if (burst?.GetComponent<Scenery.PlayParticle>() is { } effect)
            {
                // The burst plays the box's sound and its confetti together.
                burst.SetActive(true);
                effect.audioPlay ??= Modules.audioOpenBox;
                effect.Play(false);
            }
            else
            {
                Modules.PlayAudioClipFree(Modules.audioOpenBox, false);
                if (burst is not null)
                {
                    burst.SetActive(true);
                    foreach (var emitter in burst.GetComponentsInChildren<ParticleEmitter>()) emitter.Play();
                }
            }
            if (burst is not null) GameObject.Destroy(burst, 2f);
            Invoke(CreateItemBonus, timeCreateItem);
            Invoke(AllowClickTap, TapPauseSeconds);
            return;
        }

        ShopPages.ButtonSound();
        if (BoxesLeft >= 1)
        {
            CallStart();
            return;
        }
        var container = Modules.containOpenBox;
        if (Modules.nextPageOpenBox == PageNames.ShopItems)
        {
            if (!PageShopItems.Open(container)) ShopPages.GoHome(container, play: false);
        }
        else if (!ShopPages.Open(Modules.containAchievement, container))
        {
            ShopPages.GoHome(container, play: false);
        }
        ShopPages.SetActive(container, false);
    }

    void DestroyAura() => Remove(ref effectAuraUse);

    /// <summary>
    /// Enter (or Space) does what a tap does; so does Escape (or a pad's B): the page leads back
    /// only through its boxes, which are the player's already, so going back opens them on the way.
    /// </summary>
    protected override void Update()
    {
        // NOTE: the key that opened this page (on the new-best page) must not open the box too.
        if ((Input.GetActionDown(InputAction.Play) || Input.BackDown) && World.Time.FrameCount != _startFrame) TapScene();
    }

    long _startFrame = -1;

    public void AllowClickTap() => allowTap = true;

    /// <summary>The prize of the box: drawn and credited now, or the bought box's, credited already.</summary>
    public void CreateItemBonus()
    {
        effectAuraUse?.GetComponent<Animator>()?.SetTrigger(TriggerOpen);
        BoxPrize prize;
        if (_bought is { } bought)
        {
            prize = bought;
            _bought = null;
        }
        else
        {
            var (coins, boosters) = PrizeRanges();
            prize = ShopLedger.DrawPrize(coins, boosters);
            ShopLedger.Credit(prize);
        }
        LastPrize = prize;
        if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);

        Remove(ref itemBonus);
        int index = Math.Min(prize.TemplateIndex, listItemBonus.Count - 1);
        var info = index >= 0 ? listItemBonus[index].GetComponent<ItemBonusInformation>() : null;
        if (index >= 0 && containItemBonus.IsAlive())
        {
            itemBonus = GameObject.Instantiate(listItemBonus[index], containItemBonus!.Transform);
            itemBonus.SetActive(true);
            containItemBonus.GetComponent<Animator>()?.SetTrigger(TriggerOpen);
        }

        int infoIndex = info?.indexInfo ?? prize.TemplateIndex;
        string prefix = prize.IsCoins ? "" : "x";
        if (textTitleItem.IsAlive())
        {
            textTitleItem!.GameObject.SetActive(true);
            textTitleItem.Value = prefix + ShopPages.Number(prize.Amount) + " " + Entry(AllLanguages.otherNameItemBonus, infoIndex);
        }
        if (textNoteItem.IsAlive())
        {
            textNoteItem!.GameObject.SetActive(true);
            textNoteItem.Value = Entry(AllLanguages.otherInfoItemBonus, infoIndex);
        }

        Modules.totalMysteryBox = Math.Max(0, Modules.totalMysteryBox - 1);
        if (textBox.IsAlive()) textBox!.Value = ShopPages.Number(BoxesLeft);
        ShowStatus(AllLanguages.otherTapContinue);
        openDone = true;
    }

    static string Entry(IReadOnlyList<IReadOnlyList<string>> table, int index) =>
        index >= 0 && index < table.Count ? MenuTexts.Of(table[index]) : "";
}
