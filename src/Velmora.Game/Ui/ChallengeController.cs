/*
 * Supplies DailyDialog with the daily challenge's link, table name, texts, and save and reset
 * actions, with the state itself held in static members of Modules. ShowRecord passes a record to
 * SetValueContent, which splits it at semicolons and fills in the word, reward icon and reward
 * amount.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The daily challenge: collect the letters of a word in order, for a reward.</summary>
public sealed class ChallengeController : DailyDialog
{
    public Text? textValueText;
    public Image? iconResult;
    public Text? numResult;

    /// <summary>
    /// Matches SetValueContent, whose last field read is f[4].
    /// </summary>
    protected override int FieldCount => 5;
    protected override string Link => Modules.linkGetChallenge;
    protected override string TableName => "ChallengeiRun";
    protected override string Accepted { get => Modules.dataChallengeUse; set => Modules.dataChallengeUse = value; }
    protected override string Fetched { set => Modules.dataChallengeNew = value; }
    protected override string FinishedToday => Modules.dataChallengeOld;
    protected override bool NewDay => Modules.newChallenge;
    protected override bool AutoAccept { get => Modules.autoGetChallenge; set => Modules.autoGetChallenge = value; }
    protected override IReadOnlyList<string> TitleText => AllLanguages.menuTitleChallenge;
    protected override IReadOnlyList<string> NoteText => AllLanguages.menuNoteChallenge;
    protected override IReadOnlyList<string> NoContentText => AllLanguages.menuNoChallenge;
    protected override void SaveAccepted() => Modules.SaveDataChallenge();
    protected override void ResetRun() => Modules.ResetChallenge();
    protected override void ShowRecord(string record) => SetValueContent(record);

    /// <summary>What a reward range "a,b" pays, a to b − 1: "x5–9", or "x5" when that is one amount.</summary>
    public static string RewardText(string range)
    {
        string[] r = range.Split(',');
        if (r.Length < 2) return "x" + range;
        // The upper bound is exclusive: "5,6" gives low 5 and high 5, shown as "x5".
        int low = Modules.IntParseFast(r[0]), high = Modules.IntParseFast(r[1]) - 1;
        return high <= low ? "x" + low : "x" + low + "–" + high;
    }

    public void GetNewChallenge() => Accept();

    public void GetValueChallenge() => StartShowMessage(false);

    public void SetValueContent(string dataString)
    {
        string[] f = dataString.Split(';');
        // Fewer than three fields change nothing; three or four change only the word, leaving the
        // previous icon and amount on screen.
        if (f.Length < 3) return;
        if (textValueText.IsAlive()) textValueText!.Value = f[2];
        if (f.Length < 5) return;
        int bonus = Modules.IntParseFast(f[3]);
        // The icon number comes from the record, so it is checked against the list before
        // indexing; out of range keeps the old sprite.
        if (iconResult.IsAlive() && bonus >= 0 && bonus < Modules.listIconBonus.Count) iconResult!.Sprite = Modules.listIconBonus[bonus];
        if (numResult.IsAlive()) numResult!.Value = RewardText(f[4]);
    }
}
