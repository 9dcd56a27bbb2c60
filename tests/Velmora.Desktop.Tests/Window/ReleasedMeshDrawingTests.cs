/*
 * Renders one small scene in a real window with mesh data release switched on, then checks the
 * screenshot and the state of the meshes. The fixture holds a Lazy result: the first read of
 * ExitCode or Picture builds the world, runs the host for 60 frames and loads the image, and later
 * reads share that outcome. During the run a behaviour on the camera wakes the parked object and
 * records whether its mesh had already been released. The tests turn world positions into pixels
 * through the same camera and compare the colours found there.
 */
using System.Numerics;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using Camera = Velmora.Engine.Camera;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Meshes that let their arrays go once on the GPU, drawn in a real window: a painted mesh drawn
/// from the first frame, one parked on an inactive object (uploaded ahead, shown later), a textured
/// one, and one that keeps its data.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleasedMeshDrawingTests : IClassFixture<ReleasedMeshDrawingTests.ReleaseScene>
{
    private static readonly EngineColor Navy = new(0.10f, 0.10f, 0.16f);
    private static readonly EngineColor Orange = new(1f, 0.5f, 0f);
    private static readonly EngineColor Green = new(0.1f, 0.8f, 0.2f);
    /// <summary>
    /// Frame 30 of 60 leaves the parked mesh time to be uploaded while hidden, and leaves the
    /// object time to be drawn before the screenshot.
    /// </summary>
    private const int ShowParkedAt = 30;

    private readonly ReleaseScene _scene;

    public ReleasedMeshDrawingTests(ReleaseScene scene) => _scene = scene;

    public sealed class ReleaseScene
    {
        /// <summary>
        /// Lazy runs Render once and also keeps an exception it throws, so a failed run is rethrown
        /// to later tests instead of opening a window again.
        /// </summary>
        private readonly Lazy<(int ExitCode, Picture? Picture)> _result;

        public ReleaseScene() => _result = new Lazy<(int, Picture?)>(Render);

        public Camera Main { get; private set; } = null!;
        public Mesh Drawn { get; } = Painted("Drawn from the start", Orange);
        public Mesh Parked { get; } = Painted("Parked until later", Green);
        public Mesh Kept { get; } = Painted("Kept for a reader", Orange);
        public Mesh Poster { get; } = Quad("Poster sheet");
        /// <summary>
        /// Centres 4 apart in x and 3 in y, against squares 1.6 wide, leave gaps of 2.4 and 1.4, so
        /// a sampled point belongs to one mesh.
        /// </summary>
        public Vector3 DrawnAt { get; } = new(-2f, 1f, 10f);
        public Vector3 ParkedAt { get; } = new(2f, 1f, 10f);
        public Vector3 KeptAt { get; } = new(-2f, -2f, 10f);
        public Vector3 PosterAt { get; } = new(2f, -2f, 9f);
        public bool ParkedReleasedBeforeShown { get; private set; }

        public int ExitCode => _result.Value.ExitCode;
        public Picture Picture => _result.Value.Picture ?? throw new InvalidOperationException($"No picture; the host returned {ExitCode}.");

        private (int, Picture?) Render()
        {
            var world = new World(new WorldServices { Random = new SeededRandom(5) });
            world.MakeCurrent();
            var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
            Main = cam.AddComponent<Camera>();
            Main.ClearMode = CameraClearMode.SolidColor;
            Main.BackgroundColor = Navy;
            Main.FieldOfView = 60f;

            var unlit = new Material("Painted", EngineColor.White) { Lit = false, Curved = false };
            Add(world, "Drawn", Drawn, unlit, DrawnAt);
            // Must be set before the host uploads the mesh; it exempts this one from the
            // ReleaseMeshData option given below.
            Kept.KeepsDataAfterUpload = true;
            Add(world, "Kept", Kept, unlit, KeptAt);
            var parked = Add(world, "Parked", Parked, unlit, ParkedAt);
            parked.SetActive(false);
            // Shower sits on the camera, which stays active, and not on the object it has to wake.
            cam.AddComponent<Shower>().Init(this, parked);

            // Rows run from the top: red above, blue below.
            var texture = Texture.Procedural("Halves", 2, 2, (_, y) => y < 1 ? new EngineColor(1f, 0f, 0f) : new EngineColor(0f, 0f, 1f));
            texture.Smooth = false;
            Add(world, "Poster", Poster, new Material("Poster") { MainTexture = texture, Lit = false, Curved = false }, PosterAt);

            var path = Path.Combine(Path.GetTempPath(), $"velmora-released-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
            var host = new DesktopHost(world, new DesktopHostOptions { ScreenshotPath = path, Frames = 60, TestSceneWhileEmpty = false, ReleaseMeshData = true });
            var code = host.Run(TextWriter.Null);
            Picture? picture = null;
            // With no screenshot the picture stays null but the exit code is still returned, so
            // Picture can name it in its exception.
            if (File.Exists(path))
            {
                picture = Picture.Load(path);
                File.Delete(path);
            }
            return (code, picture);
        }

        internal void SawParked(bool released) => ParkedReleasedBeforeShown = released;

        private static GameObject Add(World world, string name, Mesh mesh, Material material, Vector3 at)
        {
            var go = new GameObject(world, name);
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            return go;
        }

        /// <summary>A 1.6-unit square facing the camera (−z), coloured by vertex.</summary>
        private static Mesh Painted(string name, EngineColor color)
        {
            // Corners run bottom left, top left, top right, bottom right, so both triangles wind
            // clockwise as the camera sees them.
            var v = new[] { new Vector3(-0.8f, -0.8f, 0f), new Vector3(-0.8f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0f), new Vector3(0.8f, -0.8f, 0f) };
            return new Mesh(name, v, new[] { 0, 1, 2, 0, 2, 3 }, colors: new[] { color, color, color, color });
        }

        private static Mesh Quad(string name)
        {
            var v = new[] { new Vector3(-0.8f, -0.8f, 0f), new Vector3(-0.8f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0f), new Vector3(0.8f, -0.8f, 0f) };
            // The second coordinate is 1 at the upper corners, where the poster test expects the
            // first image row.
            var uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
            return new Mesh(name, v, new[] { 0, 1, 2, 0, 2, 3 }, uvs: uv);
        }
    }

    /// <summary>Shows the parked object at a fixed frame, noting first whether its mesh already went to the GPU.</summary>
    private sealed class Shower : Behaviour
    {
        private ReleaseScene _scene = null!;
        private GameObject _parked = null!;
        private int _frames;

        public void Init(ReleaseScene scene, GameObject parked)
        {
            _scene = scene;
            _parked = parked;
        }

        protected override void Update()
        {
            // The equality lets the body run on the 30th update only. The flag is read before
            // SetActive, since after it the mesh could be released by being drawn.
            if (++_frames != ShowParkedAt) return;
            _scene.SawParked(_scene.Parked.IsDataReleased);
            _parked.SetActive(true);
        }
    }

    private EngineColor At(Vector3 world)
    {
        // Picture is evaluated before Main, so the scene has run and the camera is set by the time
        // it is passed.
        var (x, y) = _scene.Picture.PixelOf(_scene.Main, world);
        return _scene.Picture.Around(x, y);
    }

    private static void Near(EngineColor expected, EngineColor actual, string what) =>
        Assert.True(Picture.Distance(expected, actual) <= 0.08f, $"{what}: expected about {expected}, got {actual}");

    [WindowFact]
    public void Meshes_that_released_their_arrays_still_draw_their_own_colours()
    {
        Assert.Equal(0, _scene.ExitCode);
        Assert.True(_scene.Drawn.IsDataReleased, "a drawn mesh lets its arrays go");
        Near(Orange, At(_scene.DrawnAt), "the released mesh drawn from the start");
        Assert.True(_scene.ParkedReleasedBeforeShown, "a mesh on an inactive object is uploaded, and released, before it is shown");
        Near(Green, At(_scene.ParkedAt), "the parked mesh once shown");
    }

    [WindowFact]
    public void A_released_textured_mesh_keeps_its_texture_coordinates_on_the_gpu()
    {
        Assert.True(_scene.Poster.IsDataReleased);
        // The poster spans 0.8 either side of its centre, so 0.4 up or down lands in the middle of
        // the red or the blue half.
        Near(new EngineColor(1f, 0f, 0f), At(_scene.PosterAt + new Vector3(0f, 0.4f, 0f)), "top half of the picture");
        Near(new EngineColor(0f, 0f, 1f), At(_scene.PosterAt + new Vector3(0f, -0.4f, 0f)), "bottom half of the picture");
    }

    [WindowFact]
    public void After_release_reading_the_arrays_fails_clearly_while_a_kept_mesh_reads_as_before()
    {
        // Forces the run, since the meshes keep their arrays until the host uploads them.
        _ = _scene.Picture;
        var e = Assert.Throws<InvalidOperationException>(() => _scene.Drawn.Vertices.Length);
        Assert.Contains("'Drawn from the start'", e.Message);
        // The counts outlive the arrays: 4 corners, and 6 indices make 2 triangles.
        Assert.Equal(4, _scene.Drawn.VertexCount);
        Assert.Equal(2, _scene.Drawn.TriangleCount);

        Assert.False(_scene.Kept.IsDataReleased);
        Assert.Equal(4, _scene.Kept.Vertices.Length);
        Assert.Equal(Mesh.Pack(Orange), _scene.Kept.PackedColors[0]);
        Near(Orange, At(_scene.KeptAt), "the kept mesh");
    }
}
