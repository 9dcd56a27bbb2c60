using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// One upgrade row: the price of its next level (250 × 2^(level + 1), at most <see cref="maxCost"/>),
/// its level bar (level ÷ ten) and how long the power-up lasts now.
/// </summary>
public sealed class UpgradesController : Behaviour
{
    public int codeItem;
    public Image? progressBox;
    public Text? textCost;
    public Text? textNote;
    public float maxCost = ShopLedger.MaxUpgradeCost;

    /// <summary>The power-up's duration at its level ("5 – 10 s"), in the row's description.</summary>
    public Text? textTime;

    /// <summary>The level's number over the bar ("3/10").</summary>
    public Text? textLevel;

    protected override void Start()
    {
        ShopPages.SetActive(textNote?.GameObject, false);
        LoadDataNow();
    }

    protected override void OnEnable() => LoadDataNow();

    public void LoadDataNow()
    {
        int level = ShopLedger.UpgradeLevel(codeItem);
        if (textCost.IsAlive()) textCost!.Value = ShopPages.Number(ShopLedger.UpgradePrice(level, maxCost));
        if (progressBox.IsAlive()) progressBox!.FillAmount = Modules.maxLevelItem > 0 ? Math.Clamp(level / (float)Modules.maxLevelItem, 0f, 1f) : 0f;
        if (textLevel.IsAlive()) textLevel!.Value = ShopPages.Number(level) + "/" + ShopPages.Number(Modules.maxLevelItem);
        if (textTime.IsAlive())
        {
            var (min, max) = Modules.GetTimeItemUse(ShopLedger.UpgradeItem(codeItem));
            textTime!.Value = ShopPages.Number(MathUtil.RoundToInt(min)) + " – " + ShopPages.Number(MathUtil.RoundToInt(max)) + " " + MenuTexts.Of(AllLanguages.shopSeconds);
        }
    }
}
