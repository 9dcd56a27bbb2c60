namespace Velmora.Server.Storage;

/// <summary>One validated score post: the board ("table"), the player and the counters to add.</summary>
public sealed record ScorePost(string Board, string IdUser, string Name, string Avatar, long Score, string Country,
    long Win, long Lose, long Fail);
