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
    private const int WarmFrames = 30;
    private const int Frames = 300;

    public static void Run(TextWriter output)
    {
        if (!DesktopHost.CheckDisplay(out var why))
        {
            output.WriteLine($"render: skipped, no display ({why})");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "Velmora render benchmark");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("render: skipped, the window could not be opened");
            return;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            var world = BuildScene();
            var list = BuildHud(world);
            using var ui = new UiDrawer();
            ui.Install(world);
            using var engine = new EngineDraw(world, ui, list);
            using var bare = new BareDraw(world);
            // The UI's first frame lays it out and fills the glyph atlases; the bare side copies what it drew.
            engine.Frame();
            var bareUi = new BareUi(world, ui);
            Action engineScene = engine.SceneOnly, bareScene = bare.Frame;
            Action engineFull = engine.Frame, bareFull = () => bare.Frame(bareUi);
            // Alternate the two so drift in the machine's speed hits both alike.
            double engineMs = 0, bareMs = 0, engineSceneMs = 0, bareSceneMs = 0;
            for (var round = 0; round < 2; round++)
            {
                engineSceneMs += Measure(engineScene);
                bareSceneMs += Measure(bareScene);
                engineMs += Measure(engineFull);
                bareMs += Measure(bareFull);
            }
            engineMs /= 2;
            bareMs /= 2;
            engineSceneMs /= 2;
            bareSceneMs /= 2;
            output.WriteLine($"render: {Boxes} boxes + {Cylinders} cylinders, {Materials} materials, {engine.Triangles} triangles, {engine.DrawCalls} draw calls");
            output.WriteLine($"render: HUD canvas of {bareUi.Items} graphics ({bareUi.Labels} labels), {bareUi.Glyphs} glyph quads, {bareUi.Boxes} boxes");
            output.WriteLine($"render: scene only: engine renderer {engineSceneMs:0.000} ms/frame, bare instanced draws {bareSceneMs:0.000} ms/frame, ratio {engineSceneMs / bareSceneMs:0.00}");
            output.WriteLine($"render: scene + UI: engine renderer and UI drawer {engineMs:0.000} ms/frame, bare draws {bareMs:0.000} ms/frame, ratio {engineMs / bareMs:0.00} (goal under 1.30)");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Measure(Action frame)
    {
        for (var i = 0; i < WarmFrames; i++) frame();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) frame();
        return watch.Elapsed.TotalMilliseconds / Frames;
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
        s.BendY = 1f;

        var materials = new EngineMaterial[Materials];
        for (var i = 0; i < Materials; i++) materials[i] = new EngineMaterial($"M{i}", new EngineColor(0.3f + 0.15f * i, 0.8f - 0.1f * i, 0.5f));
        var index = 0;
        void Place(EngineMesh mesh, int count)
        {
            for (var i = 0; i < count; i++, index++)
            {
                // A field ahead of the camera, all of it in view so both sides draw everything.
                var x = index % 40 - 20;
                var z = index / 40;
                var go = new GameObject(world, mesh.Name);
                go.Transform.Position = new Vector3(x * 1.2f, 0.5f, z * 1.5f);
                go.Transform.LocalScale = new Vector3(0.6f);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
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

        public EngineDraw(World world, UiDrawer ui, ScrollRect list)
        {
            _world = world;
            _ui = ui;
            _list = list;
        }

        public int DrawCalls => _renderer.DrawCalls;

        public int Triangles => Boxes * EngineMesh.Box.TriangleCount + Cylinders * EngineMesh.Cylinder.TriangleCount;

        public void SceneOnly()
        {
            Raylib.BeginDrawing();
            _renderer.Draw(_world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
        }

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

    /// <summary>The same meshes, shader and matrices, handed straight to the library's instanced draw.</summary>
    private sealed class BareDraw : IDisposable
    {
        private readonly Shader _shader;
        private Raylib_cs.Material _material;
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Transforms)> _batches = new();
        private readonly Matrix4x4 _viewProj;

        public BareDraw(World world)
        {
            _shader = Raylib.LoadShaderFromMemory(ShaderSources.SceneVertex, ShaderSources.SceneFragment);
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            var camera = RenderRegistry.Of(world).Cameras[0];
            _viewProj = camera.ViewMatrix * camera.ProjectionMatrix(DesktopHostOptions.DefaultWidth / (float)DesktopHostOptions.DefaultHeight);
            var meshes = new Dictionary<EngineMesh, Raylib_cs.Mesh>
            {
                [EngineMesh.Box] = Upload(EngineMesh.Box),
                [EngineMesh.Cylinder] = Upload(EngineMesh.Cylinder),
            };
            foreach (var batch in RenderRegistry.Of(world).Batches)
            {
                var transforms = batch.Renderers.Select(r => r.Transform.LocalToWorldMatrix).ToArray();
                _batches.Add((meshes[batch.Mesh], transforms));
            }
        }

        public void Frame() => Frame(null);

        public void Frame(BareUi? ui)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            Raylib.SetShaderValueMatrix(_shader, Raylib.GetShaderLocation(_shader, "uViewProj"), _viewProj);
            foreach (var (mesh, transforms) in _batches)
            {
                fixed (Matrix4x4* m = transforms) Raylib.DrawMeshInstanced(mesh, _material, m, transforms.Length);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            ui?.Draw();
            Raylib.EndDrawing();
        }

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
                mesh.Colors[i * 4] = mesh.Colors[i * 4 + 1] = mesh.Colors[i * 4 + 2] = mesh.Colors[i * 4 + 3] = 255;
            }
            for (var i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Dispose()
        {
            foreach (var (mesh, _) in _batches.DistinctBy(b => b.Mesh.VaoId)) Raylib.UnloadMesh(mesh);
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>
    /// The UI's rectangles and glyph quads as the drawer placed them, worked out once from its
    /// laid-out items and drawn by bare library calls: what drawing that UI costs with nothing else.
    /// </summary>
    private sealed class BareUi
    {
        private enum Kind { Box, Rounded, Glyph, Clip, Unclip }

        private readonly record struct Op(Kind Kind, Rectangle Rect, Rectangle Source, Texture2D Texture, float Roundness, int Segments, Raylib_cs.Color Color);

        private readonly List<Op> _ops = new();

        public BareUi(World world, UiDrawer drawer)
        {
            var ui = UiSystem.For(world);
            var fonts = drawer.Fonts;
            var screenHeight = (float)DesktopHostOptions.DefaultHeight;
            var clipped = false;
            Rectangle ToScreen(Engine.Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);
            foreach (var item in ui.DrawItems)
            {
                Items++;
                if (item.HasClip && !clipped) _ops.Add(new Op(Kind.Clip, ToScreen(item.Clip), default, default, 0f, 0, default));
                if (!item.HasClip && clipped) _ops.Add(new Op(Kind.Unclip, default, default, default, 0f, 0, default));
                clipped = item.HasClip;
                switch (item.Graphic)
                {
                    case Engine.Ui.Image image:
                    {
                        var rect = item.ScreenRect;
                        if (image.Type == ImageType.Filled) rect = ImageFill.LinearPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount, out _);
                        var r = ToScreen(rect);
                        var radius = image.CornerRadius * item.Scale;
                        var shortSide = MathF.Min(r.Width, r.Height);
                        var color = ToColor(image.DrawColor);
                        Boxes++;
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
            if (clipped) _ops.Add(new Op(Kind.Unclip, default, default, default, 0f, 0, default));
        }

        public int Items { get; }
        public int Labels { get; }
        public int Boxes { get; }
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
                var baseline = rectTop + (li * layout.LineHeight + (layout.LineHeight - boxEm * fontSize) * 0.5f + ascentEm * fontSize) * item.Scale;
                for (var i = line.Start; i < line.Start + line.Length;)
                {
                    var cp = TextLayout.CodePointAt(text.PlainText, i, out var len);
                    i += len;
                    var face = fonts.FaceFor(cp, layout.Style);
                    if (cp > ' ' && face is not null && face.TryGetGlyph(cp, out var rec, out var glyph))
                    {
                        var m = face.Metrics;
                        var k = fontSize * m.BoxHeight / m.UnitsPerEm / face.AtlasSize;
                        var top = baseline - m.Ascender * fontSize / m.UnitsPerEm * item.Scale;
                        var pad = FontFace.Padding;
                        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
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
            var ops = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ops);
            for (var i = 0; i < ops.Length; i++)
            {
                ref readonly var op = ref ops[i];
                switch (op.Kind)
                {
                    case Kind.Box: Raylib.DrawRectangleRec(op.Rect, op.Color); break;
                    case Kind.Rounded: Raylib.DrawRectangleRounded(op.Rect, op.Roundness, op.Segments, op.Color); break;
                    case Kind.Glyph: Raylib.DrawTexturePro(op.Texture, op.Source, op.Rect, Vector2.Zero, 0f, op.Color); break;
                    case Kind.Clip: Raylib.BeginScissorMode((int)op.Rect.X, (int)op.Rect.Y, (int)op.Rect.Width, (int)op.Rect.Height); break;
                    case Kind.Unclip: Raylib.EndScissorMode(); break;
                }
            }
        }
    }
}
