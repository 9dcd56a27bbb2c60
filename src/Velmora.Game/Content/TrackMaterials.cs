using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>The shared materials of one scene. Every shape painted in vertex colours uses <see cref="Painted"/>, so a segment draws in a handful of batches.</summary>
public sealed class TrackMaterials
{
    public TrackMaterials(string scene, ScenePalette p, bool dusk)
    {
        Painted = new Material(scene + " painted", Color.White);
        // Lit windows glow more as the light falls.
        Glow = new Material(scene + " glow", Color.White) { Emission = Shade(p.Windows, dusk ? 0.85f : 0.25f) };
        Lamp = new Material(scene + " lamp", p.Accent) { Emission = Shade(p.Accent, dusk ? 1f : 0.55f) };
        // The coin's gold is painted in its mesh.
        Coin = new Material(scene + " coin", Color.White) { Emission = new Color(0.42f, 0.3f, 0.06f) };
        Pickup = new Material(scene + " pickup", Color.White) { Emission = new Color(0.28f, 0.28f, 0.28f) };
        SignalRed = new Material(scene + " signal red", new Color(1f, 0.2f, 0.15f)) { Emission = new Color(1f, 0.15f, 0.1f) };
        SignalGreen = new Material(scene + " signal green", new Color(0.2f, 1f, 0.4f)) { Emission = new Color(0.1f, 0.9f, 0.3f) };
        SignalYellow = new Material(scene + " signal yellow", new Color(1f, 0.8f, 0.2f)) { Emission = new Color(0.95f, 0.7f, 0.1f) };
        Warning = new Material(scene + " warning", new Color(1f, 0.35f, 0.2f)) { Emission = new Color(1f, 0.3f, 0.15f) };
        Cloud = new Material(scene + " cloud", Color.White) { Emission = Shade(p.SkyHorizon, 0.55f) };
        // Neon tubes shine in their own colours, whatever the light.
        Neon = new Material(scene + " neon", Color.White) { Lit = false };
        _water = new Lazy<Material>(() => new Material(scene + " water", Color.White) { MainTexture = SceneryMotion.WaterTexture(p.Water ?? p.SkyHorizon), Emission = Shade(p.Water ?? p.SkyHorizon, 0.25f) });
        _cloudSea = new Lazy<Material>(() => new Material(scene + " cloud sea", Color.White) { MainTexture = SceneryMotion.CloudTexture(p.SkyHorizon), Emission = Shade(p.SkyHorizon, 0.45f) });
    }

    readonly Lazy<Material> _water, _cloudSea;

    /// <summary>The sea below a bonus road (its texture flows).</summary>
    public Material Water => _water.Value;

    /// <summary>The sheet of cloud below a bonus road (its texture drifts).</summary>
    public Material CloudSea => _cloudSea.Value;

    public Material Painted { get; }
    public Material Glow { get; }
    public Material Lamp { get; }
    public Material Coin { get; }
    public Material Pickup { get; }
    public Material SignalRed { get; }
    public Material SignalGreen { get; }
    public Material SignalYellow { get; }
    public Material Warning { get; }
    public Material Cloud { get; }
    public Material Neon { get; }

    /// <summary>A colour darkened or lightened by <paramref name="k"/>, its alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>Part way from <paramref name="c"/> towards <paramref name="to"/>.</summary>
    public static Color Mix(Color c, Color to, float t) => Color.Lerp(c, to, t);
}
