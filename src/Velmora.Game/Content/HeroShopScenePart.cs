/*
 * Builds the shop where characters and hoverboards are viewed and bought, as objects under one
 * inactive container. Build makes the page behaviour first, because the top bar, the tabs and the
 * buttons take its methods as callbacks. Tab then runs twice, once for heroes and once for boards,
 * and returns its parts in a TabParts, which Build copies into the matching fields of the page.
 * Thumbnail makes the card that each tab hands over as its item template, and Podium makes the
 * stand for the stage. The container is published only at the end, when the fields set here are
 * filled.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Content;

/// <summary>
/// The character and hoverboard shop of the main scene: its page container with the page behaviour
/// on "MainCamera", the stage that draws the models, and the two tabs laid out on the 480 × 800
/// reference screen (the preview with the description beside it, the row of thumbnails, previous,
/// buy and next, then ranking and play).
/// </summary>
public static class HeroShopScenePart
{
    public const string ContainerName = "HeroConstruct";
    public const string CanvasName = "HeroConstructCanvas";

    /// <summary>
    /// An iterator that yields no value: nothing is built until the caller asks for the first step,
    /// and that one step then runs the whole body to its end.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // Switched off before anything is put in it, so the page is assembled while inactive and
        // its fields are set before it can be shown.
        var container = new GameObject(ContainerName);
        container.SetActive(false);
        var pageObject = new GameObject(ShopPages.PageObjectName);
        pageObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        var page = pageObject.AddComponent<PageConstructHero>();

        page.stage = ShopStage.Build(container, "HeroStage", ShopUi.Backdrop, Vector3.Zero);
        // The podium hangs under the stage, so it can only be made after the stage exists.
        page.podium = Podium(page.stage.GameObject);

        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 12, parent: container);
        var root = canvas.GameObject;
        ShopUi.TopBar(root, page.ButtonGoHomeClick, out var keys, out var coins, out var best);
        page.textKey = keys;
        page.textCoin = coins;
        page.textHighScore = best;
        // The page and the CountUpText share one label for the best score, so a change to that
        // label touches both.
        pageObject.AddComponent<CountUpText>().label = best;

        var tabs = ShopUi.Tabs(root, -122f, AllLanguages.heroCharacters, () => page.ButtonBuyHeroClick(true), AllLanguages.heroHoverboard, () => page.ButtonBuySkisClick(true));
        // An inactive node that holds both thumbnail templates. They stay out of sight there,
        // while the page keeps references to them as its item templates.
        var templates = UiBuilder.Node(root, "Templates");
        templates.GameObject.SetActive(false);

        var hero = Tab(root, templates.GameObject, "PanelBuyHero", page, skis: false);
        var skis = Tab(root, templates.GameObject, "PanelBuySkis", page, skis: true);
        // Each panel carries a TabLook that knows the shared pair of tabs and its own side. The
        // left flag must follow the order of the captions given to ShopUi.Tabs: heroes left,
        // boards right.
        hero.Panel.GameObject.AddComponent<TabLook>().Set(tabs, left: true);
        skis.Panel.GameObject.AddComponent<TabLook>().Set(tabs, left: false);

        page.panelBuyHero = hero.Panel.GameObject;
        page.textValueHero = hero.Caption;
        page.textNoteHero = hero.Note;
        // The page gets the scroll view and its content node separately. Content is nullable, and
        // a list without one would fail here rather than later in the page.
        page.contentHero = hero.Scroll.Content!.GameObject;
        page.scrollHero = hero.Scroll;
        page.itemTempHero = hero.Template;
        page.previewAreaHero = hero.Preview;
        page.iconHeroSale = hero.Badge;

        page.panelBuySkis = skis.Panel.GameObject;
        page.textValueSkis = skis.Caption;
        page.textNoteSkis = skis.Note;
        page.contentSkis = skis.Scroll.Content!.GameObject;
        page.scrollSkis = skis.Scroll;
        page.itemTempSkis = skis.Template;
        page.previewAreaSkis = skis.Preview;
        page.iconSkisSale = skis.Badge;
        // Only the board panel is switched off, so the hero tab is the one in view when the
        // container is first turned on.
        skis.Panel.GameObject.SetActive(false);

        // A canvas of its own with sort order 13, one above the 12 of the page, so the dialog lies
        // over the page and not among its panels.
        var dialogs = UiBuilder.Canvas("HeroConstructDialogs", sortOrder: 13, parent: container);
        page.NecPanel = ShopUi.NotEnoughCoins(dialogs.GameObject, AllLanguages.heroNotEnough, page.GoHome_NecPanelClicked);

        // Kept last: whoever takes the container from ShopScenes finds the page with its panels,
        // labels and dialog in place.
        ShopScenes.Publish(heroConstruct: container);
        yield break;
    }

    /// <summary>A low round stand for the preview, in the shop's colours.</summary>
    static GameObject Podium(GameObject parent)
    {
        var material = new Material("ShopPodium", Color.FromHex(0x39457A)) { Curved = false, ReceivesFog = false, Emission = new Color(0.08f, 0.09f, 0.16f) };
        var stand = Primitives.Create(PrimitiveType.Cylinder, material, "Podium");
        stand.Layer = GameLayers.Hero;
        stand.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // This scale is inherited by the rim and the glow, so their own scales and positions count
        // in multiples of it: 1.7 across and 0.05 in height.
        stand.Transform.LocalScale = new Vector3(1.7f, 0.05f, 1.7f);
        var rim = Primitives.Create(PrimitiveType.Cylinder, new Material("ShopPodiumRim", UiTheme.Accent) { Curved = false, ReceivesFog = false, Emission = new Color(0.5f, 0.38f, 0.05f) }, "Rim");
        rim.Layer = GameLayers.Hero;
        rim.Transform.SetParent(stand.Transform, worldPositionStays: false);
        // With the stand's scale this comes to 1.04 × 1.7 = 1.768 across, slightly wider than the
        // stand, and 0.6 × 0.05 = 0.03 high. The offset of -0.6 below lowers it by 0.03.
        rim.Transform.LocalScale = new Vector3(1.04f, 0.6f, 1.04f);
        rim.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        // A soft disc of light behind the model, standing still while the model turns.
        var glow = Primitives.Create(PrimitiveType.Sphere, new Material("ShopGlow", Color.FromHex(0x2A3670)) { Lit = false, Curved = false, ReceivesFog = false }, "Glow");
        glow.Layer = GameLayers.Hero;
        glow.Transform.SetParent(stand.Transform, worldPositionStays: false);
        // The divisions cancel the stand's scale. The sphere ends up 1.5 × 1.7 = 2.55 wide, 2.9
        // high and 0.02 deep, which flattens it to a disc. A change of the stand's scale must be
        // repeated in these divisors and in those of the position.
        glow.Transform.LocalScale = new Vector3(1.7f / 1.7f * 1.5f, 2.9f / 0.05f, 0.02f / 1.7f);
        glow.Transform.LocalPosition = new Vector3(0f, 1.25f / 0.05f, 2.2f / 1.7f);
        // Starts hidden. The rim and the glow are children of the stand, so switching the stand
        // switches all three.
        stand.SetActive(false);
        return stand;
    }

    /// <summary>
    /// Carries the parts of one tab from Tab to Build. The page has separate fields for heroes and
    /// boards, so Build does the copying, and Tab needs to know only which callbacks to wire.
    /// </summary>
    sealed record TabParts(RectTransform Panel, Text Caption, Text Note, ScrollRect Scroll, GameObject Template, RectTransform Preview, Image Badge);

    /// <summary>
    /// Lays out one tab. Both tabs have the same geometry; the skis flag changes only the icon of
    /// the description, the name of the template and the callbacks of the previous, next and buy
    /// buttons.
    /// </summary>
    static TabParts Tab(GameObject root, GameObject templates, string name, PageConstructHero page, bool skis)
    {
        var panel = UiBuilder.Page(root, name);
        var p = panel.GameObject;

        var preview = UiBuilder.Node(p, "PreviewArea").Centre(0.5f, 0f, 84f, 496f).Size(296f, 330f);
        var badge = UiBuilder.Image(p, "IconSale", null).Centre(0.5f, 0f, 200f, 630f).Size(60f, 60f);
        // The image has no sprite yet and would otherwise show as a plain square, so it is kept
        // fully clear.
        badge.Color = Color.Clear;

        var card = UiBuilder.Panel(p, "Description", UiTheme.Panel, UiTheme.PanelRadius * 0.75f, blocksPointer: false).Centre(0.5f, 0f, -138f, 500f).Size(188f, 290f);
        var icon = UiBuilder.Image(card.GameObject, "Icon", skis ? GameIcons.Hoverboard() : GameIcons.Person()).Centre(0.5f, 1f, 0f, -32f).Size(44f, 44f);
        _ = icon;
        // The last inset, 62, clears the icon above: its centre is 32 below the top and it is 44
        // high, so it ends at 54 and leaves a gap of 8.
        var note = UiBuilder.Label(card.GameObject, "TextNote", "", 17, TextAnchor.UpperLeft).Fill(14f, 12f, 12f, 62f);
        note.LineSpacing = 1.15f;
        note.BestFit = true;
        note.MinSize = 11;
        note.MaxSize = 17;

        var scroll = UiBuilder.ScrollList(p, "Row", vertical: false, spacing: 10f, padding: new Padding(8, 8, 6, 6));
        // The height is that of a thumbnail with the padding: 116 + 6 + 6 = 128. A taller
        // thumbnail needs a taller row.
        scroll.Centre(0.5f, 0f, 0f, 254f).Size(468f, 128f);
        var template = Thumbnail(templates, skis ? "ItemTempSkis" : "ItemTempHero");

        var previous = ShopUi.RoundButton(p, "ButtonPrevious", GameIcons.Arrow(0f), UiTheme.PanelLight, 66f, skis ? page.Pre_ButtonSkisClick : page.Pre_ButtonHeroClick);
        previous.Centre(0.5f, 0f, -182f, 134f);
        var next = ShopUi.RoundButton(p, "ButtonNext", GameIcons.Arrow(180f), UiTheme.PanelLight, 66f, skis ? page.Next_ButtonSkisClick : page.Next_ButtonHeroClick);
        next.Centre(0.5f, 0f, 182f, 134f);

        var action = ShopUi.WideButton(p, "ButtonCoin", null, UiTheme.Success, skis ? page.ButtonCoinSkisClick : page.ButtonCoinHeroClick, out var caption);
        action.Centre(0.5f, 0f, 0f, 134f).Size(262f, 76f);
        // The left inset of 58 leaves room for the coin. Its centre lies 24 left of the caption,
        // 34 from the button's edge, and at 48 wide it covers 10 to 58.
        caption.Fill(58f, 4f, 18f, 4f);
        var coin = UiBuilder.Image(caption.GameObject, "IconCoin", GameIcons.Coin()).Centre(0f, 0.5f, -24f, 0f).Size(48f, 48f);
        _ = coin;
        // The check takes the same place as the coin, so it starts hidden; with both on they would
        // cover each other.
        var mark = UiBuilder.Image(caption.GameObject, "IconSelected", GameIcons.Check()).Centre(0f, 0.5f, -24f, 0f).Size(44f, 44f);
        mark.GameObject.SetActive(false);

        var rank = ShopUi.RoundButton(p, "ButtonRank", GameIcons.Cup(), Color.FromHex(0xE09A1A), 62f, page.ButtonRankClick);
        rank.Centre(0.5f, 0f, -182f, 50f);
        var play = ShopUi.WideButton(p, "ButtonPlay", AllLanguages.menuPlay, UiTheme.Primary, page.ButtonPlayClick, out _);
        play.Centre(0.5f, 0f, 38f, 50f).Size(300f, 64f);
        UiBuilder.Image(play.GameObject, "Icon", GameIcons.Play()).Centre(0f, 0.5f, 36f, 0f).Size(34f, 34f);

        return new TabParts(panel, caption, note, scroll, template, preview, badge);
    }

    /// <summary>One thumbnail: a glass card the model stands in, its code along the bottom, a lock while not owned.</summary>
    static GameObject Thumbnail(GameObject templates, string name)
    {
        var card = UiBuilder.Panel(templates, name, ShopUi.Glass, 16f).LayoutSize(96f, 116f);
        var click = card.GameObject.AddComponent<ChangeImageClick>();
        click.frame = card;
        // The same colour as the panel was made with, so a card that was not clicked yet looks
        // like one that is not chosen.
        click.colorOriginButton = ShopUi.Glass;
        click.colorFontButton = ShopUi.GlassChosen;
        ShopUi.MakeButton(card, click.ButtonClick);
        // An empty area for the model. Its lower inset of 22 matches the code strip, 20 high and 2
        // above the edge.
        UiBuilder.Node(card.GameObject, "Model").Fill(4f, 22f, 4f, 4f);
        var code = ShopUi.Label(card.GameObject, "Code", "001", 14, TextAnchor.MiddleCenter, UiTheme.TextMuted).BottomStrip(20f, 2f, 6f);
        _ = code;
        UiBuilder.Image(card.GameObject, "Badge", null).Centre(0f, 1f, 18f, -18f).Size(30f, 30f).Color = Color.Clear;
        // Does not block the pointer, so a press on the lock still reaches the card's button.
        var lockBack = UiBuilder.Panel(card.GameObject, "Lock", ShopUi.Pill, 13f, blocksPointer: false).Centre(1f, 1f, -17f, -17f).Size(26f, 26f);
        UiBuilder.Image(lockBack.GameObject, "Icon", GameIcons.Lock()).Size(20f, 20f);
        return card.GameObject;
    }
}
