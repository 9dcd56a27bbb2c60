using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// The shops' bookkeeping, apart from their pages: what a purchase costs and changes, and its save.
/// Every purchase writes its deduction and its item in one flush of the store before the page shows
/// the result, so a game ended right after a purchase keeps both or neither.
/// </summary>
public static class ShopLedger
{
    /// <summary>Single-use item codes of the item shop.</summary>
    public const int ItemCoins = 0, ItemKeys = 1, ItemHoverboard = 2, ItemMysteryBox = 3, ItemHeadStart = 4, ItemScoreBooster = 5;

    /// <summary>Upgrade codes of the item shop.</summary>
    public const int UpgradeJetpack = 0, UpgradeSneakers = 1, UpgradeMagnet = 2, UpgradeMultiplier = 3, UpgradeHoverbike = 4, UpgradeHoverboard = 5;

    public const int UpgradeCount = 6;

    /// <summary>The highest price of an upgrade level.</summary>
    public const float MaxUpgradeCost = 256000f;

    /// <summary>Chance in percent that a mystery box holds coins; otherwise score boosters.</summary>
    public const int CoinPrizeChance = 75;

    // ---- characters and hoverboards -----------------------------------------------------------

    /// <summary>
    /// The action button of the character shop: an owned character is chosen for free, another one
    /// is bought for <paramref name="price"/> coins and chosen. Either way the run scene is rebuilt
    /// with it on the way back to the menu (the state becomes <c>over</c>).
    /// </summary>
    public static PurchaseResult BuyOrChooseHero(string code, int price) =>
        BuyOrChoose(Modules.listHeroUnlock, code, price, () => Modules.codeHeroUse = code, Modules.SaveListHeroUnlock, Modules.SaveBodyHero);

    /// <summary>The same for a hoverboard.</summary>
    public static PurchaseResult BuyOrChooseSkis(string code, int price) =>
        BuyOrChoose(Modules.listSkisUnlock, code, price, () => Modules.codeSkisUse = code, Modules.SaveListSkisUnlock, Modules.SaveSkisHero);

    static PurchaseResult BuyOrChoose(List<string> unlocked, string code, int price, Action choose, Action saveList, Action saveChoice)
    {
        if (unlocked.Contains(code))
        {
            choose();
            saveChoice();
            Modules.statusGame = StatusGame.over;
            return PurchaseResult.Chosen;
        }
        if (Modules.totalCoin < price) return PurchaseResult.NotEnoughCoins;
        Modules.totalCoin -= price;
        unlocked.Add(code);
        choose();
        using (SaveLoadData.Batch())
        {
            Modules.SaveCoin();
            saveList();
            saveChoice();
        }
        Modules.statusGame = StatusGame.over;
        return PurchaseResult.Bought;
    }

    /// <summary>"00" followed by the number: "001" for 1, "0010" for 10 (the catalogue's code rule).</summary>
    public static string CodeOf(int number) => "00" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The number of a code made by <see cref="CodeOf"/>.</summary>
    public static int NumberOf(string code) => Modules.IntParseFast(code);

    /// <summary>The next number after <paramref name="number"/>, wrapping from the last of <paramref name="count"/> to 1.</summary>
    public static int Next(int number, int count) => number + 1 > count ? 1 : number + 1;

    /// <summary>The number before <paramref name="number"/>, wrapping from 1 to the last of <paramref name="count"/>.</summary>
    public static int Previous(int number, int count) => number - 1 < 1 ? count : number - 1;

    // ---- single-use items ---------------------------------------------------------------------

    /// <summary>How many of a single-use item the player holds (coins and keys for their total lines).</summary>
    public static int OwnedCount(int codeItem) => codeItem switch
    {
        ItemCoins => Modules.totalCoin,
        ItemKeys => Modules.totalKey,
        ItemHoverboard => Modules.totalSkis,
        ItemHeadStart => Modules.totalHeadStart,
        ItemScoreBooster => Modules.totalScoreBooster,
        _ => 0,
    };

    /// <summary>The most of an item the player may hold.</summary>
    public static int Limit(int codeItem) => codeItem switch
    {
        ItemHoverboard => Modules.maxHoverboard,
        ItemHeadStart => Modules.maxHeadstart,
        ItemScoreBooster => Modules.maxScorebooster,
        _ => int.MaxValue,
    };

    /// <summary>Buys one hoverboard, head start or score booster for <paramref name="price"/> coins.</summary>
    public static PurchaseResult BuyItem(int codeItem, int price)
    {
        if (codeItem is not (ItemHoverboard or ItemHeadStart or ItemScoreBooster)) return PurchaseResult.NotSold;
        if (Modules.totalCoin < price) return PurchaseResult.NotEnoughCoins;
        if (OwnedCount(codeItem) >= Limit(codeItem)) return PurchaseResult.LimitReached;
        Modules.totalCoin -= price;
        using (SaveLoadData.Batch())
        {
            switch (codeItem)
            {
                case ItemHoverboard: Modules.totalSkis += 1; Modules.SaveSkis(); break;
                case ItemHeadStart: Modules.totalHeadStart += 1; Modules.SaveHeadStart(); break;
                default: Modules.totalScoreBooster += 1; Modules.SaveScoreBooster(); break;
            }
            Modules.SaveCoin();
        }
        return PurchaseResult.Bought;
    }

