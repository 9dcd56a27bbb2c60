/*
 * Drives the item shop as a player would: OpenShop enters from the menu, Row and Child find
 * widgets by name, Buy scrolls to a row's button and taps it, and the assertions compare the drawn
 * texts with the static totals in Modules and, in places, with the saved values. Coins, stock and
 * levels are set before the shop opens, so that the page shows them from its first frame. Later
 * classes hold small helpers and cover the same shop entered from the results page.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The item shop, opened from the menu's Shop button: single-use items, upgrades and rows that open.</summary>
public class PageShopItemsTests : ShopTestKit
{
    static PageShopItems Page => ShopPages.PageOf<PageShopItems>(Modules.containShopItem)!;

    /// <summary>
    /// Needs the menu to be showing, since it goes through the main page's own button handler; the
    /// steps let the shop lay itself out before widgets are measured or tapped.
    /// </summary>
    void OpenShop()
    {
        PageMainGame.instance!.ButtonShopClick();
        Game.Step(5);
    }

    static GameObject Row(string name) => Child(Modules.containShopItem, name);

    static Text Note(string row) => Child(Row(row), "TextNote").GetComponent<Text>()!;

    /// <summary>
    /// Scrolling comes first because a button below the list's visible part would be tapped where
    /// it cannot be hit. The tap itself asserts nothing about the sale, so callers can use it for
    /// refused purchases too.
    /// </summary>
    void Buy(string row)
    {
        var button = Child(Row(row), "ButtonBuy");
        ScrollTo(button);
        TapOn(button);
    }

    [Fact]
    public void The_shop_button_opens_the_items_tab_with_the_totals_and_prices()
    {
        Modules.totalCoin = 4321;
        Modules.totalHeadStart = 3;
        OpenShop();
        Assert.True(Modules.containShopItem!.ActiveSelf);
        Assert.False(Modules.containMainGame!.ActiveSelf);
        Assert.True(Page.panelBuyItem!.ActiveInHierarchy);
        Assert.Equal("4321", Page.textCoin!.Value);
        Assert.Equal("Total: 4321", Child(Row("Coins"), "TextTotal").GetComponent<Text>()!.Value);
        Assert.Equal("Total: 3", Note("Item4").Value);
        Assert.Equal("Use right after purchase", Note("Item3").Value);
    }

    /// <summary>
    /// Measured on the screen rectangle, so the result reflects where the widget is drawn after any
    /// mirroring, not its place in the hierarchy.
    /// </summary>
    static float CentreX(GameObject parent, string child) => Child(parent, child).GetComponent<RectTransform>()!.GetScreenRect().Center.X;

    /// <summary>Left-to-right order checks of the shop's tabs, totals and one row of each tab (true where the first named part is left of the second).</summary>
    static bool[] Orders() => new[]
    {
        CentreX(Modules.containShopItem!, "TabLeft") < CentreX(Modules.containShopItem!, "TabRight"),
        CentreX(Modules.containShopItem!, "Coins") < CentreX(Modules.containShopItem!, "Keys"),
        CentreX(Row("Coins"), "Icon") < CentreX(Row("Coins"), "TextTotal"),
        CentreX(Row("Item3"), "IconBack") < CentreX(Row("Item3"), "Title"),
        CentreX(Row("Item3"), "Title") < CentreX(Row("Item3"), "ButtonBuy"),
    };

    [Fact]
    public void In_arabic_the_tabs_totals_and_rows_read_from_the_right_and_come_back()
    {
        OpenShop();
        // All pairs must be true in English and all false in Arabic, so a single pair that fails
        // to turn breaks the test.
        Assert.All(Orders(), Assert.True);
        Assert.True(LocalisationPackage.SetLanguage("ar"));
        Game.Step(2);
        Assert.All(Orders(), Assert.False);
        Assert.Equal(TextAnchor.MiddleRight, Child(Row("Item3"), "Title").GetComponent<Text>()!.Alignment);
        // The other tab's rows turn as it is shown.
        TapOn(Child(Modules.containShopItem, "TabRight"));
        // The upgrade rows were hidden when the language changed, so this covers rows that have to
        // be mirrored on being shown. The comparison is reversed: the icon now lies to the right
        // of the button.
        Assert.True(CentreX(Row("Upgrade2"), "IconBack") > CentreX(Row("Upgrade2"), "ButtonBuy"));
        TapOn(Child(Modules.containShopItem, "TabLeft"));
        Assert.True(LocalisationPackage.SetLanguage("en"));
        Game.Step(2);
        // Switching back must restore the order, which would fail if mirroring were applied again
        // instead of undone.
        Assert.All(Orders(), Assert.True);
        Assert.Equal(TextAnchor.MiddleLeft, Child(Row("Item3"), "Title").GetComponent<Text>()!.Alignment);
    }

    [Fact]
    public void The_seventh_score_booster_is_sold_and_the_eighth_refused_with_the_coins_kept()
    {
        Modules.totalScoreBooster = 6;
        Modules.totalCoin = 10_000;
        OpenShop();
        // The price is read from the row itself, so the test keeps working when the price changes,
        // provided 10,000 coins still cover it.
        int price = Modules.IntParseFast(Child(Row("Item5"), "TextCost").GetComponent<Text>()!.Value);

        Buy("Item5");
        Assert.Equal(7, Modules.totalScoreBooster);
        Assert.Equal(10_000 - price, Modules.totalCoin);
        Assert.Equal("7", Saved("SaveScoreBooster"));
        Assert.Equal((10_000 - price).ToString(), Saved("SaveCoin"));
        Assert.Equal("Total: 7", Note("Item5").Value);
        Assert.Equal("Total: " + (10_000 - price), Child(Row("Coins"), "TextTotal").GetComponent<Text>()!.Value);

        // Coins may still be plentiful here, so it is the limit of 7 that refuses the sale, and
        // the balance must stay where the first purchase left it.
        Buy("Item5");
        Assert.Equal(7, Modules.totalScoreBooster);
        Assert.Equal(10_000 - price, Modules.totalCoin);
        Assert.Equal("You can't carry any more!", Note("Item5").Value);
        // The refusal borrows the note's text for about a second, after which the total returns.
        Game.StepSeconds(1.1f);
        Assert.Equal("Total: 7", Note("Item5").Value);
    }

    [Fact]
    public void An_item_beyond_the_coins_opens_the_not_enough_coins_dialog_and_changes_nothing()
    {
        Modules.totalCoin = 100;
        Modules.totalSkis = 5;
        OpenShop();
        Buy("Item2");
        Assert.Equal(5, Modules.totalSkis);
        Assert.Equal(100, Modules.totalCoin);
        Assert.True(Page.NecPanel!.ActiveSelf);
    }

    /// <summary>
    /// The price is 250 times two to the power of level + 1: level 0 gives 500, level 3 gives 250 ×
    /// 16 = 4000 and level 9 gives 250 × 1024 = 256000. Level 10 would give 512000 and is held at
    /// 256000.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(3, 4000)]
    [InlineData(8, 128000)]
    [InlineData(9, 256000)]
    [InlineData(10, 256000)]
    public void An_upgrade_costs_250_times_two_to_the_next_level_at_most_256000(int level, int price)
    {
        Modules.levelUpgradeMagnet = level;
        OpenShop();
        Page.ButtonUpgradesClick();
        Game.Step(2);
        Assert.Equal(price.ToString(), Child(Row("Upgrade2"), "TextCost").GetComponent<Text>()!.Value);
        // The bar fills by a tenth per level, so level 3 gives 0.3; the comparison allows for
        // float rounding at three decimals.
        Assert.Equal(level / 10f, Child(Row("Upgrade2"), "LevelBar").transformFill().FillAmount, 3);
    }

    [Fact]
    public void A_magnet_at_level_9_costs_256000_and_after_it_the_row_shows_256000_and_sells_no_more()
    {
        Modules.levelUpgradeMagnet = 9;
        // Enough for two purchases at 256000, so the second one can only be refused because the
        // level is full, not for lack of coins.
        Modules.totalCoin = 600_000;
        OpenShop();
        TapOn(Child(Modules.containShopItem, "TabRight"));
        Assert.True(Page.panelUpgrades!.ActiveInHierarchy);

        Buy("Upgrade2");
        Assert.Equal(10, Modules.levelUpgradeMagnet);
        // 600,000 − 256,000 = 344,000.
        Assert.Equal(344_000, Modules.totalCoin);
        Assert.Equal("10", Saved("SaveLevelMagnet"));
        Assert.Equal("256000", Child(Row("Upgrade2"), "TextCost").GetComponent<Text>()!.Value);
        Assert.Equal("10/10", Child(Row("Upgrade2"), "TextLevel").GetComponent<Text>()!.Value);
        Assert.Equal((35f, 40f), Modules.GetTimeItemUse(TypeItems.magnet));

        Buy("Upgrade2");
        Assert.Equal(10, Modules.levelUpgradeMagnet);
        Assert.Equal(344_000, Modules.totalCoin);
    }

    /// <summary>
    /// Code 2 is absent because that row is the magnet, which has its own tests above.
    /// </summary>
    [Theory]
    [InlineData(0, TypeItems.jetpack)]
    [InlineData(1, TypeItems.sneaker)]
    [InlineData(3, TypeItems.xpoint)]
    [InlineData(4, TypeItems.hoverbike)]
    [InlineData(5, TypeItems.hoverboard)]
    public void Each_level_adds_three_seconds_to_both_ends_of_its_power_up(int code, TypeItems item)
    {
        Modules.totalCoin = 10_000;
        // Taken before any purchase, as the expected times are this range plus two levels of three
        // seconds.
        var before = Modules.GetTimeItemUse(item);
        OpenShop();
        Page.ButtonUpgradesClick();
        Game.Step(2);
        Buy("Upgrade" + code);
        Buy("Upgrade" + code);
        // Level 0 costs 500 and level 1 costs 1000, leaving 8500; the row then offers level 3 for
        // 250 × 8 = 2000.
        Assert.Equal(10_000 - 500 - 1000, Modules.totalCoin);
        Assert.Equal(2, ShopLedger.UpgradeLevel(code));
        Assert.Equal((before.Min + 6f, before.Max + 6f), Modules.GetTimeItemUse(item));
        Assert.Equal("2000", Child(Row("Upgrade" + code), "TextCost").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void An_upgrade_beyond_the_coins_shows_the_message_for_a_second_instead_of_the_level_bar()
    {
        // One coin short of the first level's 500, which pins the comparison at its edge.
        Modules.totalCoin = 499;
        OpenShop();
        Page.ButtonUpgradesClick();
        Game.Step(2);
        Buy("Upgrade0");
        Assert.Equal(0, Modules.levelUpgradeRocket);
        Assert.Equal(499, Modules.totalCoin);
        Assert.True(Page.NecPanel!.ActiveSelf);
        // The message and the level bar take turns in the row: one is hidden while the other
        // shows, and the bar is back after about a second.
        Assert.False(Child(Row("Upgrade0"), "LevelBar").ActiveSelf);
        Assert.Equal("Not enough coins!", Note("Upgrade0").Value);
        Game.StepSeconds(1.1f);
        Assert.True(Child(Row("Upgrade0"), "LevelBar").ActiveSelf);
        Assert.False(Note("Upgrade0").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_row_opens_to_its_description_and_closes_the_one_open_before()
    {
        OpenShop();
        var hoverboard = Row("Item2").GetComponent<ButtonDownItem>()!;
        var headStart = Row("Item4").GetComponent<ButtonDownItem>()!;
        TapOn(Child(Row("Item2"), "Title"));
        // Opening is animated, so the height is checked only after enough frames for it to reach
        // its end value.
        Game.Step(12);
        Assert.True(hoverboard.statusOpen);
        Assert.True(Child(Row("Item2"), "Description").ActiveInHierarchy);
        Assert.Equal(hoverboard.maxHeightItem, Row("Item2").GetComponent<RectTransform>()!.Size.Y, 1);

        TapOn(Child(Row("Item4"), "Title"));
        Game.Step(12);
        Assert.True(headStart.statusOpen);
        // Only the second title was tapped, so the first row must have been closed by the opening
        // of the other.
        Assert.False(hoverboard.statusOpen);
        Assert.False(Child(Row("Item2"), "Description").ActiveSelf);
        Assert.Equal(hoverboard.minHeightItem, Row("Item2").GetComponent<RectTransform>()!.Size.Y, 1);
    }

    [Fact]
    public void The_mystery_box_bought_in_the_shop_opens_at_once_and_returns_to_the_shop()
    {
        Modules.totalCoin = 5000;
        OpenShop();
        // Read after opening the shop and before paying, so the later sum covers the price and the
        // prize alone.
        int before = Modules.totalCoin;
        Buy("Item3");
        Assert.True(Modules.containOpenBox!.ActiveSelf);
        Assert.False(Modules.containShopItem!.ActiveSelf);
        Assert.Equal("ShopItems", Modules.nextPageOpenBox);

        var box = ShopPages.PageOf<PageOpenMysteryBox>(Modules.containOpenBox)!;
        Tap();
        Game.StepSeconds(1.1f);
        Assert.True(box.openDone);
        var prize = box.LastPrize;
        // A score-booster prize leaves the coins alone, so it counts as zero in the balance below.
        int coinsWon = prize.IsCoins ? prize.Amount : 0;
        // If the prize were credited both at payment and at opening, a coin prize would appear
        // twice here and break the sum.
        Assert.Equal(before - ItemShopPrices.MysteryBox + coinsWon, Modules.totalCoin);

        Tap();
        Assert.True(Modules.containShopItem.ActiveSelf);
        Assert.False(Modules.containOpenBox.ActiveSelf);
        // The shop was hidden while the balance changed, so its coin text has to be refreshed on
        // return.
        Assert.Equal(Modules.totalCoin.ToString(), Page.textCoin!.Value);
    }

    void Tap() => Game.Tap(240f, 400f);

    [Fact]
    public void Play_goes_home_and_starts_a_run()
    {
        OpenShop();
        TapOn(Child(Modules.containShopItem, "ButtonPlay"));
        // Waits for the state instead of a fixed number of frames, so the test does not depend on
        // how long the start takes.
        Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Assert.True(Modules.containMainGame!.ActiveSelf);
    }
}

/// <summary>
/// Takes the price from the constant the shop scene uses, so the expected balance follows any
/// change to it.
/// </summary>
static class ItemShopPrices
{
    public const int MysteryBox = Velmora.Game.Content.ItemShopScenePart.PriceMysteryBox;
}

/// <summary>
/// Reaches the image whose fill amount shows the level. The bar must have a child named Fill with
/// an Image on it, otherwise the call throws.
/// </summary>
static class FillExtensions
{
    public static Image transformFill(this GameObject bar) => bar.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!;
}

/// <summary>The item shop reached from the results page after a run, and the way home from it.</summary>
public class ShopFromResultsTests : ShopTestKit
{
    [Fact]
    public void The_results_page_shop_button_opens_the_item_shop_and_home_rebuilds_the_menu()
    {
        Modules.totalScore = 1_000_000f;
        // With boxes waiting, the end of a run leads to the box page first; zero makes the results
        // page appear directly.
        Modules.totalMysteryBox = 0;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        Game.Step(2);
        Assert.True(Modules.containAchievement!.ActiveSelf);

        TapOn(Child(Modules.containAchievement, "ButtonShop"));
        Assert.True(Modules.containShopItem!.ActiveSelf);
        Assert.False(Modules.containAchievement.ActiveSelf);
        var page = ShopPages.PageOf<PageShopItems>(Modules.containShopItem)!;
        Assert.Equal(Modules.totalCoin.ToString(), page.textCoin!.Value);

        TapOn(Child(Modules.containShopItem, "ButtonHome"));
        Assert.True(Modules.containMainGame!.ActiveSelf);
        Assert.False(Modules.containShopItem.ActiveSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
