/*
 * Run opens a window, builds one world and HUD, and draws them by two routes: EngineDraw through
 * the engine, BareDraw and BareUi through plain raylib calls on data copied from that world
 * beforehand. The order matters: the engine has to draw a full frame before BareUi can copy the
 * laid-out items and glyph atlases, and the scene pictures are compared before any timing.
 * MeasurePairs then times the routes in turn, first without the UI and then with it. The world is
 * not stepped after BuildScene, so the copied matrices go on matching what the engine draws. GPU
 * objects must be released while the window is still open.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using EngineColor = Velmora.Engine.Color;
using EngineMaterial = Velmora.Engine.Material;
using EngineMesh = Velmora.Engine.Mesh;

namespace Velmora.Bench;

/// <summary>
/// Frame cost of a scene of boxes and cylinders in a few materials with a HUD canvas on top
/// (panels, buttons, labels in six scripts, a progress bar, a list that scrolls every frame)
/// drawn through the engine's renderer and UI drawer (registry walk, culling, batching,
/// uniforms, instanced draws; UI layout, text layout, glyph look-up) against the same triangles
/// drawn by bare library calls: instanced meshes with the same shader and prepared matrices,
/// then the UI's rectangles and glyph quads worked out once before the clock starts.
/// Needs a display (Xvfb will do); reports both costs and their ratio, with and without the UI.
/// </summary>
public static unsafe class RenderBench
{
    private const int Boxes = 3000;
    private const int Cylinders = 1000;
    private const int Materials = 4;
    private const int WarmFrames = 20;
    private const int Frames = 600;

    /// <summary>
    /// The early returns come before the try block, so CloseWindow runs only for a window that was
    /// opened. A picture that differs too much sets the exit code but does not stop the timing; the
    /// ratios are printed for reading and set no exit code.
    /// </summary>
    public static void Run(TextWriter output)
    {
        if (!DesktopHost.CheckDisplay(out var why))
        {
            output.WriteLine($"render: skipped, no display ({why})");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag must be set before InitWindow, since multisampling is chosen when the window's
        // framebuffer is created.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "Velmora render benchmark");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("render: skipped, the window could not be opened");
            return;
        }
        // Zero turns off raylib's frame limiter; otherwise EndDrawing would sleep to hold the
        // target rate, and both routes would show the same padded time.
        Raylib.SetTargetFPS(0);
        try
        {
            var world = BuildScene();
            var list = BuildHud(world);
            // These using declarations sit inside the try, so they are disposed in reverse order
            // (bare, engine, ui) before the finally block closes the window and takes the graphics
            // context with it.
            using var ui = new UiDrawer();
            ui.Install(world);
            using var engine = new EngineDraw(world, ui, list);
            using var bare = new BareDraw(world);
            // The UI's first frame lays it out and fills the glyph atlases; the bare side copies what it drew.
            engine.Frame();
            // Copies the frame just drawn, with the list at its middle position. It stays a still
            // snapshot, while the engine goes on scrolling and laying out the list: that extra
            // work is part of what the full ratio shows.
            var bareUi = new BareUi(world, ui);
            // Both sides must draw the same picture, or the ratio compares different work.
            double differing = DifferingShare(engine.DrawScene, () => bare.Draw(null));
            // The delegates are made once here, so none is created inside the timed loops.
            // Assigned to an Action, bare.Frame binds to the overload without parameters, which
            // draws no UI.
            Action engineScene = engine.SceneOnly, bareScene = bare.Frame;
            Action engineFull = engine.Frame, bareFull = () => bare.Frame(bareUi);
            // Alternate the two frame by frame, so that load from elsewhere, which comes and goes
            // over fractions of a second, hits both alike; each figure is the median frame time.
            var (engineSceneMs, bareSceneMs) = MeasurePairs(engineScene, bareScene);
            var (engineMs, bareMs) = MeasurePairs(engineFull, bareFull);
            double sceneRatio = engineSceneMs / bareSceneMs;
            double fullRatio = engineMs / bareMs;
            output.WriteLine($"render: {Boxes} boxes + {Cylinders} cylinders, {Materials} materials, {engine.Triangles} triangles, {engine.DrawCalls} draw calls");
            output.WriteLine($"render: HUD canvas of {bareUi.Items} graphics ({bareUi.Labels} labels), {bareUi.Glyphs} glyph quads, {bareUi.Boxes} boxes");
            output.WriteLine($"render: the bare side's picture of the scene differs from the engine's in {differing:P2} of its pixels{(differing > 0.01 ? ": FAIL, the two sides draw different things" : "")}");
            // Up to 1% of differing pixels is let through, which leaves room for small differences
            // along edges. The comparison covers the scene alone; the UI is not part of it.
            if (differing > 0.01) Environment.ExitCode = 1;
            output.WriteLine($"render: scene only: engine renderer {engineSceneMs:0.000} ms/frame, bare instanced draws {bareSceneMs:0.000} ms/frame, ratio {sceneRatio:0.00} (median frame times over {Frames} alternating pairs)");
            output.WriteLine($"render: scene + UI: engine renderer and UI drawer {engineMs:0.000} ms/frame, bare draws {bareMs:0.000} ms/frame, ratio {fullRatio:0.00} (goal under 1.30)");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The share of pixels that differ by more than a few steps in some channel between the two pictures.</summary>
    private static double DifferingShare(Action a, Action b)
    {
        var first = Capture(a);
        var second = Capture(b);
        try
        {
            // The count comes from the first picture and is used to index both, which requires
            // equal sizes; both are read from the same window.
            var n = first.Width * first.Height;
            var pa = (byte*)first.Data;
            var pb = (byte*)second.Data;
            var differ = 0;
            for (var i = 0; i < n; i++)
            {
                // Takes the largest gap among red, green and blue and leaves alpha out. The bytes
                // widen to int before subtracting, so a negative gap is handled by Abs. Gaps of
                // (2, 7, 0) give 7 and count as different; (6, 6, 6) gives 6 and does not.
                var d = Math.Max(Math.Abs(pa[i * 4] - pb[i * 4]), Math.Max(Math.Abs(pa[i * 4 + 1] - pb[i * 4 + 1]), Math.Abs(pa[i * 4 + 2] - pb[i * 4 + 2])));
                if (d > 6) differ++;
            }
            return differ / (double)n;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    private static Raylib_cs.Image Capture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // The pixels are read before EndDrawing, because the back buffer's content is no longer
        // defined once the buffers are swapped.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // Forces four bytes per pixel, the layout DifferingShare steps through. The caller owns
        // the returned image and has to unload it.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. With an even count it averages the two
    /// middle values: for 600 frames, those at indexes 299 and 300. An empty array would throw, so
    /// at least one time is needed.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : 0.5 * (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]);
    }

    /// <summary>
    /// Runs both actions untimed for WarmFrames rounds first, so that first-use costs such as JIT
    /// compilation fall outside the figures. Each action is a whole frame including EndDrawing, so
    /// the buffer swap and any wait in it count towards that action's time.
    /// </summary>
    private static (double A, double B) MeasurePairs(Action a, Action b)
    {
        for (var i = 0; i < WarmFrames; i++)
        {
            a();
            b();
        }
        var timesA = new double[Frames];
        var timesB = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            a();
            // One reading ends the first action and starts the second, so nothing between the two
            // goes unmeasured.
            var middle = Stopwatch.GetTimestamp();
            b();
            var end = Stopwatch.GetTimestamp();
            timesA[i] = (middle - start) * 1000.0 / Stopwatch.Frequency;
            timesB[i] = (end - middle) * 1000.0 / Stopwatch.Frequency;
        }
        return (Median(timesA), Median(timesB));
    }

    private static World BuildScene()
    {
        var world = new World(new WorldServices
        {
            Random = new SeededRandom(1),
            Platform = new DesktopPlatform(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight),
        });
        world.MakeCurrent();
        var cam = new GameObject(world, "Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 14f, -12f);
        cam.Transform.EulerAngles = new Vector3(28f, 0f, 0f);
        var camera = cam.AddComponent<Engine.Camera>();
        camera.FarClip = 400f;
        new GameObject(world, "Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var s = RenderRegistry.Of(world).Settings;
        // A bend other than zero gives curved materials a real bend vector; BareDraw copies the
        // same value into its batches.
        s.BendY = 1f;

        var materials = new EngineMaterial[Materials];
        for (var i = 0; i < Materials; i++) materials[i] = new EngineMaterial($"M{i}", new EngineColor(0.3f + 0.15f * i, 0.8f - 0.1f * i, 0.5f));
        // Shared by both Place calls, so the cylinders carry on where the boxes stop: boxes fill
        // rows 0 to 74 and cylinders rows 75 to 99.
        var index = 0;
        void Place(EngineMesh mesh, int count)
        {
            for (var i = 0; i < count; i++, index++)
            {
                // A field ahead of the camera, all of it in view so both sides draw everything.
                var x = index % 40 - 20;
                var z = index / 40;
                var go = new GameObject(world, mesh.Name);
                // Columns run from -20 to 19, so x spans -24 to 22.8, and the last row stands at z
                // = 99 * 1.5 = 148.5, well inside the far clip of 400.
                go.Transform.Position = new Vector3(x * 1.2f, 0.5f, z * 1.5f);
                go.Transform.LocalScale = new Vector3(0.6f);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                // A row holds 40 objects, a multiple of the 4 materials, so a column keeps one
                // material. Two meshes times four materials give eight pairings of mesh and
                // material.
                r.Material = materials[index % Materials];
            }
        }
        Place(EngineMesh.Box, Boxes);
        Place(EngineMesh.Cylinder, Cylinders);
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>A HUD over the play area: bars, panels, buttons, labels in every shipped script, a progress bar and a list.</summary>
    private static ScrollRect BuildHud(World world)
    {
        string[] words =
        {
            "Score 001234", "Điểm số 5 678", "Монеты 250", "النتيجة 42", "スコア 9 876", "점수 1 234", "金币 300",
            "Hoverboard ×3", "Tiếng Việt", "Рекорд дня", "مهمة يومية", "ミッション", "도전 과제", "每日挑战",
        };
        // No world is passed to the builder here, so the HUD depends on BuildScene having made its
        // world current.
        var hud = UiBuilder.Canvas("HUD", 0).GameObject;
        var top = UiBuilder.Panel(hud, "TopBar", UiTheme.Panel, UiTheme.SmallRadius, blocksPointer: false).TopStrip(90f, 6f, 6f);
        UiBuilder.Label(top.GameObject, "Score", "<color=yellow>Score</color> 001234", 30, TextAnchor.UpperRight).Fill(10f, 10f, 10f, 10f);
        UiBuilder.Label(top.GameObject, "Coins", "<color=#ffd000>●</color> 250  Монеты", 24, TextAnchor.LowerLeft).Fill(10f, 10f, 10f, 10f);
        UiBuilder.Label(top.GameObject, "Multiplier", "×4 النتيجة", 24, TextAnchor.UpperLeft).Fill(10f, 10f, 10f, 10f);
        var side = UiBuilder.Panel(hud, "Side", UiTheme.Panel, UiTheme.SmallRadius, blocksPointer: false).Anchor(1f, 0.5f).Position(-10f, 40f).Size(170f, 320f);
        for (var i = 0; i < 8; i++)
        {
            UiBuilder.Label(side.GameObject, "Stat" + i, words[(i + 3) % words.Length], 18, TextAnchor.MiddleLeft)
                .Anchor(0f, 1f).Position(85f, -20f - i * 36f).Size(150f, 30f);
        }
        var missions = UiBuilder.Panel(hud, "Missions", UiTheme.PanelLight, UiTheme.SmallRadius).Anchor(0f, 0.5f).Position(100f, 40f).Size(180f, 320f);
        // The list is returned so that EngineDraw can scroll it. Its 24 rows of 44 units add up to
        // 1056, far more than the 320 of the panel around it, so there are rows to clip at any
        // scroll position.
        var list = UiBuilder.ScrollList(missions.GameObject, "List").Fill(6f, 6f, 6f, 6f);
        for (var i = 0; i < 24; i++)
        {
            var row = UiBuilder.Panel(list.Content!.GameObject, "Row" + i, i % 2 == 0 ? UiTheme.Panel : UiTheme.PanelLight, UiTheme.SmallRadius).LayoutSize(height: 44f);
            UiBuilder.Label(row.GameObject, "Name", $"{words[i % words.Length]} <color=lime>+{i * 5}</color>", 18, TextAnchor.MiddleLeft).Fill(8f, 0f, 8f, 0f);
        }
        UiBuilder.ProgressBar(hud, "Progress", UiTheme.Success).FillAmount = 0.6f;
        var bottom = UiBuilder.Panel(hud, "BottomBar", UiTheme.Panel, UiTheme.SmallRadius, blocksPointer: false).BottomStrip(110f, 6f, 6f);
        string[] buttons = { "Pause", "Играть", "تشغيل", "再開" };
        for (var i = 0; i < buttons.Length; i++)
        {
            UiBuilder.Button(bottom.GameObject, "Button" + i, buttons[i]).Anchor(0f, 0.5f).Position(62f + i * 112f, 0f).Size(104f, 64f);
        }
        for (var i = 0; i < 6; i++)
        {
            // Steps of five through the 14 words pick indexes 0, 5, 10, 1, 6 and 11, so the six
            // notes all differ.
            UiBuilder.Label(hud, "Note" + i, words[(i * 5) % words.Length], 20).Anchor(0.5f, 0f).Position(0f, 140f + i * 28f).Size(300f, 26f);
        }
        return list;
    }

    /// <summary>The engine path, as the window host draws each frame: the scene, then the UI drawer (which lays the UI out).</summary>
    private sealed class EngineDraw : IDisposable
    {
        private readonly World _world;
        private readonly SceneRenderer _renderer = new();
        private readonly UiDrawer _ui;
        private readonly ScrollRect _list;
        private int _frame;

        /// <summary>
        /// The world, the drawer and the list are borrowed from Run; Dispose releases the renderer,
        /// the one object made here.
        /// </summary>
        public EngineDraw(World world, UiDrawer ui, ScrollRect list)
        {
            _world = world;
            _ui = ui;
            _list = list;
        }

        /// <summary>
        /// Holds the count of the renderer's latest draw, so it is meaningful once a frame has been
        /// drawn; Run reads it after the timing.
        /// </summary>
        public int DrawCalls => _renderer.DrawCalls;

        /// <summary>
        /// Worked out from the object counts and not asked of the renderer, so it equals the drawn
        /// number as long as culling removes nothing.
        /// </summary>
        public int Triangles => Boxes * EngineMesh.Box.TriangleCount + Cylinders * EngineMesh.Cylinder.TriangleCount;

        public void SceneOnly()
        {
            Raylib.BeginDrawing();
            DrawScene();
            Raylib.EndDrawing();
        }

        public void DrawScene() => _renderer.Draw(_world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        public void Frame()
        {
            // The list moves every frame, so its rows are laid out and clipped afresh each time.
            _list.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(_frame++ * 0.05f);
            Raylib.BeginDrawing();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            _renderer.Draw(_world, width, height);
            _ui.Draw(_world, width, height);
            Raylib.EndDrawing();
        }

        public void Dispose() => _renderer.Dispose();
    }

    /// <summary>
    /// The same meshes, shaders and matrices, handed straight to the library's instanced draw: the
    /// sky pass with the same gradient and fog colour, the same light, ambient, fog range and bend,
    /// and each material's colour and flags set once before its draw. Worked out once, before the clock starts.
    /// </summary>
    private sealed class BareDraw : IDisposable
    {
        /// <summary>
        /// One compiled shader per variant, indexed by the variant number stored in each batch; the
        /// three location arrays below share that index.
        /// </summary>
        private readonly Shader[] _shaders = new Shader[ShaderSources.VariantCount];
        private readonly Shader _sky;
        /// <summary>
        /// Left non-readonly because Draw swaps its Shader field: the material is a struct, and a
        /// readonly field would forbid that assignment.
        /// </summary>
        private Raylib_cs.Material _material;
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Transforms, Vector4 Color, Vector4 Flags, Vector4 Bend, int Variant)> _batches = new();
        private readonly int[] _uColor = new int[ShaderSources.VariantCount], _uFlags = new int[ShaderSources.VariantCount], _uBend = new int[ShaderSources.VariantCount];

        public BareDraw(World world)
        {
            for (var v = 0; v < _shaders.Length; v++)
            {
                _shaders[v] = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.SceneVertex, v), ShaderSources.Variant(ShaderSources.SceneFragment, v));
                // DrawMeshInstanced takes the per-instance matrix attribute from the model-matrix
                // slot, so that slot has to hold the attribute's location instead of a uniform's.
                _shaders[v].Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shaders[v], "instanceTransform");
            }
            _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shaders[0];
            var registry = RenderRegistry.Of(world);
            var s = registry.Settings;
            var camera = registry.Cameras[0];
            // Fixed at construction from the default window size. Moving the camera or resizing
            // the window later would change the engine's picture but not this one. The float cast
            // keeps the aspect ratio from being cut to a whole number.
            var viewProj = camera.ViewMatrix * camera.ProjectionMatrix(DesktopHostOptions.DefaultWidth / (float)DesktopHostOptions.DefaultHeight);
            var cameraPos = camera.Transform.Position;

            // Uniforms that stay put for the whole run are set once: a program keeps its values.
            Matrix4x4.Invert(viewProj, out var inverse);
            Raylib.SetShaderValueMatrix(_sky, Raylib.GetShaderLocation(_sky, "uInvViewProj"), inverse);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uCameraPos"), cameraPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uViewport"), new Vector4(0, 0, DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uTop"), Rgb(s.SkyTopColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uHorizon"), Rgb(s.SkyHorizonColor), ShaderUniformDataType.Vec3);
            // The fourth component is a switch and not an opacity: 1 when fog is on, 0 when it is
            // off.
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uFog"), new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? 1f : 0f), ShaderUniformDataType.Vec4);

            var light = registry.Light;
            for (var v = 0; v < _shaders.Length; v++)
            {
                var shader = _shaders[v];
                Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "uViewProj"), viewProj);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uCameraPos"), cameraPos, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLevelForward"), RenderSettings.LevelForward(camera.Transform.Forward), ShaderUniformDataType.Vec3);
                // Without a light in the scene the direction falls back to straight down, and the
                // colour on the next line to black.
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightDir"), light?.Direction ?? -Vector3.UnitY, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightColor"), light is null ? Vector3.Zero : Rgb(light.Color * light.Intensity), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uAmbient"), Rgb(s.AmbientColor), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uFogColor"), Rgb(s.FogColor), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uFogRange"), new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uEmission"), Vector3.Zero, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uUvTransform"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
                _uColor[v] = Raylib.GetShaderLocation(shader, "uColor");
                _uFlags[v] = Raylib.GetShaderLocation(shader, "uFlags");
                _uBend[v] = Raylib.GetShaderLocation(shader, "uBend");
            }

            var meshes = new Dictionary<EngineMesh, Raylib_cs.Mesh>
            {
                [EngineMesh.Box] = Upload(EngineMesh.Box),
                [EngineMesh.Cylinder] = Upload(EngineMesh.Cylinder),
            };
            // The registry's grouping is reused, so both routes draw the same batches. The
            // matrices are copied into arrays here and not read again. A mesh missing from the
            // dictionary above would throw at the look-up, so a new mesh in BuildScene needs an
            // entry there.
            foreach (var batch in registry.Batches)
            {
                var m = batch.Material;
                var transforms = batch.Renderers.Select(r => r.Transform.LocalToWorldMatrix).ToArray();
                var bend = m.Curved && s.CurvedWorld
                    ? new Vector4(s.BendX * RenderSettings.BendScale, s.BendY * RenderSettings.BendScale, s.BiasX, s.BiasY)
                    : Vector4.Zero;
                // Four switches in a fixed order: lit, additive, fogged, double-sided. A lit,
                // opaque, single-sided material in a foggy scene gives (1, 0, 1, 0).
                var flags = new Vector4(m.Lit ? 1f : 0f, m.Blend == Engine.BlendMode.Additive ? 1f : 0f, m.ReceivesFog && s.Fog ? 1f : 0f, m.DoubleSided ? 1f : 0f);
                // Lit once a corner where the renderer does so (flat, single-sided meshes): the same work on both sides.
                var variant = ShaderSources.VariantIndex(m.Lit, !m.DoubleSided && GpuMeshCache.IsFlat(batch.Mesh), textured: false);
                _batches.Add((meshes[batch.Mesh], transforms, new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A), flags, bend, variant));
            }
        }

        private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

        public void Frame() => Frame(null);

        public void Frame(BareUi? ui)
        {
            Raylib.BeginDrawing();
            Draw(ui);
            Raylib.EndDrawing();
        }

        public void Draw(BareUi? ui)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.EnableDepthTest();
            // In raylib 0 selects front faces for culling and 1 back faces. The meshes are drawn
            // with front faces dropped, and the usual back-face setting returns further down.
            Rlgl.SetCullFace(0);
            foreach (var (mesh, transforms, color, flags, bend, v) in _batches)
            {
                var shader = _shaders[v];
                _material.Shader = shader;
                // Batches with the same variant share one shader program, which keeps its last
                // values. Colour, flags and bend must therefore be set before every draw, or a
                // batch would appear with the previous material.
                Raylib.SetShaderValue(shader, _uColor[v], color, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, _uFlags[v], flags, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, _uBend[v], bend, ShaderUniformDataType.Vec4);
                // Pins the array so that the garbage collector cannot move it while native code
                // reads the pointer.
                fixed (Matrix4x4* m = transforms) Raylib.DrawMeshInstanced(mesh, _material, m, transforms.Length);
            }
            // The sky last, at the far plane behind the depth test, as the engine draws it.
            Rlgl.DisableBackfaceCulling();
            // The sky writes no depth. The rectangle is only queued by raylib until EndShaderMode
            // flushes it, so the depth mask and culling may be restored after that call and not
            // before.
            Rlgl.DisableDepthMask();
            Raylib.BeginShaderMode(_sky);
            Raylib.DrawRectangle(0, 0, DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            // The UI comes after the depth test is off and back-face culling is restored, so its
            // pieces cover one another purely in the order they are drawn.
            ui?.Draw();
        }

        /// <summary>
        /// Turns an engine mesh into a raylib one. The byte counts are 12 for three floats, 8 for
        /// two, 4 for a colour and 2 for an index. The arrays come from MemAlloc because UnloadMesh
        /// later frees them with raylib's own allocator.
        /// </summary>
        private static Raylib_cs.Mesh Upload(EngineMesh source)
        {
            var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 8));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(source.VertexCount * 4));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * 2));
            for (var i = 0; i < source.VertexCount; i++)
            {
                var p = source.Vertices[i];
                var n = source.Normals[i];
                mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
                mesh.TexCoords[i * 2] = source.Uvs[i].X; mesh.TexCoords[i * 2 + 1] = source.Uvs[i].Y;
                // White vertex colours leave the result unchanged wherever a shader multiplies by
                // them.
                mesh.Colors[i * 4] = mesh.Colors[i * 4 + 1] = mesh.Colors[i * 4 + 2] = mesh.Colors[i * 4 + 3] = 255;
            }
            // Indices are narrowed to 16 bits without a check, so the mesh may have at most 65,536
            // vertices; a larger index would wrap round to a wrong corner.
            for (var i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Dispose()
        {
            // Several batches share one uploaded mesh, so they are reduced to distinct vertex
            // array ids first; otherwise the same mesh would be freed once per material.
            foreach (var batch in _batches.DistinctBy(b => b.Mesh.VaoId)) Raylib.UnloadMesh(batch.Mesh);
            foreach (var shader in _shaders) Raylib.UnloadShader(shader);
            Raylib.UnloadShader(_sky);
        }
    }

    /// <summary>
    /// The UI's rectangles and glyph quads as the drawer placed them, worked out once from its
    /// laid-out items and drawn by bare library calls: what drawing that UI costs with nothing else.
    /// </summary>
    private sealed class BareUi
    {
        private enum Kind { Box, Rounded, Glyph, Clip, Unclip }

        /// <summary>
        /// One recorded call. Which fields count depends on Kind: a glyph uses Source and Texture,
        /// a rounded box Roundness and Segments, a clip its Rect alone, and an unclip none of them.
        /// </summary>
        private readonly record struct Op(Kind Kind, Rectangle Rect, Rectangle Source, Texture2D Texture, float Roundness, int Segments, Raylib_cs.Color Color);

        private readonly List<Op> _ops = new();

        public BareUi(World world, UiDrawer drawer)
        {
            var ui = UiSystem.For(world);
            var fonts = drawer.Fonts;
            var screenHeight = (float)DesktopHostOptions.DefaultHeight;
            var clipped = false;
            // UI rectangles measure y upwards from the bottom, raylib downwards from the top, so
            // the upper edge YMax becomes the new y. In a window 800 high, a rectangle at y = 700
            // with height 90 has YMax 790 and lands at y = 10.
            Rectangle ToScreen(Engine.Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);
            foreach (var item in ui.DrawItems)
            {
                Items++;
                // Clip calls are recorded only where clipping starts or stops. A run of clipped
                // items therefore uses the rectangle of its first item, which suits a HUD with a
                // single scrolling list.
                if (item.HasClip && !clipped) _ops.Add(new Op(Kind.Clip, ToScreen(item.Clip), default, default, 0f, 0, default));
                if (!item.HasClip && clipped) _ops.Add(new Op(Kind.Unclip, default, default, default, 0f, 0, default));
                clipped = item.HasClip;
                switch (item.Graphic)
                {
                    case Engine.Ui.Image image:
                    {
                        var rect = item.ScreenRect;
                        // A filled image, such as the progress bar at 0.6, is cut down while still
                        // in UI coordinates, because the flip in ToScreen depends on the final
                        // upper edge.
                        if (image.Type == ImageType.Filled) rect = ImageFill.LinearPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount, out _);
                        var r = ToScreen(rect);
                        var radius = image.CornerRadius * item.Scale;
                        var shortSide = MathF.Min(r.Width, r.Height);
                        var color = ToColor(image.DrawColor);
                        Boxes++;
                        // Corners of half a pixel or less, and slivers up to one pixel thick,
                        // become plain boxes, which also keeps a zero short side out of the
                        // division below. Raylib wants roundness as a share of half the short
                        // side: radius 10 on a side of 40 gives 0.5. Segments follow the radius
                        // within 4 to 16: radius 10 gives 6, radius 5 gives 4.
                        if (radius <= 0.5f || shortSide <= 1f) _ops.Add(new Op(Kind.Box, r, default, default, 0f, 0, color));
                        else _ops.Add(new Op(Kind.Rounded, r, default, default, MathF.Min(1f, 2f * radius / shortSide), Math.Clamp((int)(radius * 0.6f), 4, 16), color));
                        break;
                    }
                    case Text text:
                        Labels++;
                        AddGlyphs(text, item, fonts, drawer.Measurer, screenHeight);
                        break;
                }
            }
            // Closes a run that reaches the last item, so the scissor does not stay on into the
            // next frame.
            if (clipped) _ops.Add(new Op(Kind.Unclip, default, default, default, 0f, 0, default));
        }

        public int Items { get; }
        public int Labels { get; }
        public int Boxes { get; }
        /// <summary>
        /// Has a private setter, unlike its neighbours, because AddGlyphs raises it outside the
        /// constructor.
        /// </summary>
        public int Glyphs { get; private set; }

        /// <summary>Each glyph of each line on its baseline, as the drawer sets them (left-aligned: the cost is the same).</summary>
        private void AddGlyphs(Text text, UiDrawItem item, FontLibrary fonts, FontTextMeasurer measurer, float screenHeight)
        {
            var layout = text.GetLayout(item.LocalSize);
            var primary = fonts.Primary!.Metrics;
            var boxEm = primary.BoxHeight / (float)primary.UnitsPerEm;
            var ascentEm = primary.Ascender / (float)primary.UnitsPerEm;
            var fontSize = layout.FontSize;
            var color = ToColor(text.DrawColor);
            var rectTop = screenHeight - item.ScreenRect.YMax;
            for (var li = 0; li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                var pen = item.ScreenRect.X;
                // Centres the font's box in the line, then goes down by the ascent. With size 20,
                // boxEm 1.2, ascentEm 0.9, line height 26 and scale 1, the first baseline lies (26
                // - 24) / 2 + 18 = 19 below the top, the second 26 further down.
                var baseline = rectTop + (li * layout.LineHeight + (layout.LineHeight - boxEm * fontSize) * 0.5f + ascentEm * fontSize) * item.Scale;
                for (var i = line.Start; i < line.Start + line.Length;)
                {
                    var cp = TextLayout.CodePointAt(text.PlainChars, i, out var len);
                    // The loop header has no step of its own; the index moves here by the
                    // characters the code point took, two for a surrogate pair.
                    i += len;
                    var face = fonts.FaceFor(cp, layout.Style);
                    // Spaces, control characters and characters without a glyph record no quad,
                    // but the pen still advances below, so the following glyphs keep their places.
                    if (cp > ' ' && face is not null && face.TryGetGlyph(cp, out var rec, out var glyph))
                    {
                        var m = face.Metrics;
                        // Converts atlas pixels to layout units for this face. Size 40 with
                        // BoxHeight 1200, 1000 units per em and AtlasSize 24 gives 48 / 24 = 2
                        // units per pixel.
                        var k = fontSize * m.BoxHeight / m.UnitsPerEm / face.AtlasSize;
                        // Uses the chosen face's own ascender, whereas the baseline came from the
                        // primary font, so glyphs from fallback faces sit on the same line.
                        var top = baseline - m.Ascender * fontSize / m.UnitsPerEm * item.Scale;
                        var pad = FontFace.Padding;
                        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                        // The quad is moved back by the padding and sized from the padded source,
                        // so texture and target grow alike and the glyph's visible part keeps its
                        // place and size. Widths scale by ScaleX, heights by Scale.
                        var dest = new Rectangle(pen + (glyph.OffsetX - pad) * k * item.ScaleX, top + (glyph.OffsetY - pad) * k * item.Scale, source.Width * k * item.ScaleX, source.Height * k * item.Scale);
                        _ops.Add(new Op(Kind.Glyph, dest, source, face.AtlasTexture, 0f, 0, color));
                        Glyphs++;
                    }
                    pen += measurer.Advance(cp, fontSize, layout.Style) * item.ScaleX;
                }
            }
        }

        private static Raylib_cs.Color ToColor(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

        public void Draw()
        {
            // A span with ref readonly access reads the large records in place instead of copying
            // each one. It is valid only while the list does not grow, which holds because the
            // constructor alone adds to it.
            var ops = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ops);
            for (var i = 0; i < ops.Length; i++)
            {
                ref readonly var op = ref ops[i];
                switch (op.Kind)
                {
                    case Kind.Box: Raylib.DrawRectangleRec(op.Rect, op.Color); break;
                    case Kind.Rounded: Raylib.DrawRectangleRounded(op.Rect, op.Roundness, op.Segments, op.Color); break;
                    case Kind.Glyph: Raylib.DrawTexturePro(op.Texture, op.Source, op.Rect, Vector2.Zero, 0f, op.Color); break;
                    // Raylib takes whole pixels measured from the top left, which ToScreen already
                    // provides; the casts drop the fractions.
                    case Kind.Clip: Raylib.BeginScissorMode((int)op.Rect.X, (int)op.Rect.Y, (int)op.Rect.Width, (int)op.Rect.Height); break;
                    case Kind.Unclip: Raylib.EndScissorMode(); break;
                }
            }
        }
    }
}
