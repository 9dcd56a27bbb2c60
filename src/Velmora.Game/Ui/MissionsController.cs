/*
 * Binds the daily dialog flow of DailyDialog to the mission's data: the overrides hand it the
 * link, the table name, the texts and the records and flags, which live in static members of
 * Modules. A record reaches the screen through ShowRecord, which passes it to SetValueContent to
 * be split into icons and amounts.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The daily mission: collect a number of one item during runs, for a reward.</summary>
public sealed class MissionsController : DailyDialog
{
    public Image? iconRequire;
    public Image? iconResult;
    public Text? numRequire;
    public Text? numResult;

    /// <summary>
    /// Matches the length check in SetValueContent, which reads up to f[5]; change the two
    /// together.
    /// </summary>
    protected override int FieldCount => 6;
    protected override string Link => Modules.linkGetMissions;
    protected override string TableName => "MissionsiRun";
    protected override string Accepted { get => Modules.dataMissionsUse; set => Modules.dataMissionsUse = value; }
    protected override string Fetched { set => Modules.dataMissionsNew = value; }
    protected override string FinishedToday => Modules.dataMissionsOld;
    protected override bool NewDay => Modules.newMissions;
    protected override bool AutoAccept { get => Modules.autoGetMissions; set => Modules.autoGetMissions = value; }
    protected override IReadOnlyList<string> TitleText => AllLanguages.menuTitleMissions;
    protected override IReadOnlyList<string> NoteText => AllLanguages.menuNoteMissions;
    protected override IReadOnlyList<string> NoContentText => AllLanguages.menuNoMissions;
    protected override void SaveAccepted() => Modules.SaveDataMissions();
    protected override void ResetRun() => Modules.ResetMissions();
    protected override void ShowRecord(string record) => SetValueContent(record);

    public void GetNewMissions() => Accept();

    public void GetValueMissions() => StartShowMessage(false);

    /// <summary>
    /// Fields 0 and 1 are not shown: "a;b;2;30;1;5" gives the icon of listMissions[2] with "x30"
    /// and listIconBonus[1] with "x5".
    /// </summary>
    public void SetValueContent(string dataString)
    {
        string[] f = dataString.Split(';');
        // A short or empty record leaves the dialog as it was.
        if (f.Length < 6) return;
        int item = Modules.IntParseFast(f[2]), bonus = Modules.IntParseFast(f[4]);
        // An index outside the list keeps the present sprite, though the amount is still written.
        if (iconRequire.IsAlive() && item >= 0 && item < Modules.listMissions.Count) iconRequire!.Sprite = Modules.listMissions[item].icon;
        if (numRequire.IsAlive()) numRequire!.Value = "x" + f[3];
        if (iconResult.IsAlive() && bonus >= 0 && bonus < Modules.listIconBonus.Count) iconResult!.Sprite = Modules.listIconBonus[bonus];
        if (numResult.IsAlive()) numResult!.Value = "x" + f[5];
    }
}
