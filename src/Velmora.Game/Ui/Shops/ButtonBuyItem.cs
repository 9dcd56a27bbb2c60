using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// The buy button of a single-use item: the price is its label's text. A hoverboard, head start or
/// score booster is added to the player's stock (up to its limit); a mystery box is paid for and
/// opened at once on the mystery-box page, which comes back to the shop.
/// </summary>
public sealed class ButtonBuyItem : Behaviour
{
    /// <summary>Seconds a message stays on the row's total line.</summary>
    public const float MessageSeconds = 1f;

    public int codeItem;
    public Text? textCost;
    public Text? textNote;
    public Text? textCoin;
    public Color colorNotCoin = new(1f, 0.35f, 0.3f, 1f);
    public Color originColorNote = Color.White;
    public GameObject? NotEnoughCOinsPanel;

    protected override void Start()
    {
        if (textNote.IsAlive()) originColorNote = textNote!.Color;
    }

    int Price => Modules.IntParseFast(textCost?.Value ?? "");

    public void ButtonClick()
    {
        if (codeItem == ShopLedger.ItemMysteryBox)
        {
            BuyBox();
            return;
        }
        if (codeItem is not (ShopLedger.ItemHoverboard or ShopLedger.ItemHeadStart or ShopLedger.ItemScoreBooster)) return;
        switch (ShopLedger.BuyItem(codeItem, Price))
        {
            case PurchaseResult.NotEnoughCoins:
                ShowNotEnoughCoins();
                Again();
                break;
            case PurchaseResult.LimitReached:
                Modules.PlayAudioClipFree(Modules.audioButton, false);
                if (textNote.IsAlive())
                {
                    textNote!.Value = MenuTexts.Of(AllLanguages.shopMaxNumber);
                    textNote.Color = colorNotCoin;
                }
                Again();
                break;
            case PurchaseResult.Bought:
                Modules.PlayAudioClipFree(Modules.audioBuyButton, false);
                ShowCoins();
                if (textNote.IsAlive()) textNote!.Value = BuyItemController.TotalLine(codeItem);
                break;
        }
    }

    void BuyBox()
    {
        var box = ShopPages.PageOf<PageOpenMysteryBox>(Modules.containOpenBox);
        var (coins, boosters) = box is not null ? box.PrizeRanges() : (PageOpenMysteryBox.DefaultCoinRange, PageOpenMysteryBox.DefaultBoosterRange);
        if (ShopLedger.BuyMysteryBox(Price, coins, boosters, out var prize) == PurchaseResult.NotEnoughCoins)
        {
            ShowNotEnoughCoins();
            Again();
            return;
        }
        Modules.PlayAudioClipFree(Modules.audioBuyButton, false);
        ShowCoins();
        PageOpenMysteryBox.OpenBought(prize, Modules.containShopItem);
    }

    void ShowCoins()
    {
        if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);
        PageShopItems.Current?.UpdateCoins();
    }

    void Again()
    {
        CancelInvoke(nameof(ReturnValueTotal));
        Invoke(ReturnValueTotal, MessageSeconds);
    }

    public void ShowNotEnoughCoins()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShopPages.OpenDialog(NotEnoughCOinsPanel);
    }

    /// <summary>The row's total line as it normally reads, in its normal colour.</summary>
    public void ReturnValueTotal()
    {
        if (!textNote.IsAlive()) return;
        textNote!.Color = originColorNote;
        textNote.Value = codeItem == ShopLedger.ItemMysteryBox ? MenuTexts.Of(AllLanguages.shopUseRight) : BuyItemController.TotalLine(codeItem);
    }
}
