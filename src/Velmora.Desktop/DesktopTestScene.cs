using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// A small lit scene that exercises the drawing path: a long bent ground with three lanes,
/// crates, pillars and balls, side buildings, a glass block and a fountain of sparks, under the
/// sky with fog, and an unlit magenta marker that the arrow keys move (a drag turns the camera;
/// see <see cref="TestSceneControls"/>). The window shows it on request (the executable's
/// <c>--test-scene</c>); tests use it as a known picture.
/// <para>NOTE: it ships in the desktop assembly, not in a test project, because the window tests
/// drive the real executable with <c>--test-scene</c>, and a player can use it to check that the
/// window, drawing and input of a machine work without the game.</para>
/// </summary>
public static class DesktopTestScene
{
    /// <summary>Colours a test can look for.</summary>
    public static readonly Color Coral = new(0.95f, 0.42f, 0.33f);
    public static readonly Color Teal = new(0.16f, 0.68f, 0.70f);
    public static readonly Color Gold = new(0.98f, 0.77f, 0.24f);
    public static readonly Color Ground = new(0.95f, 0.95f, 0.95f);

    /// <summary>The marker's colour: unlit, so it reaches the screen as it is; nothing else in the scene is magenta.</summary>
    public static readonly Color Marker = new(1f, 0f, 1f);

    /// <summary>Where the marker stands in the middle lane; the keys move it by lanes and levels from here.</summary>
    public static readonly Vector3 MarkerHome = new(0f, TestSceneControls.BaseHeight + TestSceneControls.LevelHeight, 8f);

    private static readonly float[] Sides = { -1f, 1f };
    private static readonly float[] RailEdges = { -0.8f, 0.8f };

