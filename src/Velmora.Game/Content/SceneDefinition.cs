namespace Velmora.Game.Content;

/// <summary>A city or bonus road: its look, its segment templates and the loop of codes the track walks.</summary>
public sealed class SceneDefinition
{
    public string Name { get; set; } = "";

    /// <summary>"city" or "bonus".</summary>
    public string Kind { get; set; } = "city";

    public ThemeDefinition Theme { get; set; } = new();
    public List<SegmentDefinition> Segments { get; set; } = new();

    /// <summary>Segment codes in track order; a code may appear more than once.</summary>
    public List<string> Codes { get; set; } = new();

    /// <summary>
    /// The scene this one is another look of (made with the reskin command): the same segments
    /// and streets under its own sky, fog and light. Absent for a scene of its own.
    /// </summary>
    public string? VariantOf { get; set; }

    /// <summary>The scene whose segments and streets this one has: its source's name for a variant, its own otherwise.</summary>
    public string Family => VariantOf ?? Name;

    /// <summary>Replacement looks for the named parts of the segments (a scene made with the reskin command); empty for most scenes.</summary>
    public List<PartTemplate> Parts { get; set; } = new();

    public bool IsBonus => string.Equals(Kind, "bonus", StringComparison.OrdinalIgnoreCase);
}
