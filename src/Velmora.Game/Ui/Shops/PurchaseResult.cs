namespace Velmora.Game.Ui.Shops;

/// <summary>What a press of a shop's buy button came to.</summary>
public enum PurchaseResult
{
    /// <summary>Paid for and saved.</summary>
    Bought,

    /// <summary>Already owned: chosen without paying.</summary>
    Chosen,

    /// <summary>Too few coins: nothing changed.</summary>
    NotEnoughCoins,

    /// <summary>The owned count is at its limit: nothing changed.</summary>
    LimitReached,

    /// <summary>The upgrade is at its last level: nothing changed.</summary>
    MaxLevel,

    /// <summary>Not something the shop sells: nothing changed.</summary>
    NotSold,
}
