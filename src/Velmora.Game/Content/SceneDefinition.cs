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

    public bool IsBonus => string.Equals(Kind, "bonus", StringComparison.OrdinalIgnoreCase);
}
