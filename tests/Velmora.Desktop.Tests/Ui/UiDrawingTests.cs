/*
 * Renders one canvas in a hidden window and lets several tests examine the same result. The
 * fixture builds the widgets, runs the host for 60 frames, then keeps the exit code, the loaded
 * screenshot and the bytes counted by a probe layer. The tests turn widget rects into picture
 * pixels with Pixels and compare colours there, so their sample points depend on the positions and
 * sizes set in Render. The widget properties are filled only while Render runs, which a read of
 * ExitCode, Picture or Allocated sets off.
 */
using System.Numerics;
using Velmora.Desktop.Tests.Window;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// Draws a known canvas in a real window: a line of text in each script the game ships, colour
/// tags, a rounded button, a loading bar, a pie timer and a clipped scroll list; then checks the
/// pixels, and that a steady frame of UI allocates nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests : IClassFixture<UiDrawingTests.KnownCanvas>
{
    private static readonly EngineColor Background = EngineColor.FromHex(0x30405A);
    private static readonly EngineColor Ink = EngineColor.White;

    private readonly KnownCanvas _canvas;

    public UiDrawingTests(KnownCanvas canvas) => _canvas = canvas;

    public sealed class KnownCanvas
    {
        /// <summary>
        /// Holds the single run shared by the tests of this class, so the window is rendered once
        /// however many of the three results are read.
        /// </summary>
        private readonly Lazy<(int ExitCode, Picture? Picture, long Allocated)> _result;

        public KnownCanvas() => _result = new Lazy<(int, Picture?, long)>(Render);

        /// <summary>
        /// The position in this array sets the strip a line is drawn in, and the name becomes the
        /// label's object name, which failure messages quote.
        /// </summary>
        public static readonly (string Language, string Text)[] Lines =
        {
            ("Vietnamese", "Tiếng Việt: Chạy nhanh lên!"),
            ("Russian", "Русский: Беги быстрее!"),
            ("Arabic", "العربية: اركض بسرعة"),
            ("Japanese", "日本語：もっと速く走れ！"),
            ("Korean", "한국어: 더 빨리 달려라!"),
            ("Chinese", "中文：跑得更快！"),
        };

        public World World { get; private set; } = null!;
        public List<Text> Texts { get; } = new();
        public Text Tagged { get; private set; } = null!;
        public Button Button { get; private set; } = null!;
        public Image Bar { get; private set; } = null!;
        public Image Pie { get; private set; } = null!;
        public ScrollRect List { get; private set; } = null!;
        public Image Blend { get; private set; } = null!;
        public FontTextMeasurer Measurer { get; private set; } = null!;

        public int ExitCode => _result.Value.ExitCode;
        public Picture Picture => _result.Value.Picture ?? throw new InvalidOperationException($"No picture; the host returned {ExitCode}.");
        public long Allocated => _result.Value.Allocated;
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"velmora-ui-{Environment.ProcessId}.png");

        private (int, Picture?, long) Render()
        {
            var world = new World();
            world.MakeCurrent();
            World = world;
            var drawer = new UiDrawer();
            Measurer = drawer.Measurer;
            // Both frame numbers must stay below the 60 frames the host runs, with the first one
            // lower, or the probe never takes its second reading.
            var probe = new AllocationProbe(40, 55);
            var host = new DesktopHost(world, new DesktopHostOptions
            {
                ScreenshotPath = Path,
                Frames = 60,
                Hidden = true,
                TestSceneWhileEmpty = false,
                Layers = new IFrameLayer[] { drawer, probe },
            });
            drawer.Install(world);

            var root = UiBuilder.Canvas("Canvas").GameObject;
            UiBuilder.Panel(root, "Background", Background).Fill();
            for (var i = 0; i < Lines.Length; i++)
            {
                var t = UiBuilder.Label(root, Lines[i].Language, Lines[i].Text, 26, TextAnchor.MiddleLeft, Ink).TopStrip(44f, 20f + i * 50f, 20f);
                Texts.Add(t);
            }
            // Takes the row after the six script lines: the last of them starts at 20 + 5 * 50 =
            // 270 and is 44 high, so it ends at 314. A seventh script line would start at 320 and
            // collide with this one.
            Tagged = UiBuilder.Label(root, "Tagged", "<color=lime>GREEN</color> <color=#ff8000>ORANGE</color> <color=red>RED</color>", 30, TextAnchor.MiddleLeft)
                .TopStrip(44f, 320f, 20f);
            Button = UiBuilder.Button(root, "Play", "Play").Anchor(0.5f, 0f).Position(0f, 260f).Size(260f, 80f);
            Bar = UiBuilder.ProgressBar(root, "Loading", UiTheme.Success);
            Bar.FillAmount = 0.5f;
            // Bar is the part that fills, so the placement goes to its parent, which carries the
            // bar as a whole.
            Bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0f).Position(0f, 380f);
            Pie = UiBuilder.FilledImage(root, "Timer", UiTheme.Accent, FillMethod.Radial360, 0.25f).Anchor(1f, 0f).Position(-20f, 20f).Size(100f, 100f);
            List = UiBuilder.ScrollList(root, "List").Anchor(0f, 0f).Position(20f, 20f).Size(160f, 150f);
            for (var i = 0; i < 8; i++) UiBuilder.Panel(List.Content!.GameObject, "Row" + i, UiTheme.Danger).LayoutSize(height: 40f);

            Blend = UiBuilder.Panel(root, "Blend", EngineColor.White, 16f).Anchor(1f, 0f).Position(-10f, 130f).Size(90f, 110f);
            Blend.Gradient = new UiGradient(EngineColor.Red, EngineColor.Blue);

            var code = host.Run(TextWriter.Null);
            Picture? picture = null;
            // A failed run leaves the picture null, and the Picture property then throws with the
            // exit code instead of handing out an older file.
            if (code == 0 && File.Exists(Path)) picture = Picture.Load(Path);
            return (code, picture, probe.Allocated);
        }
    }

    /// <summary>
    /// Measures managed allocation between two frames by reading the thread's running total at
    /// each. The readings are taken at the same point of their frames, so 40 and 55 span 15 whole
    /// frames. Work on other threads is not counted.
    /// </summary>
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
        /// Stays at -1 until the closing frame is drawn, so a run that stops early cannot pass for
        /// one that allocated nothing.
        /// </summary>
        public long Allocated { get; private set; } = -1;

        public void Draw(FrameInfo frame)
        {
            if (frame.FrameIndex == _from) _start = GC.GetAllocatedBytesForCurrentThread();
            if (frame.FrameIndex == _to) Allocated = GC.GetAllocatedBytesForCurrentThread() - _start;
        }
    }

    /// <summary>A rect of the UI (window pixels, y up) as picture pixels from the top left.</summary>
    private (int X0, int Y0, int X1, int Y1) Pixels(Rect r) =>
        ((int)r.X, (int)(_canvas.Picture.Height - r.YMax), (int)r.XMax, (int)(_canvas.Picture.Height - r.Y));

    /// <summary>Left and right edges of the pixels in a rect that are far from the background.</summary>
    private (int Count, int Left, int Right) InkIn(Rect r)
    {
        var (x0, y0, x1, y1) = Pixels(r);
        // With no ink the edges keep these extreme values and mean nothing, so callers must look
        // at the count before using left or right.
        int count = 0, left = int.MaxValue, right = int.MinValue;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Anything closer than this to the background counts as bare, which leaves out the
                // faintest edge pixels of smoothed glyphs.
                if (Picture.Distance(_canvas.Picture[x, y], Background) < 0.25f) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return (count, left, right);
    }

    [WindowFact]
    public void The_window_shows_the_canvas()
    {
        Assert.Equal(0, _canvas.ExitCode);
        Assert.Equal(DesktopHostOptions.DefaultWidth, _canvas.Picture.Width);
        // This point has to stay free of widgets, since it stands for the bare background panel.
        Assert.True(Picture.Distance(Background, _canvas.Picture.Around(400, 660)) < 0.05f);
    }

    [WindowFact]
    public void Every_script_is_drawn_as_glyphs_as_wide_as_the_layout_measured()
    {
        foreach (var text in _canvas.Texts)
        {
            var rect = text.Rect().GetScreenRect();
            var (count, left, right) = InkIn(rect);
            var layout = text.GetLayout(text.Rect().Size);
            // The layout measures in canvas units and the ink is in window pixels, so the width is
            // multiplied by the scale: 200 units at a scale of 1.5 are 300 pixels.
            var measured = layout.Lines[0].Width * _canvas.World.GetSystem<UiSystem>()!.Canvases[0].ScaleFactor;
            // Comes before the width check because the edges are only meaningful once some ink was
            // found.
            Assert.True(count > 150, $"{text.Name}: only {count} pixels of ink");
            // The drawn ink spans what was measured (glyph side bearings make it a little narrower).
            Assert.InRange(right - left, measured * 0.85f, measured * 1.03f);
            // The labels are left-aligned, so the ink must begin near the left edge of the rect,
            // give or take a glyph's side bearing.
            Assert.InRange(left - rect.X, -2f, 6f);
        }
    }

    [WindowFact]
    public void Colour_tags_colour_their_words()
    {
        var rect = _canvas.Tagged.Rect().GetScreenRect();
        var (x0, y0, x1, y1) = Pixels(rect);
        // One pixel close to the wanted colour is enough, so this proves that the colour appears
        // in the strip but not which word carries it.
        bool Has(EngineColor want)
        {
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Picture.Distance(_canvas.Picture[x, y], want) < 0.2f) return true;
            return false;
        }
        Assert.True(Has(EngineColor.FromHex(0x00FF00)), "green word");
        Assert.True(Has(EngineColor.FromHex(0xFF8000)), "orange word");
        Assert.True(Has(EngineColor.FromHex(0xFF0000)), "red word");
    }

    [WindowFact]
    public void Buttons_are_rounded_and_bars_and_pies_show_their_fill()
    {
        // Reading the picture first runs the render if it has not run yet, so the widgets used
        // below exist.
        var p = _canvas.Picture;
        var (bx0, by0, bx1, by1) = Pixels(_canvas.Button.Rect().GetScreenRect());
        var button = UiTheme.Primary * UiTheme.ButtonColors.NormalColor;
        // Samples the middle column just under the top edge, which keeps clear of the label in the
        // centre and of the rounded corners.
        Assert.True(Picture.Distance(p.Around((bx0 + bx1) / 2, by0 + 6), button) < 0.08f, "button body");
        Assert.True(Picture.Distance(p[bx0, by0], Background) < 0.08f, "rounded corner shows the background");

        var (fx0, fy0, fx1, fy1) = Pixels(_canvas.Bar.Rect().GetScreenRect());
        var midY = (fy0 + fy1) / 2;
        // The bar is filled to 0.5, so the samples sit well to either side of the edge: on a bar
        // 200 pixels wide they fall at 50 and 150, with the edge at 100.
        Assert.True(Picture.Distance(p.Around(fx0 + (fx1 - fx0) / 4, midY, 1), UiTheme.Success) < 0.08f, "filled half");
        Assert.True(Picture.Distance(p.Around(fx0 + (fx1 - fx0) * 3 / 4, midY, 1), UiTheme.Success) > 0.3f, "empty half");

        // A quarter pie from the top, clockwise: the upper right quarter only.
        var (px0, py0, px1, py1) = Pixels(_canvas.Pie.Rect().GetScreenRect());
        // A quarter of the width in from two sides is the centre of a quadrant: 25 pixels in for a
        // pie 100 pixels wide, well inside the circle.
        var q = (px1 - px0) / 4;
        Assert.True(Picture.Distance(p.Around(px1 - q, py0 + q), UiTheme.Accent) < 0.08f, "upper right");
        Assert.True(Picture.Distance(p.Around(px0 + q, py0 + q), Background) < 0.08f, "upper left");
        Assert.True(Picture.Distance(p.Around(px1 - q, py1 - q), Background) < 0.08f, "lower right");
    }

    [WindowFact]
    public void Gradients_blend_from_the_top_to_the_bottom_inside_rounded_corners()
    {
        var p = _canvas.Picture;
        var (x0, y0, x1, y1) = Pixels(_canvas.Blend.Rect().GetScreenRect());
        var mid = (x0 + x1) / 2;
        // The samples lie a few pixels inside the panel, and in its middle column, so that neither
        // the edge nor a rounded corner affects them. The end row y1 is exclusive, which makes y1
        // - 4 the mirror of y0 + 3.
        Assert.True(Picture.Distance(p.Around(mid, y0 + 3, 1), EngineColor.Red) < 0.15f, "top is the start colour");
        Assert.True(Picture.Distance(p.Around(mid, y1 - 4, 1), EngineColor.Blue) < 0.15f, "bottom is the end colour");
        // Half way, red (1, 0, 0) and blue (0, 0, 1) average to (0.5, 0, 0.5), which holds for a
        // blend made directly on the stored colour values.
        Assert.True(Picture.Distance(p.Around(mid, (y0 + y1) / 2, 1), new EngineColor(0.5f, 0f, 0.5f)) < 0.15f, "half way between");
        Assert.True(Picture.Distance(p[x0, y0], Background) < 0.08f, "rounded corner");
    }

    [WindowFact]
    public void Scroll_lists_clip_their_rows()
    {
        var p = _canvas.Picture;
        var view = _canvas.List.Viewport!.GetScreenRect();
        var (x0, y0, x1, y1) = Pixels(view);
        // Rows are 40 units high, so at a scale of 1 this is the middle of the first row.
        Assert.True(Picture.Distance(p.Around((x0 + x1) / 2, y0 + 20), UiTheme.Danger) < 0.08f, "first row inside");
        // Eight rows of 40 reach far below the 150 high viewport: nothing shows under it.
        Assert.True(Picture.Distance(p.Around((x0 + x1) / 2, y1 + 6, 1), Background) < 0.08f, "rows past the viewport are clipped");
    }

    [WindowFact]
    public void A_steady_frame_of_ui_allocates_nothing()
    {
        // Also fails on the probe's initial -1, so the closing frame must really have been drawn.
        Assert.Equal(0, _canvas.Allocated);
    }
}
