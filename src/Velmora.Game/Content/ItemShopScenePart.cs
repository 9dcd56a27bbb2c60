/*
 * Builds the shop for single-use items and power-up upgrades under one inactive container. Build
 * makes the page behaviour, the top bar, the tabs and the dialog for missing coins, then fills two
 * lists and publishes the container. ItemRow and UpgradeRow both start from Row, which makes the
 * part that opens and closes, and then add a PriceButton with their own controllers. The rows
 * share the coin label of the top bar and the one dialog, so both must exist before the first row
 * is made.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Content;

/// <summary>
/// The item shop of the main scene: its page container with the page behaviour on "MainCamera",
/// the items tab (totals, hoverboard, mystery box, head start, score booster) and the upgrades tab
/// (six power-ups), each a scrolling list of rows that open to their description.
/// </summary>
public static class ItemShopScenePart
{
    public const string ContainerName = "ShopItems";
    public const string CanvasName = "ShopItemsCanvas";

    /// <summary>Prices of the single-use items, in coins (the buy buttons' labels).</summary>
    public const int PriceHoverboard = 2000, PriceMysteryBox = 1500, PriceHeadStart = 2000, PriceScoreBooster = 3000;

    /// <summary>
    /// Height of a closed row. The description starts at this depth, and the icon and the price
    /// button are centred at half of it, so those offsets of 48 must follow a change here.
    /// </summary>
    public const float RowHeight = 96f;
    public const float RowOpenHeight = 178f;
    /// <summary>
    /// With the list's side padding of 8 and 8 this fills its width of 468 exactly.
    /// </summary>
    public const float RowWidth = 452f;

    static readonly Color RowColor = Color.FromHex(0x2C3550).WithAlpha(0.96f);

    /// <summary>
    /// An iterator without a yielded value: the first step the caller takes runs the whole build.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var container = new GameObject(ContainerName);
        // Off before the page is added, so everything below is wired while inactive.
        container.SetActive(false);
        var pageObject = new GameObject(ShopPages.PageObjectName);
        pageObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        var page = pageObject.AddComponent<PageShopItems>();

        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 12, parent: container);
        var root = canvas.GameObject;
        var back = UiBuilder.Panel(root, "Backdrop", Color.White, blocksPointer: false).Fill();
        back.Gradient = new UiGradient(Color.FromHex(0x141A33), Color.FromHex(0x2A3468));

        ShopUi.TopBar(root, page.ButtonGoHomeClick, out var keys, out var coins, out var best);
        page.textKey = keys;
        page.textCoin = coins;
        page.textHighScore = best;
        pageObject.AddComponent<CountUpText>().label = best;
        var tabs = ShopUi.Tabs(root, -122f, AllLanguages.shopBuyItem, page.ButtonBuyItemClick, AllLanguages.shopUpgrades, page.ButtonUpgradesClick);

        var dialogs = UiBuilder.Canvas("ShopItemsDialogs", sortOrder: 13, parent: container);
        // Declared before the call because the dialog's own button closes it. The lambda captures
        // the variable, not its value, and reads it on a click, when it already holds the dialog.
        GameObject? nec = null;
        nec = ShopUi.NotEnoughCoins(dialogs.GameObject, AllLanguages.shopNotEnough, () => { ShopPages.ButtonSound(); ShopPages.CloseDialog(nec); });
        page.NecPanel = nec;

        var items = UiBuilder.Page(root, "PanelBuyItem");
        var itemList = List(items.GameObject);
        // Every row of this tab gets this same list and is added to it, so the first row also sees
        // the ones made after it. The upgrades tab has a list of its own, which keeps the rows of
        // the two tabs apart.
        var itemRows = new List<ButtonDownItem>();
        Totals(itemList);
        // The order of these calls is the order of the rows. Each one ties an item code of
        // ShopLedger to its icon, texts and price; the code is what the row's controllers work
        // with.
        ItemRow(itemList, itemRows, ShopLedger.ItemHoverboard, GameIcons.Hoverboard(), AllLanguages.shopHoverboard, AllLanguages.shopDetailHoverboard, PriceHoverboard, coins, nec);
        ItemRow(itemList, itemRows, ShopLedger.ItemMysteryBox, GameIcons.Chest(), AllLanguages.shopChestBox, AllLanguages.shopDetailChestbox, PriceMysteryBox, coins, nec);
        ItemRow(itemList, itemRows, ShopLedger.ItemHeadStart, GameIcons.HeadStart(), AllLanguages.shopHeadStart, AllLanguages.shopDetailHeadstart, PriceHeadStart, coins, nec);
        ItemRow(itemList, itemRows, ShopLedger.ItemScoreBooster, GameIcons.ScoreBooster(), AllLanguages.shopScoreBooster, AllLanguages.shopDetailScoreBooster, PriceScoreBooster, coins, nec);
        items.GameObject.AddComponent<TabLook>().Set(tabs, left: true);

        var upgrades = UiBuilder.Page(root, "PanelUpgrades");
        var upgradeList = List(upgrades.GameObject);
        var upgradeRows = new List<ButtonDownItem>();
        // No price is passed for upgrades, since UpgradeRow asks ShopLedger for it.
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeJetpack, GameIcons.Jetpack(), AllLanguages.shopJetpack, coins, nec);
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeSneakers, GameIcons.Sneakers(), AllLanguages.shopSneaker, coins, nec);
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeMagnet, GameIcons.Magnet(), AllLanguages.shopCoinMagnet, coins, nec);
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeMultiplier, GameIcons.Multiplier(), AllLanguages.shop2xMultiplier, coins, nec);
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeHoverbike, GameIcons.Hoverbike(), AllLanguages.shopHoverbike, coins, nec);
        UpgradeRow(upgradeList, upgradeRows, ShopLedger.UpgradeHoverboard, GameIcons.Hoverboard(), AllLanguages.shopHoverboard, coins, nec);
        upgrades.GameObject.AddComponent<TabLook>().Set(tabs, left: false);
        // The items tab is left on, so it is the one seen first.
        upgrades.GameObject.SetActive(false);

        page.panelBuyItem = items.GameObject;
        page.panelUpgrades = upgrades.GameObject;

        // Rank and play hang on the root and not on a panel, so they stay in place when the tab
        // changes.
        var rank = ShopUi.RoundButton(root, "ButtonRank", GameIcons.Cup(), Color.FromHex(0xE09A1A), 62f, page.ButtonRankClick);
        rank.Centre(0.5f, 0f, -182f, 50f);
        var play = ShopUi.WideButton(root, "ButtonPlay", AllLanguages.menuPlay, UiTheme.Primary, page.ButtonPlayClick, out _);
        play.Centre(0.5f, 0f, 38f, 50f).Size(300f, 64f);
        UiBuilder.Image(play.GameObject, "Icon", GameIcons.Play()).Centre(0f, 0.5f, 36f, 0f).Size(34f, 34f);

        // Comes last, so the container is handed over with both panels filled and the page's
        // fields set.
        ShopScenes.Publish(shopItem: container);
        yield break;
    }

    /// <summary>
    /// Makes the scrolling list of one tab. At 520 high around a centre of 378 it covers 118 to 638
    /// from the bottom, which keeps it clear of the play button, whose top is at 82.
    /// </summary>
    static ScrollRect List(GameObject parent)
    {
        var scroll = UiBuilder.ScrollList(parent, "List", vertical: true, spacing: 10f, padding: new Padding(8, 8, 6, 12));
        scroll.Centre(0.5f, 0f, 0f, 378f).Size(468f, 520f);
        return scroll;
    }

    /// <summary>The coin and key totals, one line each.</summary>
    static void Totals(ScrollRect list)
    {
        // The two pills are 218 wide and centred at -114 and 114, so they cover -223 to -5 and 5
        // to 223. That leaves 10 between them and 3 at each end of the row.
        var row = UiBuilder.Node(list.Content!.GameObject, "Totals").LayoutSize(RowWidth, 52f);
        Total(row.GameObject, "Coins", GameIcons.Coin(), ShopLedger.ItemCoins, -114f);
        Total(row.GameObject, "Keys", GameIcons.Key(), ShopLedger.ItemKeys, 114f);
        row.GameObject.AddComponent<ReadingSideMirror>();
    }

    /// <summary>
    /// One pill with an icon and a number. The label starts empty and is handed to a
    /// BuyItemController with the item code, the same component that ItemRow uses for its note.
    /// </summary>
    static void Total(GameObject parent, string name, Sprite icon, int code, float x)
    {
        var pill = UiBuilder.Panel(parent, name, ShopUi.Pill, 22f, blocksPointer: false).Centre(0.5f, 0.5f, x, 0f).Size(218f, 46f);
        UiBuilder.Image(pill.GameObject, "Icon", icon).Centre(0f, 0.5f, 26f, 0f).Size(38f, 38f);
        var text = ShopUi.Label(pill.GameObject, "TextTotal", "", UiTheme.CaptionSize, TextAnchor.MiddleLeft).Fill(52f, 0f, 12f, 0f);
        var total = pill.GameObject.AddComponent<BuyItemController>();
        total.codeItem = code;
        total.textTotal = text;
    }

    /// <summary>A row that opens: icon, title and chevron along the top, the description below.</summary>
    static (Image Row, ButtonDownItem Down) Row(ScrollRect list, List<ButtonDownItem> rows, string name, Sprite icon, IReadOnlyList<string> title, IReadOnlyList<string> detail)
    {
        var row = UiBuilder.Panel(list.Content!.GameObject, name, RowColor, 20f).LayoutSize(RowWidth, RowHeight);
        row.Gradient = new UiGradient(RowColor, ShopUi.Darker(RowColor, 0.82f));
        var down = row.GameObject.AddComponent<ButtonDownItem>();
        // The shared list itself and not a copy: a row needs to reach its neighbours, including
        // those added later.
        down.listItems = rows;
        down.minHeightItem = RowHeight;
        down.maxHeightItem = RowOpenHeight;
        down.myScrollrect = list;
        rows.Add(down);
        // A scale of 1 keeps the row at full size while pressed; shrinking a panel this wide would
        // move its buttons and texts too.
        ShopUi.MakeButton(row, down.ButtonClick).PressedScale = 1f;

        // The parts of the head are anchored to the top edge, so they keep their place when the
        // row grows downward.
        var iconBack = UiBuilder.Panel(row.GameObject, "IconBack", ShopUi.Pill, 16f, blocksPointer: false).Centre(0f, 1f, 50f, -48f).Size(72f, 72f);
        UiBuilder.Image(iconBack.GameObject, "Icon", icon).Size(60f, 60f);
        ShopUi.Localised(row.GameObject, "Title", title, 22, TextAnchor.MiddleLeft).Centre(0f, 1f, 196f, -30f).Size(196f, 30f);
        UiBuilder.Image(row.GameObject, "Chevron", GameIcons.Arrow(90f)).Centre(0f, 1f, 306f, -30f).Size(18f, 18f).Color = UiTheme.TextMuted;

        // Starts right below the closed height and is 178 - 96 - 8 = 74 high, which leaves 8 free
        // at the bottom of the open row. While the row is closed this area lies outside it.
        var open = UiBuilder.Node(row.GameObject, "Description").Anchors(0f, 1f, 1f, 1f).Pivot(0.5f, 1f).Position(0f, -RowHeight).Size(-28f, RowOpenHeight - RowHeight - 8f);
        var line = UiBuilder.Panel(open.GameObject, "Line", new Color(1f, 1f, 1f, 0.08f), 1f, blocksPointer: false).TopStrip(2f);
        _ = line;
        var text = ShopUi.Localised(open.GameObject, "Text", detail, 17, TextAnchor.UpperLeft, UiTheme.TextMuted).Fill(4f, 4f, 4f, 10f);
        text.FontStyle = FontStyle.Normal;
        // Lets ButtonDownItem reach the description as one object. UpgradeRow also relies on it to
        // place its time label, so it must be set before Row returns.
        down.objParent = open.GameObject;
        return (row, down);
    }

    /// <summary>The price button at the right of a row: a coin and the price.</summary>
    static (Image Button, Text Price) PriceButton(GameObject row, int price)
    {
        // Covers 10 to 134 from the right edge, so in a row of 452 it begins at 318, just past the
        // chevron, which ends at 315. A wider button would cover the chevron.
        var button = UiBuilder.Panel(row, "ButtonBuy", UiTheme.Success, 16f).Centre(1f, 1f, -72f, -48f).Size(124f, 56f);
        button.Gradient = new UiGradient(UiTheme.Success, ShopUi.Darker(UiTheme.Success, 0.78f));
        UiBuilder.Image(button.GameObject, "Icon", GameIcons.Coin()).Centre(0f, 0.5f, 22f, 0f).Size(34f, 34f);
        var label = ShopUi.Label(button.GameObject, "TextCost", ShopPages.Number(price), 22, TextAnchor.MiddleRight).Fill(40f, 0f, 12f, 0f);
        return (button, label);
    }

    /// <summary>
    /// Adds a row for a single-use item. The price goes only into the label: ButtonBuyItem receives
    /// the code and that label but not the number, so check what its click charges when a price
    /// constant changes.
    /// </summary>
    static void ItemRow(ScrollRect list, List<ButtonDownItem> rows, int code, Sprite icon, IReadOnlyList<string> title, IReadOnlyList<string> detail, int price, Text coins, GameObject nec)
    {
        var (row, _) = Row(list, rows, "Item" + code, icon, title, detail);
        var note = ShopUi.Label(row.GameObject, "TextNote", "", 16, TextAnchor.MiddleLeft, UiTheme.TextMuted).Centre(0f, 1f, 196f, -62f).Size(196f, 24f);
        note.FontStyle = FontStyle.Normal;
        var total = row.GameObject.AddComponent<BuyItemController>();
        total.codeItem = code;
        // The same text is given to the buy button below, so the BuyItemController and the
        // purchase share the one line under the title.
        total.textTotal = note;
        var (button, cost) = PriceButton(row.GameObject, price);
        var buy = button.GameObject.AddComponent<ButtonBuyItem>();
        buy.codeItem = code;
        buy.textCost = cost;
        buy.textNote = note;
        buy.textCoin = coins;
        buy.NotEnoughCOinsPanel = nec;
        ShopUi.MakeButton(button, buy.ButtonClick);
        // Made whole first: in a right-to-left language every part of the row is mirrored across it.
        row.GameObject.AddComponent<ReadingSideMirror>();
    }

    /// <summary>
    /// Adds a row for a power-up. All the upgrades show the same description, and what differs is
    /// the code, the icon and the title; the controller gets the code and the labels that show
    /// level, time and cost.
    /// </summary>
    static void UpgradeRow(ScrollRect list, List<ButtonDownItem> rows, int code, Sprite icon, IReadOnlyList<string> title, Text coins, GameObject nec)
    {
        var (row, down) = Row(list, rows, "Upgrade" + code, icon, title, AllLanguages.shopDetailUpgrades);
        var controller = row.GameObject.AddComponent<UpgradesController>();
        controller.codeItem = code;

        // Ten steps: a track, the fill up to the level, and the marks between the steps.
        var bar = UiBuilder.Panel(row.GameObject, "LevelBar", UiTheme.Track, 7f, blocksPointer: false).Centre(0f, 1f, 180f, -64f).Size(164f, 16f);
        // Starts at a fill amount of 0. The inset of 2 on each side leaves a border of the track
        // visible around it.
        var fill = UiBuilder.FilledImage(bar.GameObject, "Fill", UiTheme.Accent, FillMethod.Horizontal, 0f).Fill(2f, 2f, 2f, 2f);
        fill.Gradient = new UiGradient(UiTheme.Accent, Color.FromHex(0xF59B12), true);
        // Nine marks separate ten steps. The division is by 10f because whole numbers would give 0
        // for each i; i = 3 places its mark at 0.3 of the bar. They have the track's colour, so
        // they look like cuts in the fill.
        for (int i = 1; i < 10; i++)
            UiBuilder.Panel(bar.GameObject, "Step" + i, UiTheme.Track, 0f, blocksPointer: false).Anchor(i / 10f, 0.5f).Pivot(0.5f, 0.5f).Position(0f, 0f).Size(2f, 16f);
        controller.progressBox = fill;
        controller.textLevel = ShopUi.Label(row.GameObject, "TextLevel", "0/10", 15, TextAnchor.MiddleLeft, UiTheme.TextMuted).Centre(0f, 1f, 292f, -64f).Size(44f, 20f);

        // Takes the place of the level bar, both beginning 98 from the left edge. The buy button
        // is therefore given the bar as well as this text.
        var error = ShopUi.Label(row.GameObject, "TextNote", "", 16, TextAnchor.MiddleLeft).Centre(0f, 1f, 196f, -64f).Size(196f, 24f);
        controller.textNote = error;

        // Shares the area of the description text, but is aligned to the lower right while that
        // text starts at the upper left. As a child of the description it goes wherever that
        // object goes.
        var time = ShopUi.Label(down.objParent!, "TextTime", "", 17, TextAnchor.LowerRight, UiTheme.Accent).Fill(4f, 4f, 4f, 10f);
        controller.textTime = time;

        // Shows the price for level 0 at first. The controller and the button both hold this
        // label, so either can update it.
        var (button, cost) = PriceButton(row.GameObject, ShopLedger.UpgradePrice(0));
        controller.textCost = cost;
        var buy = button.GameObject.AddComponent<ButtonUpgradesItem>();
        buy.codeItem = code;
        // This is the whole bar object, marks included, whereas the controller's progressBox is
        // only the fill image. The two share a name but are not interchangeable.
        buy.progressBox = bar.GameObject;
        buy.textCost = cost;
        buy.textNote = error;
        buy.textCoin = coins;
        buy.NecPanel = nec;
        // Links the button to the controller of its own row, so a purchase can reach the level,
        // time and cost shown there.
        buy.row = controller;
        ShopUi.MakeButton(button, buy.ButtonClick);
        // Added last, as in ItemRow, because the bar, the labels and the button must already be in
        // the row to be mirrored.
        row.GameObject.AddComponent<ReadingSideMirror>();
    }
}
