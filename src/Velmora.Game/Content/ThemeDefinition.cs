namespace Velmora.Game.Content;

/// <summary>
/// The look of a scene: sky, fog and light, the colours of the track and its obstacles, and the
/// streets beside it. Colours are written "#RRGGBB" (or "#RRGGBBAA").
/// </summary>
public sealed class ThemeDefinition
{
    public string SkyTop { get; set; } = "#5C9BE0";
    public string SkyHorizon { get; set; } = "#BFE0F5";
    public string Fog { get; set; } = "#BFE0F5";
    public float FogStart { get; set; } = 90f;
    public float FogEnd { get; set; } = 260f;

    public string Sun { get; set; } = "#FFF2DC";
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Direction the sunlight travels, x, y, z.</summary>
    public float[] SunDirection { get; set; } = { -0.4f, -1f, 0.5f };

    public string Ambient { get; set; } = "#6C7890";

    public string Ballast { get; set; } = "#8A8378";
    public string Verge { get; set; } = "#B9B1A4";
    public string Rail { get; set; } = "#C9CED6";
    public string Sleeper { get; set; } = "#5B4A3E";

    /// <summary>"terrace" (rows of houses), "towers" (tall blocks) or "warehouses" (long low sheds).</summary>
    public string BuildingStyle { get; set; } = "terrace";
    public float BuildingMinHeight { get; set; } = 8f;
    public float BuildingMaxHeight { get; set; } = 20f;
    public List<string> Buildings { get; set; } = new() { "#E0B48A", "#C97B5A", "#F1D9B5" };
    public string Roofs { get; set; } = "#7A3E2E";
    public string Windows { get; set; } = "#FFE6A8";
    public string Trim { get; set; } = "#F7F0E6";

    public List<string> Trains { get; set; } = new() { "#2F6FB5", "#D9473B", "#F2B134" };
    public string TrainStripe { get; set; } = "#F4F4F4";
    public string TrainWindow { get; set; } = "#233447";

    public string BarrierA { get; set; } = "#E8452C";
    public string BarrierB { get; set; } = "#F5F2EA";
    public string SlowBarrier { get; set; } = "#F29A2E";

    /// <summary>Lamps, signals and glowing details.</summary>
    public string Accent { get; set; } = "#FFD36B";
    public string Foliage { get; set; } = "#4E9A57";

    /// <summary>The far skyline's colour: the distant rows are blended towards it ("" blends them into the fog).</summary>
    public string Skyline { get; set; } = "";

    /// <summary>The kinds of landmark the city shows along its track, taken in turn ("lighthouse", "clockTower" …).</summary>
    public List<string> Landmarks { get; set; } = new();

    /// <summary>Bonus roads: the colour of the sea far below the road; a sheet of cloud lies there when absent.</summary>
    public string? Water { get; set; }

    /// <summary>Bonus roads: the colours of the tiles, alternating.</summary>
    public List<string> Tiles { get; set; } = new() { "#F7F3FF", "#FFD9EC" };
}
