using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// The item shop: single-use items (hoverboards, head starts, score boosters, a mystery box opened
/// at once) and the upgrades that lengthen six power-ups, ten levels each. Every row opens to its
/// description; every purchase is saved at once.
/// <para>Lives on the "MainCamera" child of <see cref="Modules.containShopItem"/>.</para>
/// </summary>
public sealed class PageShopItems : ShopPage
{
    public Text? textKey;
    public Text? textCoin;
    public Text? textHighScore;
    public GameObject? panelBuyItem;
    public GameObject? panelUpgrades;

    /// <summary>
    /// Opens the item shop in place of <paramref name="from"/> (the menu, the results page): the
    /// step other pages call for their shop button. False when the scene has no item shop.
    /// </summary>
    public static bool Open(GameObject? from) => ShopPages.Open(Modules.containShopItem, from);

    public void CallStart()
    {
        UpdateCoins();
        UpdateKeys();
        GetComponent<CountUpText>()?.CountTo(Modules.totalScore);
        ShopPages.SetActive(NecPanel, false);
        ShowTab(items: panelBuyItem.IsAlive() && panelBuyItem!.ActiveSelf || !panelUpgrades.IsAlive() || !panelUpgrades!.ActiveSelf);
    }

    /// <summary>The coin total at the top and on the totals line.</summary>
    public void UpdateCoins()
    {
        if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);
        if (panelBuyItem.IsAlive())
            foreach (var total in panelBuyItem!.GetComponentsInChildren<BuyItemController>(includeInactive: true))
                if (total.codeItem is ShopLedger.ItemCoins or ShopLedger.ItemKeys) total.LoadDataNow();
    }

    /// <summary>The item shop's page, when the scene has one: its totals follow a purchase.</summary>
    public static PageShopItems? Current => ShopPages.PageOf<PageShopItems>(Modules.containShopItem);

    public void UpdateKeys()
    {
        if (textKey.IsAlive()) textKey!.Value = ShopPages.Number(Modules.totalKey);
    }

    public void ButtonBuyItemClick()
    {
        ShopPages.ButtonSound();
        ShowTab(items: true);
    }

    public void ButtonUpgradesClick()
    {
        ShopPages.ButtonSound();
        ShowTab(items: false);
    }

    void ShowTab(bool items)
    {
        ShopPages.SetActive(panelBuyItem, items);
        ShopPages.SetActive(panelUpgrades, !items);
    }

    protected override GameObject? Container => Modules.containShopItem;

    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        ShopPages.GoHome(Container, play: true);
    }
}
