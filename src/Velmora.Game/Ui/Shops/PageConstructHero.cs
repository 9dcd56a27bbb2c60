/*
 * Runs the shop where characters and hoverboards are browsed, bought and chosen. CallStart opens
 * the character tab; opening either tab empties its thumbnail row, which FixedUpdate refills one
 * item per step, and loads the browsed item into the one preview mount that both tabs share.
 * Browsing changes the browsed code, reloads the preview and rewrites the action button's caption.
 * That caption is working state: a press parses it for the price, and UpdateMarks compares it with
 * the translated words to pick an icon. An error text replaces it for ErrorSeconds while the
 * proper caption waits in a field.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// The character and hoverboard shop: two tabs, each with a scrolling row of thumbnails made from
/// the real models, previous and next buttons that wrap, a large turning preview, the item's
/// description and one action button that shows the price, or that the item is selected or owned.
/// The button buys with coins or chooses an owned item; the unlock lists and the chosen codes are
/// saved at once. Choosing switches the state to <c>over</c>, so the menu rebuilds the hero with
/// its board on the way back.
/// <para>Lives on the "MainCamera" child of <see cref="Modules.containHeroConstruct"/>.</para>
/// </summary>
public sealed class PageConstructHero : ShopPage
{
    /// <summary>The board slung across a character's back while it rides none.</summary>
    public const string CarriedBoardName = "CarriedBoard";

    /// <summary>Seconds an error caption stays on the action button.</summary>
    public const float ErrorSeconds = 1f;

    public Text? textKey;
    public Text? textCoin;
    public Text? textHighScore;
    public GameObject? panelBuyHero;
    public GameObject? panelBuySkis;

    /// <summary>Captions of the action buttons: child 0 the coin icon, child 1 the selected mark.</summary>
    public Text? textValueHero;
    public Text? textValueSkis;
    public Text? textNoteHero;
    public Text? textNoteSkis;

    /// <summary>The rows' content (thumbnail buttons) and their scroll lists.</summary>
    public GameObject? contentHero;
    public GameObject? contentSkis;
    public ScrollRect? scrollHero;
    public ScrollRect? scrollSkis;
    public GameObject? itemTempHero;
    public GameObject? itemTempSkis;

    /// <summary>The areas the previews stand in, and the stage that draws them.</summary>
    public RectTransform? previewAreaHero;
    public RectTransform? previewAreaSkis;
    public ShopStage? stage;

    public Color colorError = new(1f, 0f, 0f, 1f);
    public List<AudioClip> audioHero = new();
    public Image? iconHeroSale;
    public Image? iconSkisSale;
    public Color colorOriginButBuyHero = Color.White;
    public Color colorOriginButBuySkis = Color.White;
    /// <summary>
    /// The caption to put back once an error text has had its time. Loading an item and completing
    /// a purchase both renew it, so the reset shows the present state and not an old price.
    /// </summary>
    public string valueOriginButBuyHero = "10000";
    public string valueOriginButBuySkis = "10000";

    /// <summary>The preview: a mount that stands in the preview area, holding a copy of the browsed character.</summary>
    public GameObject? heroChooseShow;

    /// <summary>
    /// Codes of the items being looked at. The ones in use are Modules.codeHeroUse and
    /// Modules.codeSkisUse, and the two differ while the player browses.
    /// </summary>
    public string codeHeroChoose = "001";
    public string codeSkisChoose = "001";
    /// <summary>
    /// True while the hoverboard tab is open. LoadHeroChoose serves both tabs and reads this to
    /// pick the preview area and to decide whether to go on to the character's own texts and sound.
    /// </summary>
    public bool SkisOpen;
    public int indexChooseHero;
    public int indexChooseSkis;
    /// <summary>
    /// True while the row is being filled; runLoadListHero is the catalogue index of the next
    /// thumbnail to add.
    /// </summary>
    public bool mesLoadListHero;
    public int runLoadListHero;
    public bool mesLoadListSkis;
    public int runLoadListSkis;
    /// <summary>
    /// Set while the action button shows an error text. Presses are ignored meanwhile, because the
    /// price is parsed from that same caption.
    /// </summary>
    public bool showErrorHero;
    public bool showErrorSkis;
    /// <summary>
    /// These two remember which tab's purchase failed, so that closing the dialog shows that tab's
    /// panel again.
    /// </summary>
    public bool FalseHeros;
    public bool FalseSkis;
    public GameObject? DoubleCoins_Obj;

    /// <summary>The podium under the preview and the glow behind it (a template, copied into each preview mount).</summary>
    public GameObject? podium;

    /// <summary>Degrees a second the preview turns.</summary>
    public float turnSpeed = 40f;

    /// <summary>
    /// Thumbnail models hang under the stage and not under their buttons, so emptying the row's
    /// content does not remove them. They are listed here for ClearRow to destroy.
    /// </summary>
    [NonCloned] readonly List<GameObject> _thumbModels = new();
    [NonCloned] readonly List<GameObject> _thumbModelsSkis = new();

    static IReadOnlyList<GameObject> Heroes => Modules.listHeroUse;
    static IReadOnlyList<GameObject> Boards => Modules.listSkisUse;

    // ---- opening and tabs ---------------------------------------------------------------------

    public void CallStart()
    {
        if (textValueHero.IsAlive()) colorOriginButBuyHero = textValueHero!.Color;
        if (textValueSkis.IsAlive()) colorOriginButBuySkis = textValueSkis!.Color;
        UpdateTotals();
        GetComponent<CountUpText>()?.CountTo(Modules.totalScore);
        ShopPages.SetActive(NecPanel, false);
        // The page opens on the character tab, without the click sound since no button was
        // pressed.
        ButtonBuyHeroClick(false);
    }

    void UpdateTotals()
    {
        if (textKey.IsAlive()) textKey!.Value = ShopPages.Number(Modules.totalKey);
        if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);
    }

    public void ButtonBuyHeroClick(bool playAudio)
    {
        // Must be cleared before LoadHeroChoose runs, or the preview would go to the hoverboard
        // area and the character's caption would not be written. The other tab needs no such line,
        // as LoadSkisChoose sets the flag itself.
        SkisOpen = false;
        if (playAudio) ShopPages.ButtonSound();
        ShopPages.SetActive(panelBuyHero, true);
        ShopPages.SetActive(panelBuySkis, false);
        LoadListHero();
        LoadHeroChoose();
    }

    public void ButtonBuySkisClick(bool playAudio)
    {
        if (playAudio) ShopPages.ButtonSound();
        ShopPages.SetActive(panelBuySkis, true);
        ShopPages.SetActive(panelBuyHero, false);
        LoadListSkis();
        LoadSkisChoose();
    }

    // ---- the thumbnail rows -------------------------------------------------------------------

    public void LoadListHero()
    {
        // Emptying the row and restarting at index 0 lets the tab be opened again during a build
        // without doubling any thumbnails.
        ClearRow(contentHero, _thumbModels);
        runLoadListHero = 0;
        mesLoadListHero = true;
    }

    public void LoadListSkis()
    {
        ClearRow(contentSkis, _thumbModelsSkis);
        runLoadListSkis = 0;
        mesLoadListSkis = true;
    }

    static void ClearRow(GameObject? content, List<GameObject> models)
    {
        if (content.IsAlive())
        {
            // Walks a copy of the child list, since destroying children may change the list
            // itself. Each child is hidden first, so it is off the screen whenever its removal
            // takes effect.
            foreach (var child in content!.Transform.Children.ToArray())
            {
                child.GameObject.SetActive(false);
                GameObject.Destroy(child.GameObject);
            }
        }
        foreach (var model in models) GameObject.Destroy(model);
        models.Clear();
    }

    /// <summary>The rows are built one thumbnail per physics step.</summary>
    protected override void FixedUpdate()
    {
        if (mesLoadListHero)
        {
            // The scroll comes one step after the last thumbnail, when the row is complete and
            // AddThumbnail has recorded the browsed item's index. With five characters, steps one
            // to five add indexes 0 to 4 and the sixth scrolls and ends the build.
            if (runLoadListHero < Heroes.Count) AddThumbnail(false, runLoadListHero++);
            else
            {
                mesLoadListHero = false;
                ScrollTo(scrollHero, indexChooseHero, Heroes.Count);
            }
        }
        if (mesLoadListSkis)
        {
            if (runLoadListSkis < Boards.Count) AddThumbnail(true, runLoadListSkis++);
            else
            {
                mesLoadListSkis = false;
                ScrollTo(scrollSkis, indexChooseSkis, Boards.Count);
            }
        }
    }

    void AddThumbnail(bool skis, int k)
    {
        var template = skis ? itemTempSkis : itemTempHero;
        var content = skis ? contentSkis : contentHero;
        var catalogue = skis ? Boards : Heroes;
        if (!template.IsAlive() || !content.IsAlive() || k >= catalogue.Count) return;
        var item = catalogue[k];
        // An item without its controller gets an empty code; its thumbnail is still made.
        string code = skis ? item.GetComponent<SkisController>()?.idSkis ?? "" : item.GetComponent<HeroController>()?.idHero ?? "";

        var button = GameObject.Instantiate(template!, content!.Transform);
        button.Name = "Item" + code;
        button.SetActive(true);
        var click = button.GetComponent<ChangeImageClick>();
        if (click is not null)
        {
            click.codeObject = code;
            // The press goes back to this page with the thumbnail's code, which loads the item and
            // resets the looks of the row's other buttons.
            click.onChoose = skis ? ButtonSkisClick : ButtonHeroClick;
            // The row may be built after the item was picked, so the highlight is decided here
            // too. The index is kept for the scroll that ends the build.
            if (code == (skis ? codeSkisChoose : codeHeroChoose))
            {
                click.OpenImageFront();
                if (skis) indexChooseSkis = k;
                else indexChooseHero = k;
            }
            else click.CloseImageFront();
        }
        if (button.Transform.Find("Code")?.GameObject.GetComponent<Text>() is { } number) number.Value = code;
        var sale = skis ? item.GetComponent<SkisController>()?.iconSale : item.GetComponent<HeroController>()?.iconSale;
        if (button.Transform.Find("Badge")?.GameObject.GetComponent<Image>() is { } badge) ShowBadge(badge, sale);
        bool owned = (skis ? Modules.listSkisUnlock : Modules.listHeroUnlock).Contains(code);
        ShopPages.SetActive(button.Transform.Find("Lock")?.GameObject, !owned);

        var model = MakeModel(item, skis, display: false);
        var place = model.GetComponent<ModelOnRect>()!;
        // The model stands in the button's "Model" child, or fills in on the whole button when the
        // template has none.
        place.target = button.Transform.Find("Model")?.GameObject.GetComponent<RectTransform>() ?? button.GetComponent<RectTransform>();
        // The model is placed by ModelOnRect and is no child of the list, so the viewport is
        // handed over for it to hide models that scroll out.
        place.clip = (skis ? scrollSkis : scrollHero)?.Viewport;
        (skis ? _thumbModelsSkis : _thumbModels).Add(model);
    }

    /// <summary>
    /// A copy of a character or board on the stage, in its menu pose; a board stands on its tail so
    /// its deck shows. The preview (<paramref name="display"/>) turns and stands on the podium.
    /// </summary>
    GameObject MakeModel(GameObject template, bool board, bool display)
    {
        // ModelOnRect moves and scales the mount, while pose offsets are set on the copy inside
        // it. The offsets therefore scale with the model and are not overwritten each frame.
        var mount = new GameObject(display ? "PreviewMount" : "ThumbMount") { Layer = GameLayers.Hero };
        mount.Transform.SetParent(stage.IsAlive() ? stage!.Transform : Transform, worldPositionStays: false);
        var copy = GameObject.Instantiate(template, mount.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        Modules.SetLayer(mount.Transform, GameLayers.HeroName, true);
        var place = mount.AddComponent<ModelOnRect>();
        place.stageCamera = stage?.stageCamera;
        if (board)
        {
            // Upright on its tail, the deck towards the camera.
            copy.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -80f * MathUtil.Deg2Rad, 0f);
            copy.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
            // ModelOnRect divides by this height to fit the model. With 2 in place of the default
            // 2.3, a board is scaled 2.3 / 2 = 1.15 times as large as a character would be in the
            // same element.
            place.modelHeight = 2f;
            // Boards standing in the row show no particles; LoadSkisChoose starts them on the
            // board the rider uses.
            foreach (var emitter in copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.Stop();
        }
        else if (copy.GetComponent<HeroController>() is { } hero)
        {
            // The board a runner carries on its back belongs to the run; the shop shows the character itself.
            if (copy.GetComponent<CheckUseSkis>() is { } carry)
            {
                carry.Enabled = false;
                carry.meshShowSkis?.SetActive(false);
            }
            copy.Transform.FindDeep(CarriedBoardName)?.GameObject.SetActive(false);
            hero.SetupShowMenu(2);
            hero.CallAniMenu(hero.aniIdleMenu, 1f, true);
        }
        if (display)
        {
            place.turnSpeed = turnSpeed;
            // Only the copy turns, so the podium beside it in the mount stays still. Thumbnails
            // leave this unset and keep a turn speed of 0.
            place.turning = copy.Transform;
            place.heightFill = 0.78f;
            place.footLift = 0.08f;
            if (podium.IsAlive())
            {
                var stand = GameObject.Instantiate(podium!, mount.Transform);
                stand.Transform.LocalPosition = Vector3.Zero;
                stand.SetActive(true);
            }
        }
        return mount;
    }

    static void ScrollTo(ScrollRect? scroll, int index, int count)
    {
        // A row of one item has nowhere to scroll, and the division below would be by zero. For
        // five items, index 2 gives 2 / 4 = 0.5, the middle of the row.
        if (scroll is null || count <= 1) return;
        scroll.HorizontalNormalizedPosition = Math.Clamp(index / (float)(count - 1), 0f, 1f);
    }

    static void ShowBadge(Image? badge, Sprite? sale)
    {
        if (badge is null) return;
        badge.Sprite = sale;
        // An item without a sale icon gets a fully clear badge, so no empty image shows over it.
        badge.Color = sale is null ? Color.Clear : Color.White;
    }

    // ---- previews -----------------------------------------------------------------------------

    static int IndexOfHero(string code)
    {
        for (int i = 0; i < Heroes.Count; i++)
            if (Heroes[i].GetComponent<HeroController>()?.idHero == code) return i;
        return -1;
    }

    static int IndexOfSkis(string code)
    {
        for (int i = 0; i < Boards.Count; i++)
            if (Boards[i].GetComponent<SkisController>()?.idSkis == code) return i;
        return -1;
    }

    /// <summary>The browsed character in the preview, with its badge, description and action caption.</summary>
    public void LoadHeroChoose()
    {
        // The old preview goes before the lookup, so a code that matches no character leaves the
        // preview area empty and the texts as they were.
        DestroyPreview();
        int index = IndexOfHero(codeHeroChoose);
        if (index < 0) return;
        var template = Heroes[index];
        // The lookup matched through this very component, so it is present here.
        var hero = template.GetComponent<HeroController>()!;
        heroChooseShow = MakeModel(template, board: false, display: true);
        if (heroChooseShow.GetComponent<ModelOnRect>() is { } place) place.target = SkisOpen ? previewAreaSkis : previewAreaHero;

        // On the hoverboard tab only the rider is wanted; LoadSkisChoose writes that tab's badge,
        // description and caption itself.
        if (SkisOpen) return;
        ShowBadge(iconHeroSale, hero.iconSale);
        if (textNoteHero.IsAlive()) textNoteHero!.Value = Description(AllLanguages.heroInfoHero, hero.noteHero);
        SetCaption(textValueHero, hero.costHero, Modules.codeHeroUse == codeHeroChoose, Modules.listHeroUnlock.Contains(codeHeroChoose));
        // Taken right after the caption is written, so a later error can return to it.
        valueOriginButBuyHero = textValueHero?.Value ?? valueOriginButBuyHero;
        // Browsing on ends an error early: the button answers for the new item at once, and the
        // pending reset is dropped.
        showErrorHero = false;
        CancelInvoke(nameof(ResetValueOriginHero));
        // Sounds are matched to characters by catalogue index; a character beyond the end of the
        // list is shown in silence.
        if (index < audioHero.Count) PlayAudioHero(audioHero[index]);
        updateChar();
    }

    /// <summary>The browsed character riding the browsed hoverboard, with the board's badge, description and caption.</summary>
    public void LoadSkisChoose()
    {
        // Set before LoadHeroChoose, which then stands the rider in the hoverboard area and stops
        // short of the character's texts and sound.
        SkisOpen = true;
        LoadHeroChoose();
        int index = IndexOfSkis(codeSkisChoose);
        if (index < 0) return;
        var template = Boards[index];
        var board = template.GetComponent<SkisController>()!;
        if (heroChooseShow.IsAlive())
        {
            // The mount may also hold the podium, so the rider is found by its HeroController and
            // not by its position among the children.
            var rider = heroChooseShow!.Transform.Children.FirstOrDefault(c => c.GameObject.GetComponent<HeroController>() is not null);
            var hero = rider?.GameObject.GetComponent<HeroController>();
            if (rider is not null && hero is not null)
            {
                // Clears the "Skis" slot of the fresh copy before the browsed board is put on, so
                // that two boards are not worn together.
                Modules.RemoveModelUseItem(rider, "Skis");
                var worn = Modules.SetModelUseItem(rider, hero.codeBody, template, "Skis", true);
                if (worn is not null)
                    foreach (var emitter in worn.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.Play();
                rider.LocalPosition = new Vector3(0f, 0.1f, 0f);
            }
            // MakeModel set the layer before the board was attached, so it is set again to cover
            // the new parts.
            Modules.SetLayer(heroChooseShow.Transform, GameLayers.HeroName, true);
        }
        ShowBadge(iconSkisSale, board.iconSale);
        if (textNoteSkis.IsAlive()) textNoteSkis!.Value = Description(AllLanguages.heroInfoHoverboard, board.noteSkis);
        SetCaption(textValueSkis, board.costSkis, Modules.codeSkisUse == codeSkisChoose, Modules.listSkisUnlock.Contains(codeSkisChoose));
        valueOriginButBuySkis = textValueSkis?.Value ?? valueOriginButBuySkis;
        showErrorSkis = false;
        CancelInvoke(nameof(ResetValueOriginSkis));
        updateSkis();
    }

    void DestroyPreview()
    {
        if (!heroChooseShow.IsAlive()) return;
        // Hidden at once because the next preview is built straight afterwards, and the two must
        // not be seen together.
        heroChooseShow!.SetActive(false);
        GameObject.Destroy(heroChooseShow);
        heroChooseShow = null;
    }

    static string Description(IReadOnlyList<IReadOnlyList<string>> table, int note) =>
        note >= 0 && note < table.Count ? MenuTexts.Of(table[note]) : "";

    static string Selected => MenuTexts.Of(AllLanguages.heroSelected);
    static string Unlocked => MenuTexts.Of(AllLanguages.heroUnlocked);

    static void SetCaption(Text? caption, float cost, bool selected, bool unlocked)
    {
        if (!caption.IsAlive()) return;
        // The order matters: a character in use is normally unlocked as well, and must read as
        // selected. Only an item that is neither shows its rounded cost, which the buy handlers
        // later read back as the price.
        caption!.Value = selected ? Selected : unlocked ? Unlocked : ShopPages.Number(MathUtil.RoundToInt(cost));
    }

    public void PlayAudioHero(AudioClip? audioPlay)
    {
        // Character sounds play only on the character tab and with the action volume at 1 or more.
        // The audio source is added on first need and reused afterwards.
        if (SkisOpen || audioPlay is null || Modules.volumeAction < 1) return;
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Clip = audioPlay;
        source.Play();
    }

    // ---- browsing -----------------------------------------------------------------------------

    public void ButtonHeroClick(string codeHero)
    {
        ShopPages.ButtonSound();
        codeHeroChoose = codeHero;
        LoadHeroChoose();
        ResetButtonListHero(codeHero);
    }

    public void ButtonSkisClick(string codeSkis)
    {
        ShopPages.ButtonSound();
        codeSkisChoose = codeSkis;
        LoadSkisChoose();
        ResetButtonListSkis(codeSkis);
    }

    /// <summary>
    /// Browsing goes by the number in the code and not by the list index: the browsed code becomes
    /// a number, is stepped within the catalogue's count, and BrowseHero turns the result back into
    /// a code.
    /// </summary>
    public void Next_ButtonHeroClick() => BrowseHero(ShopLedger.Next(ShopLedger.NumberOf(codeHeroChoose), Heroes.Count));
    public void Pre_ButtonHeroClick() => BrowseHero(ShopLedger.Previous(ShopLedger.NumberOf(codeHeroChoose), Heroes.Count));
    /// <summary>
    /// The number is used as given, without wrapping, so it has to belong to an existing character.
    /// </summary>
    public void CharacterNumButtonClicked(int Pr_Num) => BrowseHero(Pr_Num);
    public void Next_ButtonSkisClick() => BrowseSkis(ShopLedger.Next(ShopLedger.NumberOf(codeSkisChoose), Boards.Count));
    public void Pre_ButtonSkisClick() => BrowseSkis(ShopLedger.Previous(ShopLedger.NumberOf(codeSkisChoose), Boards.Count));

    void BrowseHero(int number)
    {
        ShopPages.ButtonSound();
        codeHeroChoose = ShopLedger.CodeOf(number);
        LoadHeroChoose();
        ResetButtonListHero(codeHeroChoose);
        updateChar();
        int index = IndexOfHero(codeHeroChoose);
        // A thumbnail press needs no scroll, as its button is already in view, but a step by the
        // arrows may land on one outside it.
        if (index >= 0) ScrollTo(scrollHero, index, Heroes.Count);
    }

    void BrowseSkis(int number)
    {
        ShopPages.ButtonSound();
        codeSkisChoose = ShopLedger.CodeOf(number);
        LoadSkisChoose();
        ResetButtonListSkis(codeSkisChoose);
        updateSkis();
        int index = IndexOfSkis(codeSkisChoose);
        if (index >= 0) ScrollTo(scrollSkis, index, Boards.Count);
    }

    /// <summary>Every thumbnail but the one of <paramref name="codeActive"/> shows its normal look; that one is highlighted.</summary>
    public void ResetButtonListHero(string codeActive) => ResetButtons(contentHero, codeActive);

    public void ResetButtonListSkis(string codeActive) => ResetButtons(contentSkis, codeActive);

    static void ResetButtons(GameObject? content, string codeActive)
    {
        if (!content.IsAlive()) return;
        // Works on a row that is still being filled as well, because thumbnails added later
        // compare themselves with the browsed code in AddThumbnail.
        foreach (var child in content!.Transform.Children)
        {
            var click = child.GameObject.GetComponent<ChangeImageClick>();
            if (click is null) continue;
            if (click.codeObject == codeActive) click.OpenImageFront();
            else click.CloseImageFront();
        }
    }

    // ---- buying and choosing ------------------------------------------------------------------

    public void ButtonCoinHeroClick()
    {
        if (showErrorHero) return;
        ShopPages.ButtonSound();
        // The caption is the source of the price, so it has to be the browsed item's own; the
        // check above keeps an error text from being parsed.
        int price = Modules.IntParseFast(textValueHero?.Value ?? "");
        var result = ShopLedger.BuyOrChooseHero(codeHeroChoose, price);
        AfterPurchase(result, skis: false);
        // Runs after AfterPurchase, since the icons are worked out from the caption it has just
        // changed.
        updateChar();
    }

    public void ButtonCoinSkisClick()
    {
        if (showErrorSkis) return;
        ShopPages.ButtonSound();
        int price = Modules.IntParseFast(textValueSkis?.Value ?? "");
        var result = ShopLedger.BuyOrChooseSkis(codeSkisChoose, price);
        AfterPurchase(result, skis: true);
        updateSkis();
    }

    void AfterPurchase(PurchaseResult result, bool skis)
    {
        var caption = skis ? textValueSkis : textValueHero;
        switch (result)
        {
            case PurchaseResult.NotEnoughCoins:
                if (skis) FalseSkis = true;
                else FalseHeros = true;
                if (skis) ShowMessageErrorSkis(MenuTexts.Of(AllLanguages.heroNotEnough));
                else ShowMessageErrorHero(MenuTexts.Of(AllLanguages.heroNotEnough));
                ShopPages.SetActive(DoubleCoins_Obj, false);
                ShopPages.OpenDialog(NecPanel);
                // Leaves before the lines below, which would mark the item as selected.
                return;
            case PurchaseResult.Bought:
                Modules.PlayAudioClipFree(Modules.audioBuyButton, false);
                UpdateTotals();
                break;
        }
        // Reached after a purchase and also after choosing an item already owned, since either way
        // the item is now the one in use.
        if (caption.IsAlive()) caption!.Value = Selected;
        // The stored caption changes too; otherwise a later error reset would bring the old price
        // back onto an owned item.
        if (skis) valueOriginButBuySkis = Selected;
        else valueOriginButBuyHero = Selected;
        // The row's locks follow the unlock lists.
        RefreshLocks(skis ? contentSkis : contentHero, skis ? Modules.listSkisUnlock : Modules.listHeroUnlock);
    }

    static void RefreshLocks(GameObject? content, List<string> unlocked)
    {
        if (!content.IsAlive()) return;
        foreach (var child in content!.Transform.Children)
        {
            if (child.GameObject.GetComponent<ChangeImageClick>() is { } click)
                ShopPages.SetActive(child.Find("Lock")?.GameObject, !unlocked.Contains(click.codeObject));
        }
    }

    /// <summary>The caption's marks: the selected mark for "SELECTED", nothing for "UNLOCKED", the coin icon for a price.</summary>
    public void updateChar() => UpdateMarks(textValueHero);

    public void updateSkis() => UpdateMarks(textValueSkis);

    static void UpdateMarks(Text? caption)
    {
        if (!caption.IsAlive()) return;
        var t = caption!.Transform;
        string value = caption.Value;
        bool selected = value == Selected, unlocked = value == Unlocked;
        // The length check is needed because All is true for an empty string. "10000" shows the
        // coin, while an empty caption or an error text shows neither icon.
        bool price = !selected && !unlocked && value.Length > 0 && value.All(char.IsAsciiDigit);
        if (t.ChildCount > 0) ShopPages.SetActive(t.GetChild(0).GameObject, price);
        if (t.ChildCount > 1) ShopPages.SetActive(t.GetChild(1).GameObject, selected);
    }

    // ---- not enough coins ---------------------------------------------------------------------

    public void GoHome_NecPanelClicked()
    {
        ShopPages.ButtonSound();
        ShopPages.CloseDialog(NecPanel);
        // Only one remembered failure is handled per close, with the character tab's first.
        if (FalseHeros)
        {
            FalseHeros = false;
            ShopPages.SetActive(panelBuyHero, true);
        }
        else if (FalseSkis)
        {
            FalseSkis = false;
            ShopPages.SetActive(panelBuySkis, true);
        }
    }

    public void GoHome_Doublecoins()
    {
        ShopPages.SetActive(DoubleCoins_Obj, false);
        GoHome_NecPanelClicked();
    }

    // ---- error captions -----------------------------------------------------------------------

    public void ShowMessageErrorHero(string textError)
    {
        showErrorHero = true;
        if (textValueHero.IsAlive())
        {
            textValueHero!.Value = textError;
            textValueHero.Color = colorError;
        }
        // Follows the text change: the error message is no price, so the coin icon goes away with
        // it.
        updateChar();
        // A reset still pending from an earlier error would cut this message short.
        CancelInvoke(nameof(ResetValueOriginHero));
        Invoke(ResetValueOriginHero, ErrorSeconds);
    }

    public void ShowMessageErrorSkis(string textError)
    {
        showErrorSkis = true;
        if (textValueSkis.IsAlive())
        {
            textValueSkis!.Value = textError;
            textValueSkis.Color = colorError;
        }
        updateSkis();
        CancelInvoke(nameof(ResetValueOriginSkis));
        Invoke(ResetValueOriginSkis, ErrorSeconds);
    }

    /// <summary>
    /// Runs by Invoke when the error's time is up. It puts back the text and colour, lets the
    /// button answer again, and then works out the icons from the restored caption.
    /// </summary>
    public void ResetValueOriginHero()
    {
        if (textValueHero.IsAlive())
        {
            textValueHero!.Value = valueOriginButBuyHero;
            textValueHero.Color = colorOriginButBuyHero;
        }
        showErrorHero = false;
        updateChar();
    }

    public void ResetValueOriginSkis()
    {
        if (textValueSkis.IsAlive())
        {
            textValueSkis!.Value = valueOriginButBuySkis;
            textValueSkis.Color = colorOriginButBuySkis;
        }
        showErrorSkis = false;
        updateSkis();
    }

    // ---- leaving ------------------------------------------------------------------------------

    protected override GameObject? Container => Modules.containHeroConstruct;

    public void ButtonPlayClick()
    {
        ShopPages.ButtonSound();
        ShopPages.GoHome(Container, play: true);
    }
}
