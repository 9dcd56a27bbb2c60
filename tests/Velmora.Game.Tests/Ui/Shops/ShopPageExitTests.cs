/*
 * Runs the same exit checks against the item shop and the hero shop, with a string naming the shop
 * in each theory row. OpenShop enters from the menu and hands back the shop's container; the test
 * then presses a key or button and checks which containers are active and, for a return home, that
 * the game status is menu.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The ways out of both shops: the back key, the home button and the ranking button.</summary>
public class ShopPageExitTests : ShopTestKit
{
    public const string ItemShop = "items";
    public const string HeroShop = "heroes";

    /// <summary>
    /// Asserts that the shop has replaced the menu before returning, so a later check that the menu
    /// is active cannot pass merely because the shop failed to open.
    /// </summary>
    GameObject OpenShop(string shop)
    {
        if (shop == ItemShop) PageMainGame.instance!.ButtonShopClick();
        else PageMainGame.instance!.ButtonHeroClick();
        Game.Step(20);
        var container = shop == ItemShop ? Modules.containShopItem : Modules.containHeroConstruct;
        Assert.True(container!.ActiveSelf);
        Assert.False(Modules.containMainGame!.ActiveSelf);
        return container;
    }

    /// <summary>
    /// Each shop has its own dialog on its own page, so this may be called only once that shop has
    /// been opened.
    /// </summary>
    static GameObject? NotEnoughCoins(string shop) => shop == ItemShop
        ? ShopPages.PageOf<PageShopItems>(Modules.containShopItem)!.NecPanel
        : ShopPages.PageOf<PageConstructHero>(Modules.containHeroConstruct)!.NecPanel;

    [Theory]
    [InlineData(ItemShop)]
    [InlineData(HeroShop)]
    public void The_back_key_goes_home_to_the_menu(string shop)
    {
        var container = OpenShop(shop);
        Game.Key(InputAction.Back);
        Game.Step();
        Assert.True(Modules.containMainGame!.ActiveSelf);
        Assert.False(container.ActiveSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Theory]
    [InlineData(ItemShop)]
    [InlineData(HeroShop)]
    public void The_back_key_stays_in_the_shop_while_the_not_enough_coins_dialog_is_open(string shop)
    {
        var container = OpenShop(shop);
        var dialog = NotEnoughCoins(shop);
        // Opened directly, which spares the test from arranging a purchase that fails in each
        // shop.
        ShopPages.OpenDialog(dialog);
        Game.Step(2);
        Assert.True(dialog!.ActiveSelf);

        Game.Key(InputAction.Back);
        Game.Step();
        Assert.True(container.ActiveSelf);
        Assert.False(Modules.containMainGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(ItemShop)]
    [InlineData(HeroShop)]
    public void The_home_button_goes_home_without_starting_a_run(string shop)
    {
        var container = OpenShop(shop);
        TapOn(Child(container, "ButtonHome"));
        Game.Step(10);
        Assert.True(Modules.containMainGame!.ActiveSelf);
        Assert.False(container.ActiveSelf);
        // The menu status separates going home from the play button, which also shows the main
        // page but goes on to start a run.
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Theory]
    [InlineData(ItemShop)]
    [InlineData(HeroShop)]
    public void The_ranking_button_shows_the_results_page_in_place_of_the_shop(string shop)
    {
        var container = OpenShop(shop);
        TapOn(Child(container, "ButtonRank"));
        Assert.True(Modules.containAchievement!.ActiveSelf);
        Assert.False(container.ActiveSelf);
        // The menu is checked as well, since hiding the shop alone could also mean that the button
        // went home.
        Assert.False(Modules.containMainGame!.ActiveSelf);
    }
}
