using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop;
using Velmora.Desktop.Rendering;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using EngineMaterial = Velmora.Engine.Material;
using EngineMesh = Velmora.Engine.Mesh;

namespace Velmora.Bench;

/// <summary>
/// Frame cost of a scene of boxes and cylinders in a few materials drawn through the engine's
/// renderer (registry walk, culling, batching, uniforms, instanced draws) against the same
/// triangles drawn by bare instanced library calls with the same shader and prepared matrices.
/// Needs a display (Xvfb will do); reports both costs and their ratio.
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
            using var engine = new EngineDraw(world);
            using var bare = new BareDraw(world);
            // Alternate the two so drift in the machine's speed hits both alike.
            double engineMs = 0, bareMs = 0;
            for (var round = 0; round < 2; round++)
            {
                engineMs += Measure(engine.Frame);
                bareMs += Measure(bare.Frame);
            }
            engineMs /= 2;
            bareMs /= 2;
            output.WriteLine($"render: {Boxes} boxes + {Cylinders} cylinders, {Materials} materials, {engine.Triangles} triangles, {engine.DrawCalls} draw calls");
            output.WriteLine($"render: engine renderer {engineMs:0.000} ms/frame, bare instanced draws {bareMs:0.000} ms/frame, ratio {engineMs / bareMs:0.00}");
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
        var world = new World(new WorldServices { Random = new SeededRandom(1) });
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

    /// <summary>The engine path, as the window host draws each frame.</summary>
    private sealed class EngineDraw : IDisposable
    {
        private readonly World _world;
        private readonly SceneRenderer _renderer = new();

        public EngineDraw(World world) => _world = world;

        public int DrawCalls => _renderer.DrawCalls;

        public int Triangles => Boxes * EngineMesh.Box.TriangleCount + Cylinders * EngineMesh.Cylinder.TriangleCount;

        public void Frame()
        {
            Raylib.BeginDrawing();
            _renderer.Draw(_world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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

        public void Frame()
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
}
