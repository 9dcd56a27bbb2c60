namespace Velmora.Game.Content;

/// <summary>An arrangement of obstacles and pickups on one stretch of track, shared by the scenes that use it.</summary>
public sealed class SegmentLayout
{
    public string Id { get; set; } = "";

    /// <summary>Length of the segment along the track.</summary>
    public float Length { get; set; } = 60f;

    /// <summary>Whether the menu may be shown on this segment.</summary>
    public bool SupportMenu { get; set; } = true;

    /// <summary>What lines both sides of the track: "buildings" (the scene's streets), "platform" (a station), "yard" (sidings and sheds), "sky" (open air, for bonus roads) or "none".</summary>
    public string Sides { get; set; } = "buildings";

    public List<PieceDefinition> Pieces { get; set; } = new();
}
