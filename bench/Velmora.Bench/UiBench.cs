using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Bench;

/// <summary>
/// The engine side of a busy menu frame, headless: three canvases (HUD, a shop page with a
/// 60-row scroll list, a settings dialog with sliders and toggles), some 400 elements with
/// rich-text labels, while the pointer hovers, drags the list and turns the wheel, and the
/// dialog opens and closes every two gestures. Reports the
/// cost of the UI's per-frame work (layout, hit-testing, routing, widget looks, scrolling, text
/// layouts for drawing) and the bytes allocated per frame once warm, which must be 0.
/// </summary>
public static class UiBench
{
    private sealed class Pointer : IInputSource
    {
        public int Frame;

        public void Poll(InputState state, WorldTime time)
        {
            // A repeating gesture: hover over buttons, then press on the list, drag it up and down, release; wheel now and then.
            var f = Frame++ % 120;
            state.Pointer.Scroll = f % 40 == 0 ? -1f : 0f;
            if (f < 40)
            {
                state.Pointer.Position = new Vector2(100f + f * 5f, 150f);
                state.Pointer.Held = state.Pointer.Pressed = state.Pointer.Released = false;
                return;
            }
            state.Pointer.Pressed = f == 40;
            state.Pointer.Released = f == 119;
            state.Pointer.Held = f < 119;
            state.Pointer.Position = new Vector2(240f, 400f + 150f * MathF.Sin((f - 40) * 0.08f));
        }
    }

    public static void Run(TextWriter output)
    {
        var pointer = new Pointer();
        var world = new World(new WorldServices { Input = pointer, Random = new SeededRandom(1) });
        world.MakeCurrent();
        var elements = Build(world, out var dialog);
        var ui = UiSystem.For(world);
        const float dt = 1f / 60f;
        for (var i = 0; i < 600; i++) Frame(world, ui, dialog, dt);

        const int frames = 6000;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame(world, ui, dialog, dt);
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var frameUs = (end - start) * 1e6 / Stopwatch.Frequency / frames;

        output.WriteLine($"  scene: 3 canvases, {elements} elements, {ui.DrawItems.Count} graphics drawn in the last frame");
        output.WriteLine($"  one frame of UI work (step with layout and routing, plus the drawer's layout and text pass): {frameUs:F1} µs");
        output.WriteLine($"  that is {frameUs / 16_667.0:P2} of a 60 Hz frame");
        output.WriteLine($"  {(double)bytes / frames:F1} bytes allocated per frame ({bytes} in {frames} frames)");
        output.WriteLine(bytes == 0 ? "  steady state allocates 0 bytes per frame: OK" : "  steady state ALLOCATES: FAIL");
    }

    /// <summary>What a window frame asks of the UI: the world's step, then the drawer's second layout and text layouts.</summary>
    private static void Frame(World world, UiSystem ui, GameObject dialog, float dt)
    {
        if (world.Time.FrameCount % 240 == 0) dialog.SetActive(!dialog.ActiveSelf);
        world.Step(dt);
        ui.Layout();
        var items = ui.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Text t) t.GetLayout(items[i].LocalSize);
        }
    }

    private static int Build(World world, out GameObject settings)
    {
        var hud = UiBuilder.Canvas("HUD", 0).GameObject;
        UiBuilder.Label(hud, "Score", "<color=yellow>Score</color> 001234", 30, TextAnchor.UpperRight).TopStrip(40f, 10f, 10f);
        UiBuilder.Label(hud, "Coins", "<color=#ffd000>●</color> 250", 30, TextAnchor.UpperLeft).TopStrip(40f, 10f, 10f);
        for (var i = 0; i < 4; i++)
        {
            var timer = UiBuilder.FilledImage(hud, "Timer" + i, UiTheme.Accent, FillMethod.Radial360, 0.3f + i * 0.1f).Anchor(1f, 0.5f).Position(-10f, i * 70f).Size(60f, 60f);
            UiBuilder.Label(timer.GameObject, "Label", "x" + i, 20).Fill();
        }

        var shop = UiBuilder.Canvas("Shop", 1).GameObject;
        UiBuilder.Panel(shop, "Back", UiTheme.Panel).Fill();
        UiBuilder.Label(shop, "Title", "Shop", UiTheme.TitleSize).TopStrip(60f, 20f).FontStyle = FontStyle.Bold;
        var list = UiBuilder.ScrollList(shop, "List").Fill(20f, 120f, 20f, 100f);
        for (var i = 0; i < 60; i++)
        {
            var row = UiBuilder.Panel(list.Content!.GameObject, "Row" + i, i % 2 == 0 ? UiTheme.PanelLight : UiTheme.Panel, UiTheme.SmallRadius).LayoutSize(height: 70f);
            UiBuilder.Label(row.GameObject, "Name", $"Item {i}: <color=lime>+{i * 10}%</color> speed for a longer run", 20, TextAnchor.MiddleLeft).Fill(12f, 0f, 140f, 0f);
            UiBuilder.Button(row.GameObject, "Buy", (i * 150).ToString(System.Globalization.CultureInfo.InvariantCulture), () => { }).Anchor(1f, 0.5f).Position(-8f, 0f).Size(120f, 54f);
        }
        UiBuilder.ProgressBar(shop, "Progress", UiTheme.Success).FillAmount = 0.4f;

        var dialog = UiBuilder.Canvas("Settings", 2).GameObject;
        settings = dialog;
        var panel = UiBuilder.Dialog(dialog, "Settings", "Settings");
        for (var i = 0; i < 3; i++) UiBuilder.Slider(panel.GameObject, "Slider" + i, 0f, 1f, 0.5f).Anchor(0.5f, 1f).Position(0f, -120f - i * 60f);
        var group = UiBuilder.ToggleGroup(panel.GameObject);
        for (var i = 0; i < 3; i++) UiBuilder.Toggle(panel.GameObject, "Toggle" + i, "Option " + i, i == 0, group).Anchor(0.5f, 1f).Position(0f, -320f - i * 56f);
        UiBuilder.Button(panel.GameObject, "Close", "Close").Anchor(0.5f, 0f).Position(0f, 24f);

        var count = 0;
        foreach (var go in world.Objects)
        {
            if (go.GetComponent<RectTransform>() is not null) count++;
        }
        return count;
    }
}
