using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// The menu's "find opponents" dialog: it picks a rival for a match and starts the run against it.
/// The rival is the player of the rankings nearest above the player's best score (the top of the
/// ranking when the player leads it); with no ranking read (offline) a computer rival plays, whose
/// score is a fair share of the player's own best. The run is then decided by the rival panel:
/// passing the rival's score wins, a crash before it loses.
/// </summary>
public sealed class MessageFindOpponents : Behaviour
{
    /// <summary>The computer rival's name, shown when no ranking is known.</summary>
    public const string ComputerName = "VELMORA BOT";

    /// <summary>The computer rival scores this share of the player's best, and never less than <see cref="ComputerLeast"/>.</summary>
    public const float ComputerShare = 0.8f;

    public const int ComputerLeast = 300;

    public Text? textTitle;
    public Text? textName;
    public Text? textScore;
    public Text? textButPlay;
    public Image? avatarRival;

    /// <summary>The rival picked when the dialog opened.</summary>
    public Rival? rival;

    /// <summary>A rival of a match: shown name, score to beat, avatar link ("Null" for none) and picture.</summary>
    public sealed record Rival(string Name, int Score, string AvatarLink, Sprite? Avatar, bool Computer);

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseClick, ButtonPlayClick);

    /// <summary>Picks the rival and shows it.</summary>
    public void ShowMessageBox()
    {
        MessageRate.Write(textButPlay, AllLanguages.menuPlay);
        rival = PickRival();
        if (textName.IsAlive()) textName!.Value = rival.Name.ToUpperInvariant();
        if (textScore.IsAlive()) textScore!.Value = rival.Score.ToString(CultureInfo.InvariantCulture);
        if (avatarRival.IsAlive()) avatarRival!.Sprite = rival.Avatar ?? Modules.iconAvatarNull;
        // The rival is on show: the search is over.
        MessageRate.Write(textTitle, AllLanguages.menuOpponentFound);
    }

    /// <summary>
    /// The ranking row nearest above the player's best (the country ranking when the settings
    /// choose country rivals and it was read, else the world ranking); the best row when none is
    /// above; the computer rival when neither ranking holds a player with a score.
    /// </summary>
    public static Rival PickRival()
    {
        var source = Modules.countryEnemy == 1 && Leaderboards.Country.Rows.Count > 0 ? Leaderboards.Country : Leaderboards.World;
        long best = MathUtil.RoundToInt(Modules.totalScore);
        var rows = source.Rows.Where(r => r.ScoreValue > 0 && r.Name.Trim().Length > 0).ToList();
        if (rows.Count == 0) return ComputerRival();
        var above = rows.Where(r => r.ScoreValue > best).OrderBy(r => r.ScoreValue).FirstOrDefault();
        var row = above ?? rows.OrderByDescending(r => r.ScoreValue).First();
        var texture = source.AvatarOf(row);
        return new Rival(row.Name.Trim(), (int)Math.Min(row.ScoreValue, int.MaxValue), Leaderboards.AvatarAddress(row.Avatar),
            texture is null ? null : Leaderboards.AvatarSprite(texture), Computer: false);
    }

    /// <summary>The computer rival: a share of the player's best, rounded to tens.</summary>
    public static Rival ComputerRival()
    {
        int score = Math.Max(ComputerLeast, (int)MathF.Round(Modules.totalScore * ComputerShare / 10f) * 10);
        return new Rival(ComputerName, score, "Null", null, Computer: true);
    }

    /// <summary>Starts the match: the rival goes where the run's rival panel reads it, then the run starts.</summary>
    public void ButtonPlayClick()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        var picked = rival ?? PickRival();
        Dialogs.ButtonSound();
        GameObject.SetActive(false);
        StartMatch(picked);
    }

    public static void StartMatch(Rival picked)
    {
        Modules.fbHighScore = new List<float> { picked.Score };
        Modules.fbNameEnemy = new List<string> { picked.Name };
        Modules.fbAvatarEnemy = new List<string> { picked.AvatarLink };
        Modules.fbEnemyAvatar = picked.Avatar;
        Modules.totalScoreNow = picked.Score;
        Modules.startViewOnline = true;
        PageMainGame.instance?.ClickPlayGame(true);
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(GameObject);
        Dialogs.ButtonSound();
    }
}
