/*
 * Builds one scene whose objects exercise different rendering features, runs it for 90 frames in a
 * real window and lets the tests inspect a single screenshot. KnownScene does this inside a Lazy,
 * so the first test to read a result pays for the run and the others share it. Positions are
 * public on the fixture because the tests project those world points through the main camera to
 * find the pixels to sample. Two frame layers ride along: one paints a square, the other measures
 * allocation and keeps the last FrameInfo. Resizing an object means adjusting the offsets in the
 * tests that sample it.
 */
using System.Numerics;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using Camera = Velmora.Engine.Camera;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Draws one known scene in a real window and checks what reached the pixels: placement and
/// handedness, lighting, fog, the curved-world bend, transparency, particles, culling by layer,
/// camera viewports with the sky, the frame layers, and that a steady frame allocates nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests : IClassFixture<SceneDrawingTests.KnownScene>
{
    private static readonly EngineColor Navy = new(0.10f, 0.10f, 0.16f);
    private static readonly EngineColor FogGreen = new(0.1f, 0.9f, 0.2f);
    private static readonly EngineColor SkyTop = new(0.05f, 0.2f, 0.95f);
    private static readonly EngineColor SkyHorizon = new(1f, 0.55f, 0.1f);
    private static readonly EngineColor Magenta = new(1f, 0f, 1f);

    private readonly KnownScene _scene;

    public SceneDrawingTests(KnownScene scene) => _scene = scene;

    /// <summary>Builds the scene, runs the host until its screenshot, and loads the picture (once, on first use).</summary>
    public sealed class KnownScene
    {
        /// <summary>
        /// The tuple carries everything gathered by the single run. Lazy also caches an exception
        /// from Render, so a failure is rethrown to later readers without opening another window.
        /// </summary>
        private readonly Lazy<(int ExitCode, Picture? Picture, long AllocatedInSteadyFrames, FrameInfo LastFrame)> _result;

        public KnownScene() => _result = new Lazy<(int, Picture?, long, FrameInfo)>(Render);

        public World World { get; private set; } = null!;
        public Camera Main { get; private set; } = null!;
        public Vector3 RedBox { get; } = new(-2f, -2f, 10f);
        public Vector3 BlueBox { get; } = new(2f, -2f, 10f);
        public Vector3 HiddenLayerBox { get; } = new(2f, 2f, 10f);
        public Vector3 GlassBox { get; } = new(-2f, 1.5f, 9f);
        /// <summary>
        /// With size 12 its front face is at z = 114, past FogEnd at 90, so the test expects the
        /// pure fog colour there.
        /// </summary>
        public Vector3 FarBox { get; } = new(0f, 2f, 120f);
        /// <summary>
        /// Its distance of 40 is short of FogStart at 50, so the bend test sees the box's own
        /// yellow without fog.
        /// </summary>
        public Vector3 BentBox { get; } = new(-2.5f, 5f, 40f);
        public Vector3 Sparks { get; } = new(1.2f, 0.4f, 10f);
        public Vector3 Poster { get; } = new(0f, -1.2f, 8f);
        public Vector3 Ball { get; } = new(-2.2f, -3.5f, 9f);
        public Vector3 TexturedBox { get; } = new(2.2f, -3.5f, 9f);
        public const float BallRadius = 0.6f;

        public int ExitCode => _result.Value.ExitCode;
        public Picture Picture => _result.Value.Picture ?? throw new InvalidOperationException($"No picture; the host returned {ExitCode}.");
        public long AllocatedInSteadyFrames => _result.Value.AllocatedInSteadyFrames;
        public FrameInfo LastFrame => _result.Value.LastFrame;

        private (int, Picture?, long, FrameInfo) Render()
        {
            var world = new World(new WorldServices { Random = new SeededRandom(3) });
            world.MakeCurrent();
            World = world;
            var s = RenderRegistry.Of(world).Settings;
            // The sun shines straight down, so a vertical face gets this share alone: red 1 times
            // 0.2 gives 0.2, inside the 0.1 to 0.35 that the box test accepts.
            s.AmbientColor = new EngineColor(0.2f, 0.2f, 0.2f);
            s.Fog = true;
            s.FogColor = FogGreen;
            s.FogStart = 50f;
            s.FogEnd = 90f;
            s.SkyTopColor = SkyTop;
            s.SkyHorizonColor = SkyHorizon;
            s.CurvedWorld = true;
            s.BendY = 2f;

            var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
            Main = cam.AddComponent<Camera>();
            Main.ClearMode = CameraClearMode.SolidColor;
            Main.BackgroundColor = Navy;
            Main.FieldOfView = 60f;
            // 1 << 3 is the bit for layer 3; the inverted mask keeps every layer but that one,
            // which the box at HiddenLayerBox is put on.
            Main.CullingMask = ~(1 << 3);

            var skyCam = new GameObject(world, "Sky Camera");
            // The negative pitch looks up, while the lower edge of the view still dips under the
            // horizon, where the sky test samples the fog colour.
            skyCam.Transform.EulerAngles = new Vector3(-20f, 0f, 0f);
            var sky = skyCam.AddComponent<Camera>();
            sky.Depth = 1f;
            sky.CullingMask = 0;
            // Viewport y counts from the bottom: starting at 0.75 with height 0.25, it covers
            // picture rows from 0 to a quarter of the height.
            sky.Viewport = new Vector4(0f, 0.75f, 1f, 0.25f);

            var sun = new GameObject(world, "Sun");
            sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            sun.AddComponent<DirectionalLight>().Color = EngineColor.White;

            Box(world, RedBox, 1.5f, new Material("Red", new EngineColor(1f, 0.1f, 0.1f)) { Curved = false });
            // Turning about the vertical axis keeps the centre of the top face in place for
            // sampling, while a changing transform stays part of the measured frames.
            Box(world, BlueBox, 1.5f, new Material("Blue", new EngineColor(0.1f, 0.2f, 1f)) { Curved = false }).AddComponent<Turner>();
            Box(world, HiddenLayerBox, 1f, new Material("Hidden", Magenta) { Curved = false, Lit = false }).Layer = 3;
            Box(world, GlassBox, 1f, new Material("Glass", EngineColor.White.WithAlpha(0.5f)) { Blend = BlendMode.Transparent, Lit = false, Curved = false });
            // A second see-through object, so the far-first sort of see-through objects runs every frame.
            Box(world, new Vector3(3.5f, -0.5f, 9f), 0.5f, new Material("Pane", EngineColor.White.WithAlpha(0.4f)) { Blend = BlendMode.Transparent, Lit = false, Curved = false });
            Box(world, FarBox, 12f, new Material("Far", EngineColor.White) { Lit = false, Curved = false });
            // Curved is left at its default here, so this box follows the bend; the other boxes
            // switch it off and stay where their positions project.
            Box(world, BentBox, 1.2f, new Material("Bent", new EngineColor(1f, 0.9f, 0f)) { Lit = false });

            // Image rows run from the top: red and yellow above, blue below.
            var posterTexture = Texture.Procedural("Poster", 4, 4, (x, y) => y < 2 ? (x < 2 ? new EngineColor(1f, 0f, 0f) : new EngineColor(1f, 1f, 0f)) : new EngineColor(0f, 0f, 1f));
            posterTexture.Smooth = false;
            var poster = new GameObject(world, "Poster");
            poster.Transform.Position = Poster;
            poster.Transform.LocalScale = new Vector3(1.2f);
            var pr = poster.AddComponent<MeshRenderer>();
            pr.Mesh = Mesh.Quad;
            pr.Material = new Material("Poster") { MainTexture = posterTexture, Lit = false, Curved = false };

            // A smooth mesh, lit once a pixel, and a lit textured box.
            var ball = new GameObject(world, "Ball");
            ball.Transform.Position = Ball;
            // The sphere mesh is scaled by the diameter, so the ball reaches BallRadius from its
            // centre, the distance the test samples at.
            ball.Transform.LocalScale = new Vector3(BallRadius * 2f);
            var br = ball.AddComponent<MeshRenderer>();
            br.Mesh = Mesh.Sphere;
            br.Material = new Material("Ball", new EngineColor(1f, 0.1f, 0.1f)) { Curved = false };
            var green = Texture.Procedural("Green", 2, 2, (_, _) => new EngineColor(0.1f, 1f, 0.1f));
            Box(world, TexturedBox, 1.2f, new Material("Textured") { MainTexture = green, Curved = false });

            var sparks = new GameObject(world, "Sparks");
            sparks.Transform.Position = Sparks;
            var e = sparks.AddComponent<ParticleEmitter>();
            // No steady rate, one burst of 30, zero speed and 100-second lives keep the particles
            // piled on the emitter through the screenshot, where additive blending sums them to
            // near white.
            e.RatePerSecond = 0f;
            e.Bursts = new List<ParticleBurst> { new(0f, 30) };
            e.Duration = 100f;
            e.Speed = Vector2.Zero;
            e.Lifetime = new Vector2(100f, 100f);
            e.StartSize = new Vector2(0.6f, 0.6f);
            e.EndColor = EngineColor.White;
            e.Material = new Material("Glow") { Blend = BlendMode.Additive, Lit = false, Curved = false };

            var stream = new GameObject(world, "Stream");
            stream.Transform.Position = new Vector3(0f, -4f, 10f);
            var st = stream.AddComponent<ParticleEmitter>();
            // At 120 a second and lives of 0.3 to 0.5 s, about 36 to 60 particles are alive at a
            // time, so births and deaths go on during the allocation measurement. No test samples
            // their pixels.
            st.RatePerSecond = 120f;
            st.Lifetime = new Vector2(0.3f, 0.5f);
            st.RenderMode = ParticleRenderMode.Stretched;

            // Frames before 40 go uncounted, which leaves room for first-use allocations; 85 comes
            // before the final index 89, so both readings fall within the run.
            var probe = new AllocationProbe(40, 85);
            var path = Path.Combine(Path.GetTempPath(), $"velmora-scene-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
            var host = new DesktopHost(world, new DesktopHostOptions
            {
                ScreenshotPath = path,
                Frames = 90,
                TestSceneWhileEmpty = false,
                Layers = new IFrameLayer[] { new Square(), probe },
            });
            var code = host.Run(TextWriter.Null);
            Picture? picture = null;
            if (File.Exists(path))
            {
                picture = Picture.Load(path);
                File.Delete(path);
            }
            return (code, picture, probe.Allocated, probe.Last);
        }

        private static GameObject Box(World world, Vector3 position, float size, Material material)
        {
            var go = new GameObject(world, material.Name);
            go.Transform.Position = position;
            // Tests reach a face by adding half of size to the centre, for instance 0.75 for the
            // 1.5 boxes, which relies on Mesh.Box having sides of 1.
            go.Transform.LocalScale = new Vector3(size);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.Material = material;
            return go;
        }
    }

    private sealed class Turner : Behaviour
    {
        /// <summary>
        /// 0.01 radians an update adds up to about 0.9 radians, or 52 degrees, over 90 frames.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private sealed class Square : IFrameLayer
    {
        public void Draw(FrameInfo frame) => Raylib_cs.Raylib.DrawRectangle(0, 0, 40, 40, new Raylib_cs.Color(255, 0, 255, 255));
    }

    private sealed class AllocationProbe : IFrameLayer
    {
        private readonly int _from;
        private readonly int _to;
        private long _start;

        public AllocationProbe(int from, int to)
        {
            _from = from;
            _to = to;
        }

        /// <summary>
        /// Stays -1 if the end frame is not reached, so an unfinished measurement cannot pass for
        /// zero bytes.
        /// </summary>
        public long Allocated { get; private set; } = -1;
        public FrameInfo Last { get; private set; }

        public void Draw(FrameInfo frame)
        {
            // The counter is per thread, so both readings rely on Draw being called on the same
            // thread. Their difference spans 45 whole frames, the host's own work included.
            if (frame.FrameIndex == _from) _start = GC.GetAllocatedBytesForCurrentThread();
            if (frame.FrameIndex == _to) Allocated = GC.GetAllocatedBytesForCurrentThread() - _start;
            Last = frame;
        }
    }

    private EngineColor At(Vector3 world)
    {
        var (x, y) = _scene.Picture.PixelOf(_scene.Main, world);
        return _scene.Picture.Around(x, y);
    }

    private static void Near(EngineColor expected, EngineColor actual, float tolerance, string what) =>
        Assert.True(Picture.Distance(expected, actual) <= tolerance, $"{what}: expected about {expected}, got {actual}");

    [WindowFact]
    public void The_window_has_the_default_size_and_the_run_ends_with_success()
    {
        Assert.Equal(0, _scene.ExitCode);
        Assert.Equal(DesktopHostOptions.DefaultWidth, _scene.Picture.Width);
        Assert.Equal(DesktopHostOptions.DefaultHeight, _scene.Picture.Height);
        Assert.Equal(DesktopHostOptions.DefaultWidth, _scene.LastFrame.Width);
        // Indices start at 0, so the last of 90 frames is 89.
        Assert.Equal(89, _scene.LastFrame.FrameIndex);
    }

    [WindowFact]
    public void Objects_appear_where_the_camera_projects_them_with_left_on_the_left()
    {
        var redTop = At(_scene.RedBox + new Vector3(0f, 0.75f, 0f));
        var blueTop = At(_scene.BlueBox + new Vector3(0f, 0.75f, 0f));
        Assert.True(redTop.R > 0.6f && redTop.R > redTop.B * 2f, $"red box top: {redTop}");
        Assert.True(blueTop.B > 0.6f && blueTop.B > blueTop.R * 2f, $"blue box top: {blueTop}");
        Assert.True(_scene.Picture.PixelOf(_scene.Main, _scene.RedBox).X < _scene.Picture.Width / 2);
    }

    [WindowFact]
    public void Faces_towards_the_light_are_bright_and_faces_away_get_ambient_light_only()
    {
        var top = At(_scene.RedBox + new Vector3(0f, 0.75f, 0f));
        var front = At(_scene.RedBox + new Vector3(0f, 0f, -0.75f));
        Assert.True(top.R > 0.85f, $"lit top: {top}");
        Assert.InRange(front.R, 0.1f, 0.35f);
        // Navy has equal red and green, so this also rules out having sampled the background.
        Assert.True(front.R > front.G, $"ambient-lit front keeps its hue: {front}");
    }

    [WindowFact]
    public void Smooth_meshes_take_the_light_from_their_normal_at_each_pixel()
    {
        // In the direction (0, 0.7, -0.7) the normal is about 45 degrees from vertical, so the sun
        // gives near 0.7 of its light, which with the ambient lifts red past 0.75; in the
        // direction (0, 0, -1) the sun gives none.
        var r = KnownScene.BallRadius;
        // Seen from above: the upper half leans towards the sun overhead, the middle of the side facing the camera not at all.
        var upper = At(_scene.Ball + new Vector3(0f, 0.7f, -0.7f) * r);
        var side = At(_scene.Ball + new Vector3(0f, 0f, -1f) * r);
        Assert.True(upper.R > 0.75f && upper.R > upper.G * 3f, $"upper half of the ball: {upper}");
        Assert.InRange(side.R, 0.1f, 0.45f);
        Assert.True(side.R < upper.R * 0.6f, $"the side ({side}) is darker than the upper half ({upper})");
    }

    [WindowFact]
    public void Textured_lit_objects_show_their_texture_in_the_light()
    {
        var top = At(_scene.TexturedBox + new Vector3(0f, 0.6f, 0f));
        var front = At(_scene.TexturedBox + new Vector3(0f, 0f, -0.6f));
        Assert.True(top.G > 0.85f && top.G > top.R * 3f, $"lit top shows the green texture: {top}");
        Assert.InRange(front.G, 0.1f, 0.35f);
        Assert.True(front.G > front.R * 2f, $"ambient-lit front keeps the texture's hue: {front}");
    }

    [WindowFact]
    public void Distant_objects_fade_into_the_fog_colour_and_near_ones_do_not()
    {
        Near(FogGreen, At(_scene.FarBox - new Vector3(0f, 0f, 6f)), 0.08f, "far box");
        var near = At(_scene.RedBox + new Vector3(0f, 0.75f, 0f));
        // The box's own green is 0.1 and the fog's is 0.9, so a noticeable share of fog would push
        // it past 0.3.
        Assert.True(near.G < 0.3f, $"near box untouched by fog: {near}");
    }

    [WindowFact]
    public void The_curved_world_moves_far_objects_as_the_engine_computes_it()
    {
        var s = RenderRegistry.Of(_scene.World).Settings;
        // The offset computed by the engine predicts where the drawn box should be, so this test
        // fails if the drawing and BendOffset disagree.
        var bent = _scene.BentBox + s.BendOffset(_scene.BentBox, _scene.Main.Transform.Position, _scene.Main.Transform.Forward);
        // The box reaches 0.6 from its centre; a drop of more than 2 puts it clear of the unbent
        // spot, which the navy check below needs.
        Assert.True(bent.Y < _scene.BentBox.Y - 2f, "the bend is large enough to see");
        var atBent = At(bent - new Vector3(0f, 0f, 0.6f));
        Assert.True(atBent.R > 0.8f && atBent.G > 0.7f && atBent.B < 0.3f, $"yellow box where it bends to: {atBent}");
        Near(Navy, At(_scene.BentBox), 0.08f, "nothing where it would be unbent");
    }

    [WindowFact]
    public void Textures_show_upright_and_unmirrored()
    {
        Near(new EngineColor(1f, 0f, 0f), At(_scene.Poster + new Vector3(-0.3f, 0.3f, 0f)), 0.1f, "top left of the picture");
        Near(new EngineColor(1f, 1f, 0f), At(_scene.Poster + new Vector3(0.3f, 0.3f, 0f)), 0.1f, "top right of the picture");
        Near(new EngineColor(0f, 0f, 1f), At(_scene.Poster + new Vector3(-0.3f, -0.3f, 0f)), 0.1f, "bottom of the picture");
    }

    [WindowFact]
    public void Transparent_objects_blend_with_what_is_behind()
    {
        // Halfway from navy to white is (0.55, 0.55, 0.58). The sample lies on the front face,
        // half a unit nearer than the centre.
        Near(EngineColor.Lerp(Navy, EngineColor.White, 0.5f), At(_scene.GlassBox - new Vector3(0f, 0f, 0.5f)), 0.08f, "half-transparent white over navy");
    }

    [WindowFact]
    public void Particles_are_drawn_where_the_emitter_is()
    {
        var glow = At(_scene.Sparks);
        Assert.True(Picture.Brightness(glow) > 0.9f, $"additive particles: {glow}");
    }

    [WindowFact]
    public void The_culling_mask_leaves_out_other_layers()
    {
        Near(Navy, At(_scene.HiddenLayerBox), 0.08f, "box on an excluded layer");
    }

    [WindowFact]
    public void A_camera_viewport_draws_the_sky_gradient_in_its_part_of_the_window_only()
    {
        var p = _scene.Picture;
        var top = p.Around(p.Width / 2, 3);
        // 0.245 is just inside the sky strip, which ends at 0.25; the 0.27 used further down is
        // just outside it.
        var low = p.Around(p.Width / 2, (int)(p.Height * 0.245f));
        Assert.True(top.B > 0.7f && top.B > top.R * 2f, $"sky top: {top}");
        // With fog on, the sky meets the ground in the fog colour.
        Near(FogGreen, low, 0.1f, "sky below the horizon");
        var middle = p.Around(p.Width / 2, (int)(p.Height * 0.15f));
        // The horizon colour has only 0.1 blue and the top only 0.05 red, so passing both limits
        // needs a mixture of the two.
        Assert.True(middle.R > 0.3f && middle.B > 0.3f, $"between the horizon colour and the top: {middle}");
        Near(Navy, p.Around(p.Width / 2, (int)(p.Height * 0.27f)), 0.08f, "main camera below the sky viewport");
    }

    [WindowFact]
    public void Frame_layers_draw_over_the_scene()
    {
        Near(Magenta, _scene.Picture.Around(10, 10), 0.05f, "layer square at the top left");
    }

    [WindowFact]
    public void A_steady_frame_allocates_nothing()
    {
        Assert.Equal(0, _scene.AllocatedInSteadyFrames);
    }
}
