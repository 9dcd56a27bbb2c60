/*
 * Sells the next level of one upgrade at the price shown in its own cost label. A completed
 * purchase refreshes the coin labels and has the row reload its data, so the next level's price
 * comes from there. With too few coins, ShowError swaps the level bar for a coloured message and
 * opens a dialog, and a delayed ReturnValueTotal swaps them back.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>The buy button of an upgrade row: buys the next level for the row's price; nothing past the last level.</summary>
public sealed class ButtonUpgradesItem : Behaviour
{
    public int codeItem;
    public GameObject? progressBox;
    public Text? textCost;
    public Text? textNote;
    public Text? textCoin;
    public Color colorError = new(1f, 0.35f, 0.3f, 1f);
    public Color originColorNote = Color.White;
    public GameObject? NecPanel;

    /// <summary>The row this button buys for.</summary>
    public UpgradesController? row;

    protected override void Start()
    {
        if (textNote.IsAlive()) originColorNote = textNote!.Color;
    }

    public void ButtonClick()
    {
        int price = Modules.IntParseFast(textCost?.Value ?? "");
        // A result other than these two changes nothing on the row and plays no sound.
        switch (ShopLedger.BuyUpgrade(codeItem, price))
        {
            case PurchaseResult.NotEnoughCoins:
                ShowError(MenuTexts.Of(AllLanguages.shopNotEnough));
                break;
            case PurchaseResult.Bought:
                Modules.PlayAudioClipFree(Modules.audioBuyButton, false);
                if (textCoin.IsAlive()) textCoin!.Value = ShopPages.Number(Modules.totalCoin);
                PageShopItems.Current?.UpdateCoins();
                row?.LoadDataNow();
                break;
        }
    }

    /// <summary>The message in place of the level bar for a second, and the not-enough-coins dialog.</summary>
    public void ShowError(string errorData)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShopPages.OpenDialog(NecPanel);
        ShopPages.SetActive(progressBox, false);
        if (textNote.IsAlive())
        {
            textNote!.GameObject.SetActive(true);
            textNote.Value = errorData;
            textNote.Color = colorError;
        }
        // A repeated press drops the pending reset, so the newest message gets its full time.
        CancelInvoke(nameof(ReturnValueTotal));
        Invoke(ReturnValueTotal, ButtonBuyItem.MessageSeconds);
    }

    public void ReturnValueTotal()
    {
        // The level bar is restored before the label check, so it comes back even when the note
        // label is gone.
        ShopPages.SetActive(progressBox, true);
        if (!textNote.IsAlive()) return;
        textNote!.Value = "";
        textNote.Color = originColorNote;
        textNote.GameObject.SetActive(false);
    }
}
