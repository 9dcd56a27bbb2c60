using Velmora.Engine;

namespace Velmora.Game.Core;

// The free rewards of the menu's hoverboard and key dialogs, granted once their video is watched.
public static partial class Modules
{
    /// <summary>
    /// Grants the reward named in <see cref="itemBonusViewAds"/>: "Skis" adds 1 or 2 hoverboards
    /// (from <see cref="numberSkisBonus"/>, capped at <see cref="maxHoverboard"/>), "Key" adds keys
    /// from <see cref="numberKeyBonus"/>; any other kind grants nothing. Saved at once.
    /// </summary>
    public static void RewardKeysSkis()
    {
        switch (itemBonusViewAds)
        {
            case "Skis":
                totalSkis = Math.Min(totalSkis + DrawReward(numberSkisBonus), maxHoverboard);
                SaveSkis();
                break;
            case "Key":
                totalKey += DrawReward(numberKeyBonus);
                SaveKey();
                break;
        }
    }

    /// <summary>A whole number from the range's low end (inclusive) to its high end (exclusive).</summary>
    static int DrawReward((int Min, int Max) range)
    {
        int low = range.Min, high = range.Max;
        return high > low ? World.Current.Random.Range(low, high) : low;
    }
}
