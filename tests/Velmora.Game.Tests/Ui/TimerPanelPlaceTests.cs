/*
 * Guards the layout of the power-up timers by comparing screen rectangles while a real run plays.
 * The test opens two or three timers as the run starts, then samples every fifth frame, checking
 * each timer against the fixed hoverboard control and, while the chaser is present, against the
 * area its meshes cover. OnScreen supplies that area by projecting 3D bounds through the main
 * camera.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>Where the power-up timers sit at the start of a run: clear of the chaser behind the hero and of the hoverboard control.</summary>
public sealed class TimerPanelPlaceTests : IDisposable
{
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    /// <summary>The window rect the chaser covers, from the corners of its meshes' bounds.</summary>
    static Rect OnScreen(GameObject figure)
    {
        var camera = Camera.Main!;
        // Starting from the opposite extremes lets the first projected corner set both limits. A
        // figure without mesh renderers would leave them inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the end of each axis, so 0 to 7 visits all eight
                // corners: i = 5 takes max X, min Y and max Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return Rect.FromMinMax(min, max);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    public void The_timers_opened_as_a_run_starts_cover_neither_the_chaser_nor_the_hoverboard_control(int headStarts, int timers)
    {
        Modules.totalHeadStart = headStarts;
        _run.StartRun();
        var items = new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint };
        for (int i = 0; i < timers; i++) Modules.SetPanelShowItem(items[i], null);
        var chaser = BootedRun.Page.createEnemyLeft!;
        var board = BootedRun.Page.containUIPlay!.Transform.FindDeep("ButtonHoverboard")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        int seen = 0;
        for (int frame = 0; frame < 150; frame += 5)
        {
            _run.Game.Step(5);
            var panels = Modules.containMesItems!.GetComponentsInChildren<PanelShowUseItem>()
                .Select(p => p.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
            // Keeps the overlap loops from passing on an empty or shrunken list.
            Assert.Equal(timers, panels.Length);
            foreach (var panel in panels) Assert.False(panel.Overlaps(board), $"a timer {panel} lies over the hoverboard control {board}");
            // The chaser may be destroyed or hidden during the run; such samples are skipped and
            // not counted as seen.
            if (!chaser.IsAlive() || !chaser.ActiveInHierarchy) continue;
            var behind = OnScreen(chaser);
            seen++;
            foreach (var panel in panels) Assert.False(panel.Overlaps(behind), $"a timer {panel} lies over the chaser {behind} at frame {frame}");
        }
        // Of the 30 samples at least 11 must include the chaser, otherwise the overlap check would
        // have proved little.
        Assert.True(seen > 10, "the chaser was not there at the start");
    }
}