    /// <summary>
    /// Buys a mystery box for <paramref name="price"/> coins. Its prize is drawn and credited in
    /// the same save as the payment (the box page then opens it for the player to see), so a game
    /// ended before the box is opened has not paid for nothing.
    /// </summary>
    public static PurchaseResult BuyMysteryBox(int price, Vector2 coinRange, Vector2 boosterRange, out BoxPrize prize)
    {
        prize = default;
        if (Modules.totalCoin < price) return PurchaseResult.NotEnoughCoins;
        prize = DrawPrize(coinRange, boosterRange);
        Modules.totalCoin -= price;
        using (SaveLoadData.Batch())
        {
            Credit(prize);
            Modules.SaveCoin();
        }
        Modules.nextPageOpenBox = PageNames.ShopItems;
        return PurchaseResult.Bought;
    }

    // ---- upgrades -----------------------------------------------------------------------------

    /// <summary>The price of the next level from <paramref name="level"/>: 250 × 2^(level + 1), at most 256000.</summary>
    public static int UpgradePrice(int level, float maxCost = MaxUpgradeCost)
    {
        double price = 250.0 * Math.Pow(2.0, level + 1);
        return (int)Math.Min(price, maxCost);
    }

    public static int UpgradeLevel(int codeUpgrade) => codeUpgrade switch
    {
        UpgradeJetpack => Modules.levelUpgradeRocket,
        UpgradeSneakers => Modules.levelUpgradePower,
        UpgradeMagnet => Modules.levelUpgradeMagnet,
        UpgradeMultiplier => Modules.levelUpgradeXPoint,
        UpgradeHoverbike => Modules.levelUpgradeCable,
        UpgradeHoverboard => Modules.levelUpgradeSkis,
        _ => 0,
    };

    /// <summary>The power-up an upgrade lengthens.</summary>
    public static TypeItems UpgradeItem(int codeUpgrade) => codeUpgrade switch
    {
        UpgradeJetpack => TypeItems.jetpack,
        UpgradeSneakers => TypeItems.sneaker,
        UpgradeMagnet => TypeItems.magnet,
        UpgradeMultiplier => TypeItems.xpoint,
        UpgradeHoverbike => TypeItems.hoverbike,
        _ => TypeItems.hoverboard,
    };

    /// <summary>Buys the next level of an upgrade for <paramref name="price"/> coins (the row's price).</summary>
    public static PurchaseResult BuyUpgrade(int codeUpgrade, int price)
    {
        if (codeUpgrade is < 0 or >= UpgradeCount) return PurchaseResult.NotSold;
        if (Modules.totalCoin < price) return PurchaseResult.NotEnoughCoins;
        int level = UpgradeLevel(codeUpgrade);
        if (level >= Modules.maxLevelItem) return PurchaseResult.MaxLevel;
        Modules.totalCoin -= price;
        using (SaveLoadData.Batch())
        {
            switch (codeUpgrade)
            {
                case UpgradeJetpack: Modules.levelUpgradeRocket = level + 1; Modules.SaveLevelRocket(); break;
                case UpgradeSneakers: Modules.levelUpgradePower = level + 1; Modules.SaveLevelPower(); break;
                case UpgradeMagnet: Modules.levelUpgradeMagnet = level + 1; Modules.SaveLevelMagnet(); break;
                case UpgradeMultiplier: Modules.levelUpgradeXPoint = level + 1; Modules.SaveLevelXPoint(); break;
                case UpgradeHoverbike: Modules.levelUpgradeCable = level + 1; Modules.SaveLevelCable(); break;
                default: Modules.levelUpgradeSkis = level + 1; Modules.SaveLevelSkis(); break;
            }
            Modules.SaveCoin();
        }
        return PurchaseResult.Bought;
    }

    // ---- mystery boxes ------------------------------------------------------------------------

    /// <summary>
    /// Draws a box's prize: coins three times in four, otherwise score boosters; the amount is drawn
    /// uniformly in the template's range and rounded (ties to even); coins then become at least 100
    /// and are rounded to the hundred (ties to even).
    /// </summary>
    public static BoxPrize DrawPrize(Vector2 coinRange, Vector2 boosterRange)
    {
        var random = World.Current.Random;
        bool coins = random.Range(0, 100) < CoinPrizeChance;
        var range = coins ? coinRange : boosterRange;
        float drawn = random.Range(range.X, range.Y);
        return coins ? new BoxPrize(BoxPrize.Coins, CoinPrize(drawn)) : new BoxPrize(BoxPrize.ScoreBoosters, MathUtil.RoundToInt(drawn));
    }

    /// <summary>A drawn coin amount as paid: rounded, at least 100, then to the hundred (ties to even): 149.6 → 200, 250 → 200, 40 → 100.</summary>
    public static int CoinPrize(float drawn)
    {
        int amount = MathUtil.RoundToInt(drawn);
        if (amount <= 99) amount = 100;
        return (int)Math.Round(amount / 100.0, MidpointRounding.ToEven) * 100;
    }

    /// <summary>Adds a prize to the totals (score boosters capped at their limit) and saves it.</summary>
    public static void Credit(BoxPrize prize)
    {
        if (prize.IsCoins)
        {
            Modules.totalCoin += prize.Amount;
            Modules.SaveCoin();
        }
        else
        {
            Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + prize.Amount, Modules.maxScorebooster);
            Modules.SaveScoreBooster();
        }
    }
}
