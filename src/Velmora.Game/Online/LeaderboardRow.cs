namespace Velmora.Game.Online;

/// <summary>One row of a ranking as the server sent it: rank (1 for the first line), name, avatar link, score text.</summary>
public sealed record LeaderboardRow(int Rank, string Name, string Avatar, string Score)
{
    /// <summary>The score as a number (0 when the server sent something else).</summary>
    public long ScoreValue => long.TryParse(Score, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long v) ? v : 0;
}
