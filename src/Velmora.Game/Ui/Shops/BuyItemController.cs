using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>One row's total line in the item shop: "Total: N" of what the player holds, or that a mystery box opens at once.</summary>
public sealed class BuyItemController : Behaviour
{
    public static BuyItemController? instance;

    public int codeItem;
    public Text? textTotal;

    [ResetStatics]
    static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => LoadDataNow();

    public void LoadDataNow()
    {
        if (!textTotal.IsAlive()) return;
        if (codeItem == ShopLedger.ItemMysteryBox) textTotal!.Value = MenuTexts.Of(AllLanguages.shopUseRight);
        else if (codeItem is >= ShopLedger.ItemCoins and <= ShopLedger.ItemScoreBooster) textTotal!.Value = TotalLine(codeItem);
    }

    /// <summary>"Total:" in the chosen language, a space and what the player holds.</summary>
    public static string TotalLine(int codeItem) => MenuTexts.Of(AllLanguages.shopTotal) + " " + ShopPages.Number(ShopLedger.OwnedCount(codeItem));
}
