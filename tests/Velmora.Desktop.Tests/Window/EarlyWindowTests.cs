/*
 * Follows one window through two stages: it is opened and shown a picture with no world present,
 * then a host is run in it. A log sink counts the first-frame line after each stage, and the
 * host's screenshot shows whose size and drawing ended up in the window. The order matters,
 * because the host must find the window already open.
 */
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// A window opened before its world exists, with a picture shown at once: the picture is the
/// window's first frame (logged then, and not again), and a host then runs in that same window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EarlyWindowTests
{
    [WindowFact]
    public void A_picture_shown_before_the_world_is_the_first_frame_and_the_host_then_runs_in_that_window()
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // The same lock guards adding and counting, so a message logged from another thread
            // cannot change the list while it is being counted.
            lock (lines) lines.Add(message);
        }
        int FirstFrameLines()
        {
            lock (lines) return lines.Count(l => l == DesktopHost.FirstFrameLine);
        }
        var path = Path.Combine(Path.GetTempPath(), $"velmora-early-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        // Added before the window opens, so that no first-frame line can be missed.
        Log.AddSink(Sink);
        try
        {
            Assert.True(DesktopHost.OpenWindow(320, 480, smoothEdges: false, hidden: true, TextWriter.Null, out var openCode));
            Assert.Equal(DesktopHost.ExitOk, openCode);
            var green = new byte[2 * 2 * 4];
            // Four opaque green pixels of four bytes each, a colour distinct from the magenta the
            // host's layer draws.
            for (var i = 0; i < green.Length; i += 4) (green[i], green[i + 1], green[i + 2], green[i + 3]) = ((byte)0, (byte)200, (byte)0, (byte)255);
            DesktopHost.ShowPicture(Texture.FromPixels("Picture", 2, 2, green));
            Assert.Equal(1, FirstFrameLines());

            var world = new World(new WorldServices { Random = new SeededRandom(1) });
            world.MakeCurrent();
            var host = new DesktopHost(world, new DesktopHostOptions
            {
                // The host's own size is not used: the window is open already.
                Width = 540,
                Height = 900,
                ScreenshotPath = path,
                Frames = 3,
                Layers = new IFrameLayer[] { new Square() },
            });
            Assert.Equal(DesktopHost.ExitOk, host.Run(TextWriter.Null));
            Assert.Equal(1, FirstFrameLines());
            // Only the host's own frames count; the picture shown earlier is not a fourth.
            Assert.Equal(3, host.FrameCount);

            var picture = Picture.Load(path);
            Assert.Equal((320, 480), (picture.Width, picture.Height));
            Assert.True(Picture.Distance(picture[20, 20], new EngineColor(1f, 0f, 1f)) < 0.05f, $"the host's layer is not in the window: {picture[20, 20]}");
        }
        finally
        {
            // The log outlives the test, so the sink must go even when an assertion fails.
            Log.RemoveSink(Sink);
            File.Delete(path);
        }
    }

    /// <summary>
    /// Covers the top left 40 by 40 pixels in magenta, which puts the test's sample at (20, 20) in
    /// its middle.
    /// </summary>
    private sealed class Square : IFrameLayer
    {
        public void Draw(FrameInfo frame) => Raylib_cs.Raylib.DrawRectangle(0, 0, 40, 40, new Raylib_cs.Color(255, 0, 255, 255));
    }
}