    /// <summary>Builds the scene under one root object, named "EngineTestScene", and returns the root.</summary>
    public static GameObject Build(World world)
    {
        var root = new GameObject(world, "EngineTestScene");
        var s = RenderRegistry.Of(world).Settings;
        s.SkyTopColor = new Color(0.26f, 0.50f, 0.90f);
        s.SkyHorizonColor = new Color(0.74f, 0.84f, 0.96f);
        s.FogColor = new Color(0.80f, 0.87f, 0.96f);
        s.Fog = true;
        s.FogStart = 35f;
        s.FogEnd = 170f;
        s.AmbientColor = new Color(0.50f, 0.53f, 0.62f);
        s.CurvedWorld = true;
        s.BendX = -0.8f;
        s.BendY = 1.6f;
        s.BiasX = 12f;
        s.BiasY = 12f;

        var cameraObject = Child(world, root, "Main Camera", new Vector3(0f, 5.2f, -9f), new Vector3(16f, 0f, 0f));
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 400f;

        var sun = Child(world, root, "Sun", Vector3.Zero, new Vector3(48f, -35f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.95f;

        var ground = Child(world, root, "Ground", new Vector3(0f, 0f, 180f), Vector3.Zero);
        var asphalt = new Material("Ground", Ground) { MainTexture = AsphaltTexture(), MainTextureScale = new Vector2(1f, 25f) };
        AddRenderer(ground, Mesh.CreatePlane(16f, 400f, 4, 100), asphalt);
        var verge = new Material("Verge", new Color(0.42f, 0.62f, 0.38f));
        var vergeMesh = Mesh.CreatePlane(40f, 400f, 4, 100);
        foreach (var side in Sides)
        {
            var g = Child(world, root, "Verge", new Vector3(side * 28f, -0.02f, 180f), Vector3.Zero);
            AddRenderer(g, vergeMesh, verge);
        }

        var rail = new Material("Rail", new Color(0.72f, 0.74f, 0.78f));
        var railMesh = Mesh.CreateBox(new Vector3(0.12f, 0.1f, 4f));
        for (var lane = -1; lane <= 1; lane++)
        {
            for (var z = 0; z < 60; z++)
            {
                foreach (var edge in RailEdges)
                {
                    var r = Child(world, root, "Rail", new Vector3(lane * 4f + edge, 0.06f, z * 4f), Vector3.Zero);
                    AddRenderer(r, railMesh, rail);
                }
            }
        }

        var crates = new[] { new Material("Coral", Coral), new Material("Teal", Teal), new Material("Gold", Gold) };
        for (var i = 0; i < 18; i++)
        {
            var lane = i % 3 - 1;
            var z = 10f + i * 9f + (i % 2) * 3f;
            var crate = Child(world, root, "Crate", new Vector3(lane * 4f, 1f, z), new Vector3(0f, i * 17f % 40f - 20f, 0f));
            crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            AddRenderer(crate, Mesh.Box, crates[i % 3]);
        }
        var spinning = Child(world, root, "Spinner", new Vector3(0f, 1.4f, 4f), Vector3.Zero);
        spinning.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        AddRenderer(spinning, Mesh.Box, crates[2]);
        spinning.AddComponent<TestSceneSpinner>();

        var marker = Child(world, root, "Marker", MarkerHome, Vector3.Zero);
        marker.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        AddRenderer(marker, Mesh.Box, new Material("Marker", Marker) { Lit = false });
        var controls = root.AddComponent<TestSceneControls>();
        controls.Marker = marker.Transform;
        controls.Camera = cameraObject.Transform;
        controls.CameraEuler = cameraObject.Transform.LocalEulerAngles;

        var pillar = new Material("Pillar", new Color(0.90f, 0.90f, 0.86f));
        var ball = new Material("Ball", new Color(0.55f, 0.35f, 0.85f)) { Emission = new Color(0.05f, 0.02f, 0.10f) };
        for (var i = 0; i < 12; i++)
        {
            foreach (var side in Sides)
            {
                var p = Child(world, root, "Pillar", new Vector3(side * 7f, 2f, 6f + i * 16f), Vector3.Zero);
                p.Transform.LocalScale = new Vector3(0.8f, 2f, 0.8f);
                AddRenderer(p, Mesh.Cylinder, pillar);
                var b = Child(world, root, "Ball", new Vector3(side * 7f, 4.6f, 6f + i * 16f), Vector3.Zero);
                b.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                AddRenderer(b, Mesh.Sphere, ball);
            }
        }

        var walls = new[]
        {
            new Material("WallA", new Color(0.93f, 0.85f, 0.74f)),
            new Material("WallB", new Color(0.70f, 0.78f, 0.90f)),
            new Material("WallC", new Color(0.92f, 0.70f, 0.66f)),
        };
        for (var i = 0; i < 16; i++)
        {
            foreach (var side in Sides)
            {
                var height = 8f + (i * 7 + (side > 0 ? 3 : 0)) % 5 * 3f;
                var b = Child(world, root, "Building", new Vector3(side * 16f, height * 0.5f, 8f + i * 14f), Vector3.Zero);
                b.Transform.LocalScale = new Vector3(8f, height, 10f);
                AddRenderer(b, Mesh.Box, walls[(i + (side > 0 ? 1 : 0)) % 3]);
            }
        }

        var glass = Child(world, root, "Glass", new Vector3(4f, 1.5f, 3f), new Vector3(0f, 20f, 0f));
        glass.Transform.LocalScale = new Vector3(1.6f, 3f, 1.6f);
        AddRenderer(glass, Mesh.Box, new Material("Glass", new Color(0.55f, 0.85f, 1f, 0.45f)) { Blend = BlendMode.Transparent });

        var fountain = Child(world, root, "Sparks", new Vector3(-4f, 0.3f, 5f), Vector3.Zero);
        var sparks = fountain.AddComponent<ParticleEmitter>();
        sparks.MaxParticles = 400;
        sparks.RatePerSecond = 90f;
        sparks.Bursts = new List<ParticleBurst> { new(0f, 60) };
        sparks.Duration = 2f;
        sparks.Lifetime = new Vector2(0.8f, 1.4f);
        sparks.Speed = new Vector2(4f, 7f);
        sparks.SpreadAngle = 22f;
        sparks.GravityModifier = 0.9f;
        sparks.StartSize = new Vector2(0.18f, 0.32f);
        sparks.SizeOverLife = new Vector2(1f, 0.3f);
        sparks.StartColor = new Color(1f, 0.92f, 0.45f);
        sparks.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Material = new Material("Sparks") { Blend = BlendMode.Additive, Lit = false };
        return root;
    }

    /// <summary>Speckled grey with a dashed line between the lanes; 16 units wide, tiled along the road.</summary>
    private static Texture AsphaltTexture()
    {
        const int width = 128, height = 128;
        return Texture.Procedural("Asphalt", width, height, static (x, y) =>
        {
            // Cheap hash noise: the same picture every run.
            var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            var grain = ((h >> 8) & 255) / 255f * 0.06f - 0.03f;
            var u = (x + 0.5f) / width * 16f - 8f;
            var dash = (MathF.Abs(MathF.Abs(u) - 2f) < 0.09f && y % 64 < 40) ? 0.35f : 0f;
            var edge = MathF.Abs(u) > 7.6f ? 0.18f : 0f;
            var v = 0.34f + grain + dash + edge;
            return new Color(v, v * 1.03f, v * 1.12f);
        });
    }

    private static GameObject Child(World world, GameObject root, string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    private static void AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
