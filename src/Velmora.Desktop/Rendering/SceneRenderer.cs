using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using EngineMaterial = Velmora.Engine.Material;
using EngineBlend = Velmora.Engine.BlendMode;
using EngineTexture = Velmora.Engine.Texture;
using Camera = Velmora.Engine.Camera;
using RenderBatch = Velmora.Engine.RenderBatch;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras: for each, the opaque batches as instanced draws, then the sky gradient
/// where they left the background bare (or a colour, or nothing, cleared first), then transparent
/// renderers from far to near, then particles, all through one shader that lights, fogs and bends
/// the world. Only what can show is drawn (see <see cref="ViewCuller"/>).
/// <para>Every buffer is kept and reused; a frame of a steady scene allocates nothing.</para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly SceneProgram[] _programs = new SceneProgram[ShaderSources.VariantCount];
    private SceneProgram _program = null!;
    private readonly Shader _sky;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly GpuMeshCache _meshes;

    /// <summary>The GPU copies of the meshes drawn (benchmarks name what a recorded draw drew through it).</summary>
    internal GpuMeshCache Meshes => _meshes;
    private readonly GpuTextureCache _textures = new();
    private readonly ParticleDrawer _particles;
    private readonly ViewCuller _culler = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private TransparentItem[] _transparent = new TransparentItem[64];
    private OpaqueItem[] _opaque = new OpaqueItem[64];
    private Matrix4x4[] _opaqueMatrices = new Matrix4x4[256];
    private int _opaqueCount, _opaqueMatrixCount;
    private int _transparentCount;
    private long _frames;

    // Sky shader uniforms.
    private readonly int _sInvViewProj, _sCameraPos, _sViewport, _sTop, _sHorizon, _sFog;

    private RenderSettings _settings = null!;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;

    /// <param name="releaseMeshData">Upload every mesh a world holds ahead of its first draw and let the mesh's arrays go once on the GPU (see <see cref="DesktopHostOptions.ReleaseMeshData"/>).</param>
    public SceneRenderer(bool releaseMeshData = false)
    {
        _meshes = new GpuMeshCache(releaseMeshData);
        for (var v = 0; v < _programs.Length; v++) _programs[v] = new SceneProgram(v);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (_sky.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The sky shader did not compile; see the log above.");
        _program = _programs[0];

        _sInvViewProj = Raylib.GetShaderLocation(_sky, "uInvViewProj");
        _sCameraPos = Raylib.GetShaderLocation(_sky, "uCameraPos");
        _sViewport = Raylib.GetShaderLocation(_sky, "uViewport");
        _sTop = Raylib.GetShaderLocation(_sky, "uTop");
        _sHorizon = Raylib.GetShaderLocation(_sky, "uHorizon");
        _sFog = Raylib.GetShaderLocation(_sky, "uFog");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        _white = _material.Maps[0].Texture;
        _particles = new ParticleDrawer();
    }

    /// <summary>Instanced draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn in the last frame (instances and particle emitters).</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Triangles handed to the library in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>Vertices handed to the library in the last frame (each instance's once): the driver shades each of them.</summary>
    public long Vertices { get; private set; }

    /// <summary>Bytes of mesh data the driver holds for this renderer (vertex and index buffers).</summary>
    public long MeshBytesOnGpu => _meshes.GpuBytes;

    /// <summary>Meshes on the GPU now, and how many uploads let the mesh's own arrays go.</summary>
    public int MeshesOnGpu => _meshes.Count;
    public int MeshesReleased => _meshes.Released;

    /// <summary>
    /// Vertices uploaded a frame ahead of their first draw (meshes of inactive objects, cities not
    /// shown): about a millisecond on a software renderer, so the arrays go while the menu shows.
    /// </summary>
    internal const int UploadAheadVertices = 60_000;

    /// <summary>While set, every camera and draw of a frame is copied into it (for benchmarks).</summary>
    internal DrawRecorder? Recorder { get; set; }

    /// <summary>Draws every active camera of <paramref name="world"/> into a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        Triangles = 0;
        Vertices = 0;
        var registry = RenderRegistry.Of(world);
        _settings = registry.Settings;
        if (_meshes.ReleasesData) _meshes.UploadAhead(registry, UploadAheadVertices);
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], registry, width, height);
        if (++_frames % 600 == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    private void DrawCamera(Camera camera, RenderRegistry registry, int width, int height)
    {
        var vp = camera.Viewport;
        var x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * width);
        var y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * height);
        var w = Math.Max(1, (int)MathF.Round(Math.Clamp(vp.Z, 0f, 1f) * width));
        var h = Math.Max(1, (int)MathF.Round(Math.Clamp(vp.W, 0f, 1f) * height));

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(w / (float)h);
        var viewProj = view * projection;
        _cameraPosition = camera.Transform.Position;
        _cameraForward = camera.Transform.Forward;
        _culler.Begin(viewProj, _cameraPosition, _cameraForward, _settings);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        Clear(camera);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Engine triangles wind clockwise seen from the front; GL calls those back faces.
        Rlgl.SetCullFace(CullFront);
        SetCameraUniforms(viewProj, registry);
        if (Recorder is not null) RecordCamera(camera, viewProj, registry, x, y, w, h);

        Rlgl.DisableColorBlend();
        _transparentCount = 0;
        var batches = registry.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0) continue;
            if (batch.Material.IsTransparent) CollectTransparent(batch, camera);
            else CollectOpaque(batch, camera);
        }
        DrawOpaque();
        // NOTE: the sky comes after the opaque batches, at the far plane behind the depth test, so
        // its gradient is worked out only for the pixels nothing covers.
        if (camera.ClearMode == CameraClearMode.Sky) DrawSky(viewProj, x, y, w, h, width, height);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawParticles(registry, camera);

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                // glClear honours the colour mask: this clears depth inside the scissor only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return;
            case CameraClearMode.SolidColor:
                var c = camera.BackgroundColor;
                Rlgl.ClearColor(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), 255);
                Rlgl.ClearScreenBuffers();
                return;
            default:
                Rlgl.ClearScreenBuffers();
                return;
        }
    }

    private void DrawSky(in Matrix4x4 viewProj, int x, int y, int w, int h, int width, int height)
    {
        Matrix4x4.Invert(viewProj, out var inverse);
        var s = _settings;
        SetMatrix(_sky, _sInvViewProj, inverse);
        SetVec3(_sky, _sCameraPos, _cameraPosition);
        SetVec4(_sky, _sViewport, new Vector4(x, y, w, h));
        SetColor3(_sky, _sTop, s.SkyTopColor);
        SetColor3(_sky, _sHorizon, s.SkyHorizonColor);
        var fog = s.FogColor;
        SetVec4(_sky, _sFog, new Vector4(fog.R, fog.G, fog.B, s.Fog ? 1f : 0f));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetCameraUniforms(in Matrix4x4 viewProj, RenderRegistry registry)
    {
        var s = _settings;
        var light = registry.Light;
        var lightDir = light?.Direction ?? -Vector3.UnitY;
        var lightColor = light is null ? Vector3.Zero : Rgb(light.Color * light.Intensity);
        foreach (var p in _programs)
        {
            var shader = p.Shader;
            SetMatrix(shader, p.ViewProj, viewProj);
            SetVec3(shader, p.CameraPos, _cameraPosition);
            SetVec3(shader, p.LevelForward, RenderSettings.LevelForward(_cameraForward));
            SetVec3(shader, p.LightDir, lightDir);
            SetVec3(shader, p.LightColor, lightColor);
            SetColor3(shader, p.Ambient, s.AmbientColor);
            SetColor3(shader, p.FogColor, s.FogColor);
            SetVec2(shader, p.FogRange, new Vector2(s.FogStart, s.FogEnd));
        }
    }

    /// <summary>
    /// Chooses the shader variant of the next draw and sets its material values.
    /// <paramref name="vertexLit"/>: the mesh's triangles are flat and single-sided, so they are lit
    /// once a corner (the same colours: every pixel of a triangle then has its corners' normal).
    /// <paramref name="texture"/> stands in for the material's own texture where it has none.
    /// </summary>
    private void SetMaterial(EngineMaterial material, bool vertexLit, bool forceUnlit = false, EngineTexture? texture = null)
    {
        var s = _settings;
        var bend = material.Curved && s.CurvedWorld
            ? new Vector4(s.BendX * RenderSettings.BendScale, s.BendY * RenderSettings.BendScale, s.BiasX, s.BiasY)
            : Vector4.Zero;
        var source = material.MainTexture ?? texture;
        var gpuTexture = source is not null ? _textures.Get(source) : default;
        var textured = gpuTexture.Id != 0;
        _material.Maps[0].Texture = textured ? gpuTexture : _white;
        var lit = material.Lit && !forceUnlit;
        var vertexLitNow = vertexLit && !material.DoubleSided;
        // Untextured variants skip the texture read: the white texture would multiply by one.
        _program = _programs[ShaderSources.VariantIndex(lit, vertexLitNow, textured)];
        _material.Shader = _program.Shader;
        var p = _program;
        var shader = p.Shader;
        SetVec4(shader, p.Bend, bend);
        var c = material.Color;
        SetVec4(shader, p.Color, new Vector4(c.R, c.G, c.B, c.A));
        SetColor3(shader, p.Emission, material.Emission);
        SetVec4(shader, p.UvTransform, new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y));
        var flags = new Vector4(
            lit ? 1f : 0f,
            material.Blend == EngineBlend.Additive ? 1f : 0f,
            material.ReceivesFog && s.Fog ? 1f : 0f,
            material.DoubleSided ? 1f : 0f);
        SetVec4(shader, p.Flags, flags);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        Recorder?.Material(bend, new Vector4(c.R, c.G, c.B, c.A), new Vector3(material.Emission.R, material.Emission.G, material.Emission.B),
            new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y),
            flags, _material.Maps[0].Texture.Id, material.DoubleSided);
        Recorder?.VertexLit(vertexLitNow);
    }

    /// <summary>Keeps the batch's visible instances, with the distance to the nearest of them, for <see cref="DrawOpaque"/>.</summary>
    private void CollectOpaque(RenderBatch batch, Camera camera)
    {
        var renderers = batch.Renderers;
        var curved = batch.Material.Curved && _settings.CurvedWorld;
        var fogged = batch.Material.ReceivesFog;
        var first = _opaqueMatrixCount;
        var nearest = float.MaxValue;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var bounds = r.WorldBounds;
            if (!r.Visible || !camera.SeesLayer(r.GameObject.Layer) || !_culler.IsVisible(bounds, curved, fogged)) continue;
            if (_opaqueMatrixCount == _opaqueMatrices.Length) Array.Resize(ref _opaqueMatrices, _opaqueMatrices.Length * 2);
            _opaqueMatrices[_opaqueMatrixCount++] = r.Transform.LocalToWorldMatrix;
            nearest = MathF.Min(nearest, Vector3.Distance(bounds.Center, _cameraPosition) - bounds.Extents.Length());
        }
        var n = _opaqueMatrixCount - first;
        if (n == 0) return;
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[_opaqueCount++] = new OpaqueItem(batch, first, n, nearest);
    }

    /// <summary>
    /// Draws the kept opaque batches nearest first: what lies behind a drawn surface then fails the
    /// depth test before its pixels are shaded, which the software rasteriser profits from most.
    /// </summary>
    private void DrawOpaque()
    {
        if (_opaqueCount == 0)
        {
            _opaqueMatrixCount = 0;
            return;
        }
        // Insertion sort: a few dozen batches; stable (ties keep the batches' own order) and allocation-free.
        for (var i = 1; i < _opaqueCount; i++)
        {
            var item = _opaque[i];
            var j = i - 1;
            while (j >= 0 && _opaque[j].Nearest > item.Nearest)
            {
                _opaque[j + 1] = _opaque[j];
                j--;
            }
            _opaque[j + 1] = item;
        }
        fixed (Matrix4x4* m = _opaqueMatrices)
        {
            for (var i = 0; i < _opaqueCount; i++)
            {
                var item = _opaque[i];
                var mesh = _meshes.Get(item.Batch.Mesh, item.Batch.Material.MainTexture is not null, out var flat);
                SetMaterial(item.Batch.Material, flat);
                DrawInstances(mesh, m + item.First, item.Count);
            }
        }
        for (var i = 0; i < _opaqueCount; i++) _opaque[i] = default;
        _opaqueCount = 0;
        _opaqueMatrixCount = 0;
    }

    private void DrawInstances(Raylib_cs.Mesh mesh, Matrix4x4* matrices, int count)
    {
        Raylib.DrawMeshInstanced(mesh, _material, matrices, count);
        DrawCalls++;
        ObjectsDrawn += count;
        Triangles += (long)mesh.TriangleCount * count;
        Vertices += (long)mesh.VertexCount * count;
        Recorder?.Instances(mesh, new ReadOnlySpan<Matrix4x4>(matrices, count));
    }

    private void DrawInstances(Raylib_cs.Mesh mesh, int count)
    {
        fixed (Matrix4x4* m = _instances) DrawInstances(mesh, m, count);
    }

    private void CollectTransparent(RenderBatch batch, Camera camera)
    {
        var renderers = batch.Renderers;
        var curved = batch.Material.Curved && _settings.CurvedWorld;
        var fogged = batch.Material.ReceivesFog;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var bounds = r.WorldBounds;
            if (!r.Visible || !camera.SeesLayer(r.GameObject.Layer) || !_culler.IsVisible(bounds, curved, fogged)) continue;
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = new TransparentItem(r, batch, Vector3.DistanceSquared(bounds.Center, _cameraPosition));
        }
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        // NOTE: a span sorted with a kept delegate allocates nothing; a sort given a comparer object makes a delegate each call.
        _transparent.AsSpan(0, _transparentCount).Sort(TransparentItem.FarFirst);
        var start = 0;
        while (start < _transparentCount)
        {
            var batch = _transparent[start].Batch;
            var end = start + 1;
            while (end < _transparentCount && ReferenceEquals(_transparent[end].Batch, batch)) end++;
            var n = end - start;
            if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
            for (var i = 0; i < n; i++) _instances[i] = _transparent[start + i].Renderer.Transform.LocalToWorldMatrix;
            Rlgl.SetBlendMode(batch.Material.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Recorder?.Blend(true, batch.Material.Blend == EngineBlend.Additive);
            var mesh = _meshes.Get(batch.Mesh, batch.Material.MainTexture is not null, out var flat);
            SetMaterial(batch.Material, flat);
            if (batch.Material.SeenThrough > 0f) DrawSeenThrough(batch.Material, mesh, n);
            DrawInstances(mesh, n);
            start = end;
        }
        for (var i = 0; i < _transparentCount; i++) _transparent[i] = default;
    }

    /// <summary>The faint pass of a see-through material: over everything in front of it, at a share of its alpha; the usual pass follows.</summary>
    private void DrawSeenThrough(EngineMaterial material, Raylib_cs.Mesh mesh, int n)
    {
        var c = material.Color;
        SetVec4(_program.Shader, _program.Color, new Vector4(c.R, c.G, c.B, c.A * Math.Clamp(material.SeenThrough, 0f, 1f)));
        Rlgl.DisableDepthTest();
        DrawInstances(mesh, n);
        Rlgl.EnableDepthTest();
        SetVec4(_program.Shader, _program.Color, new Vector4(c.R, c.G, c.B, c.A));
    }

    private void DrawParticles(RenderRegistry registry, Camera camera)
    {
        var emitters = registry.Emitters;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.Visible || e.ParticleCount == 0 || !camera.SeesLayer(e.GameObject.Layer)) continue;
            var material = e.Material ?? _particles.DefaultMaterial;
            Rlgl.SetBlendMode(material.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Recorder?.Blend(true, material.Blend == EngineBlend.Additive);
            // Emitters without a texture draw the soft dot.
            SetMaterial(material, vertexLit: false, forceUnlit: true, texture: _particles.SoftDot);
            Rlgl.DisableBackfaceCulling();
            var particles = e.Particles;
            for (var first = 0; first < particles.Length; first += ParticleDrawer.Capacity)
            {
                var mesh = _particles.Build(e, first, _cameraPosition, right, up);
                _instances[0] = Matrix4x4.Identity;
                DrawInstances(mesh, 1);
            }
        }
    }

    /// <summary>Copies the camera's viewport, clear and uniforms, as set above, into the recorder.</summary>
    private void RecordCamera(Camera camera, in Matrix4x4 viewProj, RenderRegistry registry, int x, int y, int w, int h)
    {
        var s = _settings;
        Matrix4x4.Invert(viewProj, out var inverse);
        var light = registry.Light;
        var bg = camera.BackgroundColor;
        var fog = s.FogColor;
        Recorder!.BeginCamera(new DrawRecorder.CameraOp
        {
            X = x, Y = y, W = w, H = h,
            Clear = camera.ClearMode switch
            {
                CameraClearMode.DepthOnly => DrawRecorder.CameraClear.DepthOnly,
                CameraClearMode.SolidColor => DrawRecorder.CameraClear.Solid,
                _ => DrawRecorder.CameraClear.Sky,
            },
            ClearColor = new Raylib_cs.Color(EngineColor.ToByte(bg.R), EngineColor.ToByte(bg.G), EngineColor.ToByte(bg.B), (byte)255),
            ViewProj = viewProj,
            InverseViewProj = inverse,
            CameraPos = _cameraPosition,
            LevelForward = RenderSettings.LevelForward(_cameraForward),
            LightDir = light?.Direction ?? -Vector3.UnitY,
            LightColor = light is null ? Vector3.Zero : Rgb(light.Color * light.Intensity),
            Ambient = Rgb(s.AmbientColor),
            FogColor = Rgb(fog),
            FogRange = new Vector2(s.FogStart, s.FogEnd),
            SkyTop = Rgb(s.SkyTopColor),
            SkyHorizon = Rgb(s.SkyHorizonColor),
            SkyFog = new Vector4(fog.R, fog.G, fog.B, s.Fog ? 1f : 0f),
        });
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static void SetMatrix(Shader shader, int loc, in Matrix4x4 m) => Raylib.SetShaderValueMatrix(shader, loc, m);
    private static void SetVec2(Shader shader, int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    private static void SetVec4(Shader shader, int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    private static void SetColor3(Shader shader, int loc, EngineColor c) => SetVec3(shader, loc, new Vector3(c.R, c.G, c.B));

    public void Dispose()
    {
        _particles.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        foreach (var p in _programs) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(_sky);
        // NOTE: the default material's maps are freed here; the default texture itself belongs to the library.
        _material.Maps[0].Texture = _white;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>One compiled variant of the scene shader and its uniforms' places.</summary>
    private sealed class SceneProgram
    {
        public readonly Shader Shader;
        public readonly int ViewProj, CameraPos, LevelForward, Bend, UvTransform, Color, Emission, LightDir, LightColor, Ambient, Flags, FogColor, FogRange;

        public SceneProgram(int variant)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.SceneVertex, variant), ShaderSources.Variant(ShaderSources.SceneFragment, variant));
            if (Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The scene shader (variant {variant}) did not compile; see the log above.");
            // Instanced draws feed per-instance matrices through the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            ViewProj = Raylib.GetShaderLocation(Shader, "uViewProj");
            CameraPos = Raylib.GetShaderLocation(Shader, "uCameraPos");
            LevelForward = Raylib.GetShaderLocation(Shader, "uLevelForward");
            Bend = Raylib.GetShaderLocation(Shader, "uBend");
            UvTransform = Raylib.GetShaderLocation(Shader, "uUvTransform");
            Color = Raylib.GetShaderLocation(Shader, "uColor");
            Emission = Raylib.GetShaderLocation(Shader, "uEmission");
            LightDir = Raylib.GetShaderLocation(Shader, "uLightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "uLightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "uAmbient");
            Flags = Raylib.GetShaderLocation(Shader, "uFlags");
            FogColor = Raylib.GetShaderLocation(Shader, "uFogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "uFogRange");
        }
    }

    private readonly record struct OpaqueItem(RenderBatch Batch, int First, int Count, float Nearest);

    private readonly record struct TransparentItem(MeshRenderer Renderer, RenderBatch Batch, float DistanceSquared)
    {
        public static readonly Comparison<TransparentItem> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
