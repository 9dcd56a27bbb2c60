using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Scenery;

namespace Velmora.Game.Content;

/// <summary>
/// Scenery that moves by itself: the sea or the sheet of cloud far below a bonus road (the sea's
/// waves flow, the clouds drift), and the stars of a night sky, which turn slowly.
/// </summary>
public static class SceneryMotion
{
    public const string WaterName = "Water";
    public const string CloudSeaName = "CloudSea";
    public const string StarsName = "Stars";

    /// <summary>How far below the road the sea or the cloud sheet lies.</summary>
    public const float DepthBelowRoad = 34f;

    /// <summary>Track units one repeat of the sea's or the clouds' texture covers.</summary>
    public const float TextureRepeat = 40f;

    const float Width = 260f;

    /// <summary>A plane below the road of a bonus segment: the scene's water when it has some, else a sheet of cloud.</summary>
    public static GameObject BuildBelowRoad(Transform sides, float length, ScenePalette p, TrackMaterials m)
    {
        bool water = p.Water is not null;
        var plane = SegmentBuilder.Child(sides, water ? WaterName : CloudSeaName, new Vector3(0f, -DepthBelowRoad, 0f));
        plane.Layer = GameLayers.Scenery;
        SegmentBuilder.AddRenderer(plane, Sheet(length), water ? m.Water : m.CloudSea);
        if (water)
        {
            var flow = plane.AddComponent<WaterScroll>();
            flow.scrollSpeed1 = -0.07f;
        }
        else
        {
            plane.AddComponent<scrollTexture>().scrollSpeed = 0.02f;
        }
        return plane;
    }

    /// <summary>A flat grid across the width of the view, its texture repeating every <see cref="TextureRepeat"/> units whatever the length (so neighbouring segments meet).</summary>
    static Mesh Sheet(float length)
    {
        const int nx = 8;
        int nz = Math.Max(2, (int)MathF.Ceiling(length / 10f));
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                var v = new Vector3((x / (float)nx - 0.5f) * Width, 0f, (z / (float)nz - 0.5f) * length);
                vertices.Add(v);
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(v.X / TextureRepeat, (v.Z + length * 0.5f) / TextureRepeat));
            }
        }
        var indices = new List<int>();
        int row = nx + 1;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                int i = z * row + x;
                indices.AddRange(new[] { i, i + row, i + row + 1, i, i + row + 1, i + 1 });
            }
        }
        return new Mesh("Sheet " + length, vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }

    /// <summary>A tileable sea: bands of lighter water bending across darker.</summary>
    public static Texture WaterTexture(Color water) => Texture.Procedural("Water", 64, 64, (x, y) =>
    {
        float u = x / 64f, v = y / 64f;
        float wave = MathF.Sin(2f * MathF.PI * (2f * v + 0.35f * MathF.Sin(2f * MathF.PI * u)));
        float glint = MathF.Max(0f, MathF.Sin(2f * MathF.PI * (3f * u + v))) * MathF.Max(0f, wave);
        var c = Color.Lerp(TrackMaterials.Shade(water, 0.8f), TrackMaterials.Mix(water, Color.White, 0.18f), 0.5f + 0.5f * wave);
        return Color.Lerp(c, Color.White, 0.25f * glint * glint);
    });

    /// <summary>A tileable sheet of soft cloud.</summary>
    public static Texture CloudTexture(Color sky) => Texture.Procedural("CloudSea", 64, 64, (x, y) =>
    {
        float u = x / 64f, v = y / 64f;
        float puff = 0.5f + 0.25f * MathF.Sin(2f * MathF.PI * (u + 0.2f * MathF.Sin(2f * MathF.PI * v)))
            + 0.25f * MathF.Sin(2f * MathF.PI * (2f * v + 0.3f * MathF.Cos(2f * MathF.PI * 2f * u)));
        return Color.Lerp(TrackMaterials.Mix(sky, Color.White, 0.45f), Color.White, Math.Clamp(puff, 0f, 1f));
    });

    /// <summary>The stars, built once per main scene, shown only while the sky is dark; their turn follows the sky's "_Rotation".</summary>
    public static GameObject BuildStars()
    {
        var go = new GameObject(StarsName) { Layer = GameLayers.Scenery };
        var material = new Material(StarsName, Color.White) { Lit = false, ReceivesFog = false, Curved = false };
        var pm = new PaintedMesh();
        var rng = new Random(7);
        for (int i = 0; i < 900; i++)
        {
            // Most of them low over the horizon, where the view down the track sees the sky.
            float y = 0.025f + 0.7f * MathF.Pow((float)rng.NextDouble(), 1.6f);
            float a = (float)(rng.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt(1f - y * y);
            var at = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)) * SkyDome.Radius;
            float size = rng.Next(6) == 0 ? 4f : 2.6f;
            float warm = (float)rng.NextDouble();
            pm.AddBox(at, new Vector3(size, size, size), Color.Lerp(new Color(0.8f, 0.86f, 1f), new Color(1f, 0.93f, 0.8f), warm));
        }
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = pm.Build("Stars");
        renderer.Material = material;
        var dome = go.AddComponent<SkyDome>();
        dome.stars = renderer;
        var turn = go.AddComponent<RotateSkyBox>();
        turn.myMatSky = material;
        turn.speed = 0.8f;
        return go;
    }
}

/// <summary>Keeps the stars around the camera, fades them in as the sky darkens, and turns them as far as their material's "_Rotation" says.</summary>
public sealed class SkyDome : Behaviour
{
    public const float Radius = 480f;

    /// <summary>Skies darker than this (luminance of the top colour) show every star; from <see cref="FadeFrom"/> down they fade in.</summary>
    public const float FullFrom = 0.1f;
    public const float FadeFrom = 0.22f;

    public MeshRenderer? stars;

    /// <summary>How much the stars show, 0 to 1.</summary>
    public float Visibility { get; private set; }

    public static float VisibilityFor(Color skyTop)
    {
        float l = 0.2126f * skyTop.R + 0.7152f * skyTop.G + 0.0722f * skyTop.B;
        return Math.Clamp((FadeFrom - l) / (FadeFrom - FullFrom), 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (stars?.Material is not { } material) return;
        var sky = RenderSettings.Current.SkyTopColor;
        Visibility = VisibilityFor(sky);
        stars.Enabled = Visibility > 0.01f;
        material.Color = Color.Lerp(sky, Color.White, Visibility);
        if (Camera.Main is { } camera) Transform.Position = camera.Transform.Position;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, material.GetFloat(RotateSkyBox.RotationProperty) * MathF.PI / 180f);
    }
}
