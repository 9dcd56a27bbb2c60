using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Scenery;

/// <summary>
/// The distant city behind a city scene: a flat silhouette of towers that keeps its distance
/// ahead of the camera, deep in the fog, and takes its colour from the scene's fog, a shade
/// darker, so every city's haze gives it its palette (and a change of city blends it along).
/// The bonus road hides it.
/// </summary>
public sealed class FakeCityBackdrop : Behaviour
{
    /// <summary>How far into the fog it stands: 0 at the fog's start, 1 at its end.</summary>
    public float depthInFog = 0.72f;

    /// <summary>How much darker than the fog the silhouette is drawn, before the fog lightens it again.</summary>
    public float shade = 0.7f;

    /// <summary>The silhouette's material; its colour is set here each frame.</summary>
    public Material? material;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Where along the view it stands, units ahead of the camera, for the fog now in the scene.</summary>
    public static float DistanceFor(float fogStart, float fogEnd, float depthInFog) =>
        fogStart + (MathF.Max(fogEnd, fogStart) - fogStart) * Math.Clamp(depthInFog, 0f, 0.95f);

    void Follow()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        var settings = RenderSettings.Current;
        var eye = camera!.Transform.Position;
        Transform.Position = new Vector3(0f, 0f, eye.Z + DistanceFor(settings.FogStart, settings.FogEnd, depthInFog));
        if (material is null) return;
        var fog = settings.FogColor;
        material.Color = new Color(fog.R * shade, fog.G * shade, fog.B * shade * 1.05f, 1f);
    }
}
