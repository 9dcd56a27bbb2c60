/*
 * Tests the shop for characters and hoverboards on top of ShopTestKit, which supplies the game and
 * helpers such as TapOn, Child and Saved. A test first sets coins, prices or unlocked codes, then
 * calls OpenShop, browses to an item and presses its coin button. That one button buys, selects or
 * refuses, depending on ownership and coins. Results are read from the caption, from Modules and
 * from the saved texts, and some tests go home to see the choice on the running hero.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The character and hoverboard shop, opened from the menu's Heroes button and used as a player would.</summary>
public class PageConstructHeroTests : ShopTestKit
{
    static PageConstructHero Page => ShopPages.PageOf<PageConstructHero>(Modules.containHeroConstruct)!;

    /// <summary>
    /// Uses the menu's own handler and then lets 20 frames pass, so that the shop is built before
    /// it is read or tapped.
    /// </summary>
    void OpenShop()
    {
        PageMainGame.instance!.ButtonHeroClick();
        Game.Step(20);
    }

    GameObject HeroTab => Page.panelBuyHero!;
    GameObject SkisTab => Page.panelBuySkis!;

    /// <summary>
    /// Returns the shared template and not a copy from the stage. Tests set costHero on it before
    /// opening the shop, so they do not depend on the game's real prices.
    /// </summary>
    static HeroController Template(string code) => Modules.listHeroUse.Select(t => t.GetComponent<HeroController>()!).Single(h => h.idHero == code);

    [Fact]
    public void The_heroes_button_opens_the_shop_on_the_chosen_character_with_a_row_of_real_models()
    {
        OpenShop();

        Assert.True(Modules.containHeroConstruct!.ActiveSelf);
        Assert.False(Modules.containMainGame!.ActiveSelf);
        Assert.True(HeroTab.ActiveInHierarchy);
        Assert.Equal("SELECTED", Page.textValueHero!.Value);
        Assert.StartsWith("Name: Max", Page.textNoteHero!.Value);
        var thumbs = Page.contentHero!.Transform.Children.Select(c => c.GameObject.GetComponent<ChangeImageClick>()!).ToList();
        Assert.Equal(Modules.listHeroUse.Count, thumbs.Count);
        Assert.Equal(new[] { "001", "002", "003", "004", "005", "006", "007" }, thumbs.Select(t => t.codeObject));
        Assert.True(thumbs[0].Highlighted);
        Assert.All(thumbs.Skip(1), t => Assert.False(t.Highlighted));

        // Each thumbnail and the preview are copies of the characters' models on the shop's stage.
        var mounts = Page.stage!.GameObject.GetComponentsInChildren<ModelOnRect>();
        // One model for each thumbnail and one more for the large preview.
        Assert.Equal(thumbs.Count + 1, mounts.Count);
        Assert.All(mounts, m => Assert.NotNull(m.GetComponentInChildren<HeroController>()));
        Assert.True(Page.heroChooseShow!.GetComponentInChildren<MeshRenderer>()!.IsDrawn);
    }

    [Fact]
    public void A_character_priced_5000_bought_with_exactly_5000_coins_leaves_0_and_runs_after_going_home()
    {
        Template("002").costHero = 5000f;
        // Exactly the price, the edge at which buying must still succeed and leave 0.
        Modules.totalCoin = 5000;
        OpenShop();
        TapOn(Child(HeroTab, "ButtonNext"));
        Assert.Equal("002", Page.codeHeroChoose);
        Assert.Equal("5000", Page.textValueHero!.Value);

        TapOn(Child(HeroTab, "ButtonCoin"));

        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal("SELECTED", Page.textValueHero.Value);
        Assert.Equal("0", Saved("SaveCoin"));
        // Unlocked codes are saved as one text joined by semicolons, with the new code at the end.
        Assert.Equal("001;002", Saved("SaveHeroUnlock"));
        Assert.Equal("002", Saved("SaveBodyHero"));
        // The shop runs under the status "over", and going home is what puts the menu status back.
        Assert.Equal(StatusGame.over, Modules.statusGame);

        TapOn(Child(Modules.containHeroConstruct, "ButtonHome"));
        Assert.True(Modules.containMainGame!.ActiveSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal("002", Modules.MainHero!.idHero);
    }

    [Fact]
    public void Choosing_an_owned_character_costs_nothing_and_shows_it_selected()
    {
        Modules.listHeroUnlock.Add("004");
        // An odd amount below the usual prices, so a charge would show up or the choice would be
        // refused.
        Modules.totalCoin = 123;
        OpenShop();
        // The number counts from 1, so 4 leads to code "004".
        Page.CharacterNumButtonClicked(4);
        Assert.Equal("UNLOCKED", Page.textValueHero!.Value);

        TapOn(Child(HeroTab, "ButtonCoin"));

        Assert.Equal(123, Modules.totalCoin);
        Assert.Equal("SELECTED", Page.textValueHero.Value);
        Assert.Equal("004", Modules.codeHeroUse);
        Assert.Equal("004", Saved("SaveBodyHero"));
        Assert.True(Child(Page.textValueHero.GameObject, "IconSelected").ActiveSelf);
        Assert.False(Child(Page.textValueHero.GameObject, "IconCoin").ActiveSelf);
    }

    [Theory]
    [InlineData("next", "007", "001")]
    [InlineData("previous", "001", "007")]
    [InlineData("next", "003", "004")]
    public void Previous_and_next_wrap_around_the_characters(string button, string from, string to)
    {
        OpenShop();
        // Jumps straight to the starting character, so one tap is enough to test the step across
        // either end of the list.
        Page.ButtonHeroClick(from);
        TapOn(Child(HeroTab, button == "next" ? "ButtonNext" : "ButtonPrevious"));
        Assert.Equal(to, Page.codeHeroChoose);
        Assert.Equal(to, Page.heroChooseShow!.GetComponentInChildren<HeroController>()!.idHero);
        var highlighted = Page.contentHero!.Transform.Children.Select(c => c.GameObject.GetComponent<ChangeImageClick>()!).Where(c => c.Highlighted);
        // Comparing with a one-element list also proves that the earlier thumbnail lost its
        // highlight.
        Assert.Equal(new[] { to }, highlighted.Select(c => c.codeObject));
    }

    [Fact]
    public void Hoverboard_codes_from_10_on_read_0010_so_next_and_previous_reach_the_tenth()
    {
        Modules.totalCoin = 1_000_000;
        OpenShop();
        TapOn(Child(Modules.containHeroConstruct, "TabRight"));
        Game.Step(20);
        Assert.True(SkisTab.ActiveInHierarchy);
        // The codes are "00" followed by the number, so the tenth is "0010" and not "010".
        // Building it with a fixed width would miss that board.
        Assert.Equal(new[] { "001", "002", "003", "004", "005", "006", "007", "008", "009", "0010" },
            Page.contentSkis!.Transform.Children.Select(c => c.GameObject.GetComponent<ChangeImageClick>()!.codeObject));

        // The first board is the chosen one, so a single step back has to wrap round to the tenth.
        TapOn(Child(SkisTab, "ButtonPrevious"));
        Assert.Equal("0010", Page.codeSkisChoose);
        Assert.NotNull(Page.heroChooseShow!.Transform.FindDeep("Skis"));
        // Read from the caption, so the amount charged below is compared with the price the player
        // saw.
        int price = Modules.IntParseFast(Page.textValueSkis!.Value);
        Assert.True(price > 0);

        TapOn(Child(SkisTab, "ButtonCoin"));
        Assert.Equal(1_000_000 - price, Modules.totalCoin);
        Assert.Equal("0010", Saved("SaveSkisHero"));
        Assert.Equal("001;0010", Saved("SaveSkisUnlock"));

        TapOn(Child(SkisTab, "ButtonNext"));
        Assert.Equal("001", Page.codeSkisChoose);

        Page.ButtonGoHomeClick();
        // The purchase must reach the board the hero carries, not just the saved code.
        Assert.Equal("0010", Modules.MainHero!.mySkis!.GetComponent<SkisController>()!.idSkis);
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_the_button_waits_out_its_error_caption()
    {
        Template("003").costHero = 15000f;
        // One coin short of the price, the nearest amount that must be refused.
        Modules.totalCoin = 14999;
        OpenShop();
        Page.CharacterNumButtonClicked(3);
        TapOn(Child(HeroTab, "ButtonCoin"));

        Assert.Equal(14999, Modules.totalCoin);
        Assert.DoesNotContain("003", Modules.listHeroUnlock);
        Assert.True(Page.NecPanel!.ActiveSelf);
        Assert.Equal("Not enough coins!", Page.textValueHero!.Value);
        Assert.Equal(Page.colorError, Page.textValueHero.Color);

        // Coins arrive while the error shows: the button still does nothing until the caption is back.
        Page.GoHome_NecPanelClicked();
        Game.Step(12);
        Modules.totalCoin = 20000;
        // 20000 coins would cover the price of 15000, so an unchanged total shows that the button
        // is locked by the error caption and not by a lack of coins.
        Page.ButtonCoinHeroClick();
        Assert.Equal(20000, Modules.totalCoin);

        // After this second the price is back and the same press goes through, leaving 20000 -
        // 15000 = 5000.
        Game.StepSeconds(1f);
        Assert.Equal("15000", Page.textValueHero.Value);
        Page.ButtonCoinHeroClick();
        Assert.Equal(5000, Modules.totalCoin);
        Assert.Contains("003", Modules.listHeroUnlock);
    }

    [Fact]
    public void Play_goes_home_and_starts_a_run_with_the_new_character()
    {
        Modules.listHeroUnlock.Add("005");
        OpenShop();
        // Browsing to a character just previews it. The coin button on the next line is what makes
        // it the one used in the run.
        Page.ButtonHeroClick("005");
        Page.ButtonCoinHeroClick();
        TapOn(Child(HeroTab, "ButtonPlay"));
        Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Assert.Equal("005", Modules.MainHero!.idHero);
    }
}
