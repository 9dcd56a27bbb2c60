using System.Numerics;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using Camera = Velmora.Engine.Camera;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The real executable with <c>--test-scene</c> in a window on the virtual screen, driven by real
/// key presses and mouse drags from xdotool and photographed with its own F12: the known scene is
/// drawn where it must be, the keys move the marker, a drag turns the camera, and a close request
/// quits with the preferences saved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LiveWindowTests
{
    /// <summary>The marker is unlit magenta; edges and the sparks' glow blend a little into it.</summary>
    private const float MarkerTolerance = 0.25f;

    /// <summary>Fewer pixels than this and the marker is not really on the screen.</summary>
    private const int MarkerPixels = 300;

    /// <summary>A lane or a level of the marker, or a 100-pixel drag, moves it at least this far on the screen.</summary>
    private const float Moved = 40f;

    /// <summary>How far the marker may stray across the direction it was moved in.</summary>
    private const float Across = 25f;

    private static (int Count, float X, float Y) Marker(Picture picture) => picture.Locate(DesktopTestScene.Marker, MarkerTolerance);

    /// <summary>Where the window's camera shows the marker at home, bend included, from the scene built here the same way.</summary>
    private static (int X, int Y) ExpectedMarkerPixel(Picture picture)
    {
        var world = new World(new WorldServices());
        var root = DesktopTestScene.Build(world);
        var camera = root.GetComponentInChildren<Camera>()!;
        var settings = RenderRegistry.Of(world).Settings;
        var home = DesktopTestScene.MarkerHome;
        var bent = home + settings.BendOffset(home, camera.Transform.Position, camera.Transform.Forward);
        return picture.PixelOf(camera, bent);
    }

    [WindowFact]
    public void F12_saves_a_picture_of_the_window_into_the_data_folder_with_the_scene_where_it_must_be()
    {
        using var game = GameWindow.Launch("--test-scene");
        var picture = game.WaitForFirstPicture();

        Assert.Equal(DesktopHostOptions.DefaultWidth, picture.Width);
        Assert.Equal(DesktopHostOptions.DefaultHeight, picture.Height);
        var shots = Directory.GetFiles(game.ScreenshotFolder);
        Assert.NotEmpty(shots);
        Assert.All(shots, f => Assert.Matches(@"velmora-\d{8}-\d{6}-\d{3}\.png$", f));
        // The window library's own F12 picture does not pile up in the working directory.
        Assert.Empty(Directory.GetFiles(game.WorkingFolder, "screenshot*.png"));

        var marker = Marker(picture);
        Assert.True(marker.Count >= MarkerPixels, $"the marker is on the screen: {marker.Count} pixels");
        var (x, y) = ExpectedMarkerPixel(picture);
        Assert.True(MathF.Abs(marker.X - x) < 20f && MathF.Abs(marker.Y - y) < 20f, $"marker at ({marker.X:0}, {marker.Y:0}), the camera puts it at ({x}, {y})");

        var sky = picture.Around(picture.Width / 2, 10);
        Assert.True(sky.B > 0.7f && sky.B > sky.R + 0.2f, $"blue sky at the top: {sky}");
        var road = picture.Around(picture.Width / 2, picture.Height - 60, 4);
        Assert.True(Picture.Brightness(road) is > 0.2f and < 0.6f && MathF.Abs(road.R - road.B) < 0.15f, $"grey road at the bottom: {road}");
    }

    /// <summary>
    /// What each input does to the marker on the screen. Keys move the marker itself (a lane is
    /// 4 units across, a level 1.5 up); a drag turns the camera so the scene follows the pointer.
    /// </summary>
    [WindowTheory]
    [InlineData("key Right", 1, 0)]
    [InlineData("key Left", -1, 0)]
    [InlineData("key d", 1, 0)]
    [InlineData("key Up", 0, -1)]
    [InlineData("key Down", 0, 1)]
    [InlineData("drag 100", 1, 0)]
    [InlineData("drag -100", -1, 0)]
    public void Real_input_changes_what_is_drawn(string input, int expectedX, int expectedY)
    {
        using var game = GameWindow.Launch("--test-scene");
        var before = Marker(game.WaitForFirstPicture());
        Assert.True(before.Count >= MarkerPixels, $"the marker is on the screen at the start: {before.Count} pixels");

        // Held until the marker has gone anywhere, or a deadline; which way it went is checked below.
        bool Moved(Picture p)
        {
            var m = Marker(p);
            return m.Count >= MarkerPixels && MathF.Max(MathF.Abs(m.X - before.X), MathF.Abs(m.Y - before.Y)) > LiveWindowTests.Moved;
        }
        var (kind, value) = (input.Split(' ')[0], input.Split(' ')[1]);
        Picture picture;
        if (kind == "key") picture = game.HoldKeyUntil(value, Moved);
        else
        {
            var dx = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            picture = game.DragUntil(270 - dx / 2, 700, 270 + dx / 2, 700, Moved);
        }

        var after = Marker(picture);
        Assert.True(after.Count >= MarkerPixels, $"the marker is still on the screen after {input}: {after.Count} pixels");
        var (movedX, movedY) = (after.X - before.X, after.Y - before.Y);
        var message = $"{input}: marker moved by ({movedX:0}, {movedY:0}) pixels";
        Check(expectedX, movedX, message);
        Check(expectedY, movedY, message);
    }

    private static void Check(int expected, float moved, string message)
    {
        if (expected == 0) Assert.True(MathF.Abs(moved) < Across, message);
        else Assert.True(moved * expected > Moved, message);
    }

    /// <summary>
    /// A tap whose press and release land in the same frame (a quick tap at 15 frames a second)
    /// leaves the key up at both frames; it must still count as a press.
    /// </summary>
    [WindowTheory]
    [InlineData("Right", 1, 0)]
    [InlineData("Up", 0, -1)]
    public void A_key_tap_inside_one_frame_still_counts(string key, int expectedX, int expectedY)
    {
        using var game = GameWindow.Launch("--test-scene");
        var before = Marker(game.WaitForFirstPicture());
        game.TapWithinOneFrame(key);
        var after = Marker(game.CaptureUntil(p =>
        {
            var m = Marker(p);
            return m.Count >= MarkerPixels && MathF.Max(MathF.Abs(m.X - before.X), MathF.Abs(m.Y - before.Y)) > Moved;
        }));
        var message = $"tap {key}: marker moved by ({after.X - before.X:0}, {after.Y - before.Y:0}) pixels";
        Check(expectedX, after.X - before.X, message);
        Check(expectedY, after.Y - before.Y, message);
    }

    /// <summary>A click whose press and release land in the same frame still counts: in the test scene it lifts the marker a level.</summary>
    [WindowFact]
    public void A_click_inside_one_frame_still_counts()
    {
        using var game = GameWindow.Launch("--test-scene");
        var before = Marker(game.WaitForFirstPicture());
        game.ClickWithinOneFrame(270, 700);
        var after = Marker(game.CaptureUntil(p => Marker(p) is { } m && m.Count >= MarkerPixels && before.Y - m.Y > Moved));
        var message = $"click: marker moved by ({after.X - before.X:0}, {after.Y - before.Y:0}) pixels";
        Check(0, after.X - before.X, message);
        Check(-1, after.Y - before.Y, message);
    }

    [WindowFact]
    public void Closing_the_window_quits_with_0_and_saves_the_preferences()
    {
        using var game = GameWindow.Launch("--test-scene");
        var start = Marker(game.WaitForFirstPicture());
        // The picture shows the key was taken before the window is asked to close.
        var moved = Marker(game.HoldKeyUntil("Right", p => Marker(p).X - start.X > Moved));
        Assert.True(moved.X - start.X > Moved, $"the marker went right: {start.X:0} -> {moved.X:0}");

        Assert.Equal(0, game.CloseAndWait());

        var prefs = new FilePreferenceStore(game.Data.FullName);
        try
        {
            Assert.Equal(1, prefs.GetInt("EngineTestScene.MarkerLane", -99));
        }
        finally
        {
            prefs.Dispose();
        }
    }
}
