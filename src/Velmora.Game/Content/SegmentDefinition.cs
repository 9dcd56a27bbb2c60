namespace Velmora.Game.Content;

/// <summary>A segment template of one scene: its code, the layout it is built from and the alternatives that may replace it.</summary>
public sealed class SegmentDefinition
{
    public string Code { get; set; } = "";
    public string Layout { get; set; } = "";

    /// <summary>Codes of segments of the same scene that may be used in this one's place.</summary>
    public List<string> Alternatives { get; set; } = new();

    /// <summary>Chance in percent that an alternative is used.</summary>
    public int Chance { get; set; }

    /// <summary>
    /// The code whose streets and train colours this segment is drawn with; its own code when
    /// absent. A reskinned scene keeps its source's, so its streets stand where the source's do.
    /// </summary>
    public string? LookOf { get; set; }
}
