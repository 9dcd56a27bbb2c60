namespace Velmora.Server.Storage;

/// <summary>One row of a ranking; <see cref="Value"/> is the best score, or the wins in the multiplayer ranking.</summary>
public sealed class RankingRow
{
    public string Name { get; set; } = "";
    public string Avatar { get; set; } = "";
    public string Country { get; set; } = "";
    public long Value { get; set; }
}
