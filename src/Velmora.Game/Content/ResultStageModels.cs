using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The stage an online match's result pose stands on: a round podium and a burst of light behind
/// it, white meshes coloured by two materials of their own that turn green for a win and red for
/// a loss. Two draws; it takes no fog and no world curve, since it stands close to the camera.
/// </summary>
public static class ResultStageModels
{
    public const string StageName = "ParentResultOnline";
    public const string PodiumName = "Podium";
    public const string GlowName = "Glow";

    /// <summary>Radius of the podium's top, on which the pose's feet stand (local y = 0).</summary>
    public const float PodiumRadius = 1.05f;

    public static GameObject Build(Transform parent)
    {
        var stage = new GameObject(StageName);
        stage.Transform.SetParent(parent, worldPositionStays: false);
        var colours = stage.AddComponent<ColorBGWinLose>();
        colours.matBackground = new Material("result stage", Color.White) { Curved = false, ReceivesFog = false };
        colours.matGlow = new Material("result stage glow", Color.White)
        {
            Blend = BlendMode.Additive,
            Lit = false,
            Curved = false,
            ReceivesFog = false,
            DoubleSided = true,
        };
        // The glow adds its light over the dimmed scene: full colours, or it would read as white.
        colours.winGlow = Color.FromHex(0x4DFF7C);
        colours.loseGlow = Color.FromHex(0xFF4A3D);
        colours.SetColor(true);

        var podium = new PaintedMesh();
        var white = new Color(1f, 1f, 1f);
        var shade = new Color(0.62f, 0.62f, 0.62f);
        var rim = new Color(0.85f, 0.85f, 0.85f);
        podium.AddCylinder(new Vector3(0f, -0.34f, 0f), PodiumRadius + 0.25f, 0.2f, shade, 24);
        podium.AddCylinder(new Vector3(0f, -0.14f, 0f), PodiumRadius, 0.14f, white, 24);
        podium.AddCylinder(new Vector3(0f, -0.005f, 0f), PodiumRadius * 0.72f, 0.01f, rim, 24);
        Part(stage.Transform, PodiumName, podium, colours.matBackground);

        var glow = new GameObject(GlowName) { Layer = GameLayers.Hero };
        glow.Transform.SetParent(stage.Transform, worldPositionStays: false);
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.Mesh = GlowMesh();
        glowRenderer.Material = colours.matGlow;

        stage.AddComponent<ResultStage>();
        stage.SetActive(false);
        return stage;
    }

    /// <summary>
    /// Rays fanning out behind the figure and a soft disc at their middle, bright at the centre
    /// and fading to black at the ends (the glow adds its light, so black is nothing).
    /// </summary>
    static Mesh GlowMesh()
    {
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var centre = new Vector3(0f, 1.15f, 0.7f);
        var bright = new Color(0.85f, 0.85f, 0.85f);
        var none = new Color(0f, 0f, 0f);
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / rays;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var side = new Vector3(-dir.Y, dir.X, 0f);
            var tip = centre + dir * 2.4f;
            int at = positions.Count;
            positions.Add(centre);
            positions.Add(tip + side * 0.34f);
            positions.Add(tip - side * 0.34f);
            colors.Add(bright);
            colors.Add(none);
            colors.Add(none);
            indices.AddRange(new[] { at, at + 1, at + 2 });
        }
        const int rim = 20;
        int middle = positions.Count;
        positions.Add(centre + new Vector3(0f, 0f, 0.01f));
        colors.Add(new Color(0.9f, 0.9f, 0.9f));
        for (int i = 0; i < rim; i++)
        {
            float a = MathF.Tau * i / rim;
            positions.Add(centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0.01f) * 1.05f);
            colors.Add(none);
        }
        for (int i = 0; i < rim; i++) indices.AddRange(new[] { middle, middle + 1 + i, middle + 1 + (i + 1) % rim });
        var normals = Enumerable.Repeat(-Vector3.UnitZ, positions.Count).ToArray();
        var uvs = new Vector2[positions.Count];
        return new Mesh(GlowName, positions.ToArray(), indices.ToArray(), normals, uvs, colors.ToArray());
    }

    static void Part(Transform parent, string name, PaintedMesh mesh, Material material)
    {
        var go = new GameObject(name) { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.Material = material;
    }
}
