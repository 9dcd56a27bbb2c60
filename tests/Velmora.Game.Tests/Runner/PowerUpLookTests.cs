using Velmora.Engine;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>How the power-ups worn on the hero read, on the booted game's own models.</summary>
public sealed class PowerUpLookTests
{
    /// <summary>The colour a surface shows under full light: its paint, the material's colour, and the material's own glow on top.</summary>
    static Color Shown(Color paint, Material material) => new(
        MathF.Min(1f, paint.R * material.Color.R + material.Emission.R),
        MathF.Min(1f, paint.G * material.Color.G + material.Emission.G),
        MathF.Min(1f, paint.B * material.Color.B + material.Emission.B));

    static bool Red(Color c) => c.R > 0.8f && c.G < 0.35f && c.B < 0.35f;

    static bool Steel(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.15f && c.R > 0.6f;

    [Fact]
    public void The_magnet_reads_red_and_steel_with_no_pink()
    {
        using var game = GameHarness.AtMenu();
        var magnet = game.World.FindObjectsOfType<MagnetController>(includeInactive: true).Single(m => m.typeMagnet == TypeMagnet.magnet);
        var renderer = Assert.Single(magnet.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        var shown = renderer.Mesh!.Colors.ToArray().Select(c => Shown(c, renderer.Material!)).ToArray();
        Assert.All(shown, c => Assert.True(Red(c) || Steel(c), $"neither red nor steel: {c}"));
        Assert.Contains(shown, Red);
        Assert.Contains(shown, Steel);
    }
}
