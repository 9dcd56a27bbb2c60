namespace Velmora.Server.Storage;

/// <summary>The three rankings of a board.</summary>
public enum RankingKind
{
    /// <summary>Best score, highest first; ties go to whoever reached it first.</summary>
    World,

    /// <summary>The world ranking of the players of one country.</summary>
    Country,

    /// <summary>Most wins, then fewest losses, then fewest fails, then best score; only players with a match.</summary>
    Multiplayer,
}
