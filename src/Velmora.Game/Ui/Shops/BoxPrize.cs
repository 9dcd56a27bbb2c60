namespace Velmora.Game.Ui.Shops;

/// <summary>
/// What one mystery box held: the prize template's index in the box page's list (0 coins, 4 score
/// boosters) and the amount drawn (coins already rounded to the hundred).
/// </summary>
public readonly record struct BoxPrize(int TemplateIndex, int Amount)
{
    public const int Coins = 0;
    public const int ScoreBoosters = 4;

    public bool IsCoins => TemplateIndex == Coins;
}
