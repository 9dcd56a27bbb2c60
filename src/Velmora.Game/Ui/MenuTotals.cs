using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The menu's coin total and best score, kept current while the menu is shown (a shop or a reward
/// may change them behind it). A label is rewritten only when its value changed.
/// </summary>
public sealed class MenuTotals : Behaviour
{
    public Text? textTotalCoins;
    public Text? textBestScore;

    int _shownCoins = int.MinValue;
    int _shownBest = int.MinValue;

    protected override void OnEnable()
    {
        _shownCoins = int.MinValue;
        _shownBest = int.MinValue;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (textTotalCoins.IsAlive() && Modules.totalCoin != _shownCoins)
        {
            _shownCoins = Modules.totalCoin;
            textTotalCoins!.Value = _shownCoins.ToString(CultureInfo.InvariantCulture);
        }
        int best = MathUtil.RoundToInt(Modules.totalScore);
        if (textBestScore.IsAlive() && best != _shownBest)
        {
            _shownBest = best;
            textBestScore!.Value = Label(AllLanguages.playHighScore) + " " + best.ToString(CultureInfo.InvariantCulture);
        }
    }

    static string Label(IReadOnlyList<string> entries) => MenuTexts.Of(entries);
}
