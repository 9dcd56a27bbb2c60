namespace Velmora.Server.Storage;

/// <summary>Which ranking to read: <see cref="Country"/> counts only for <see cref="RankingKind.Country"/>.</summary>
public sealed record RankingQuery(RankingKind Kind, string Board, string? Country, int Limit);
