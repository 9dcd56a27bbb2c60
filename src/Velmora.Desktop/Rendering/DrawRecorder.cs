using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// A copy of what one frame handed to the library: each camera's viewport, clear and uniforms,
/// each instanced draw with its mesh, material values and matrices, and the UI's rectangles and
/// glyph quads. The scene renderer and the UI drawer fill it while it is attached; a benchmark
/// then draws the same list with bare library calls. Its buffers grow and are kept, so a steady
/// frame records without allocating.
/// </summary>
internal sealed class DrawRecorder
{
    public enum UiKind { Box, Rounded, Quad, Clip, Unclip }

    public struct CameraOp
    {
        public int X, Y, W, H;
        public CameraClear Clear;
        public Raylib_cs.Color ClearColor;
        public Matrix4x4 ViewProj, InverseViewProj;
        public Vector3 CameraPos, LevelForward, LightDir, LightColor, Ambient, FogColor, SkyTop, SkyHorizon;
        public Vector4 SkyFog;
        public Vector2 FogRange;
        public int FirstDraw, DrawCount;
    }

    public enum CameraClear { DepthOnly, Solid, Sky }

    public struct DrawOp
    {
        public Mesh Mesh;
        public uint TextureId;
        public Vector4 Color, Bend, UvTransform, Flags;
        public Vector3 Emission;
        public bool Blended, Additive, DoubleSided, VertexLit;
        public int FirstMatrix, Count;
        public int Triangles => Mesh.TriangleCount * Count;
    }

    public struct UiOp
    {
        public UiKind Kind;
        public Rectangle Rect, Source;
        public Texture2D Texture;
        public float Roundness;
        public int Segments;
        public Raylib_cs.Color Color;
    }

    private CameraOp[] _cameras = new CameraOp[4];
    private DrawOp[] _draws = new DrawOp[512];
    private Matrix4x4[] _matrices = new Matrix4x4[8192];
    private UiOp[] _ui = new UiOp[4096];
    private DrawOp _pending;
    private bool _blended, _additive;

    public int CameraCount { get; private set; }
    public int DrawCount { get; private set; }
    public int MatrixCount { get; private set; }
    public int UiCount { get; private set; }

    /// <summary>UI pieces drawn in ways the record does not copy (gradients, pies, nine-patches, the focus ring).</summary>
    public int UiSkipped { get; private set; }

    public ReadOnlySpan<CameraOp> Cameras => _cameras.AsSpan(0, CameraCount);
    public ReadOnlySpan<DrawOp> Draws => _draws.AsSpan(0, DrawCount);
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, MatrixCount);
    public ReadOnlySpan<UiOp> Ui => _ui.AsSpan(0, UiCount);

    /// <summary>Triangles of the recorded scene draws.</summary>
    public long Triangles
    {
        get
        {
            long n = 0;
            for (var i = 0; i < DrawCount; i++) n += _draws[i].Triangles;
            return n;
        }
    }

    /// <summary>Glyph and sprite quads among the recorded UI pieces.</summary>
    public int UiQuads
    {
        get
        {
            var n = 0;
            for (var i = 0; i < UiCount; i++) if (_ui[i].Kind == UiKind.Quad) n++;
            return n;
        }
    }

    public void BeginFrame()
    {
        CameraCount = DrawCount = MatrixCount = UiCount = UiSkipped = 0;
    }

    internal void BeginCamera(in CameraOp camera)
    {
        if (CameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
        _cameras[CameraCount] = camera;
        _cameras[CameraCount].FirstDraw = DrawCount;
        CameraCount++;
        _blended = _additive = false;
    }

    internal void Blend(bool blended, bool additive)
    {
        _blended = blended;
        _additive = additive;
    }

    internal void Material(Vector4 bend, Vector4 color, Vector3 emission, Vector4 uv, Vector4 flags, uint textureId, bool doubleSided)
    {
        _pending.Bend = bend;
        _pending.Color = color;
        _pending.Emission = emission;
        _pending.UvTransform = uv;
        _pending.Flags = flags;
        _pending.TextureId = textureId;
        _pending.DoubleSided = doubleSided;
    }

    internal void VertexLit(bool perVertex) => _pending.VertexLit = perVertex;

    internal void Instances(in Mesh mesh, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (CameraCount == 0) return;
        if (DrawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        while (MatrixCount + matrices.Length > _matrices.Length) Array.Resize(ref _matrices, _matrices.Length * 2);
        matrices.CopyTo(_matrices.AsSpan(MatrixCount));
        var op = _pending;
        op.Mesh = mesh;
        op.Blended = _blended;
        op.Additive = _additive;
        op.FirstMatrix = MatrixCount;
        op.Count = matrices.Length;
        _draws[DrawCount++] = op;
        MatrixCount += matrices.Length;
        _cameras[CameraCount - 1].DrawCount++;
    }

    internal void UiPiece(UiKind kind, Rectangle rect, Rectangle source, Texture2D texture, float roundness, int segments, Raylib_cs.Color color)
    {
        if (UiCount == _ui.Length) Array.Resize(ref _ui, _ui.Length * 2);
        _ui[UiCount++] = new UiOp { Kind = kind, Rect = rect, Source = source, Texture = texture, Roundness = roundness, Segments = segments, Color = color };
    }

    internal void UiSkip() => UiSkipped++;
}
