using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Scenery;

/// <summary>
/// The frame-rate readout in the bottom left corner, over every page: the mean frame rate of the
/// last <see cref="updateInterval"/> seconds in a colour by band (green at 30 and more, red below
/// 10, amber between), and under it the median and the 99th percentile of the frame time over
/// the last <see cref="WindowSeconds"/> seconds, the figure that shows the hitches a mean hides.
/// F3 shows and hides it; a development build (<c>--dev</c>) starts with it shown.
/// </summary>
public sealed class HUDFPS : Behaviour
{
    public const string ObjectName = "HUDFPS";
    public const string DevPanelName = "DevReadouts";

    /// <summary>How many seconds of frame times the percentiles cover.</summary>
    public const double WindowSeconds = 5.0;

    /// <summary>The most frame times kept (a window of very short frames is cut to this many).</summary>
    public const int MaxSamples = 4096;

    public static readonly Color Good = Color.FromHex(0x34C46C);
    public static readonly Color Poor = Color.FromHex(0xFFC42E);
    public static readonly Color Bad = Color.FromHex(0xF0524B);

    public double updateInterval = 1.0;
    public double accum;
    public int frames;
    public double timeleft;

    /// <summary>The readout's label; its panel is the object shown and hidden.</summary>
    public Text? label;
    public GameObject? panel;

    /// <summary>The other developer readouts, shown and hidden with this one.</summary>
    public GameObject? devPanel;

    readonly double[] _samples = new double[MaxSamples];
    int _head, _count;
    double _windowSum;
    double[] _sorted = new double[MaxSamples];

    /// <summary>The last mean shown, frames a second; NaN until the first interval has passed.</summary>
    public double ShownFps { get; private set; } = double.NaN;

    public bool IsShown => panel.IsAlive() && panel!.ActiveSelf;

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(ObjectName + "Canvas", sortOrder: 400);
        var panel = UiBuilder.Panel(canvas.GameObject, ObjectName, UiTheme.Track, UiTheme.SmallRadius, blocksPointer: false)
            .Anchors(0f, 0f, 0f, 0f).Pivot(0f, 0f).Size(190f, 46f).Position(6f, 6f);
        var label = UiBuilder.Label(panel.GameObject, "Text", "", UiTheme.CaptionSize, TextAnchor.MiddleLeft).Fill(8f, 2f, 6f, 2f);
        // One readout for the whole session: kept across scene loads, a second one removes itself.
        canvas.GameObject.AddComponent<infinite_object>();
        var hud = canvas.GameObject.AddComponent<HUDFPS>();
        hud.label = label;
        hud.panel = panel.GameObject;

        // Beside it on the right: the smoothed frame time, and the last lines of the log.
        var dev = UiBuilder.Panel(canvas.GameObject, DevPanelName, UiTheme.Track, UiTheme.SmallRadius, blocksPointer: false)
            .Anchors(1f, 0f, 1f, 0f).Pivot(1f, 0f).Size(250f, 130f).Position(-6f, 6f);
        var rate = UiBuilder.Label(dev.GameObject, "FPS", "", UiTheme.CaptionSize, TextAnchor.UpperLeft).Fill(8f, 104f, 6f, 4f);
        var fps = dev.GameObject.AddComponent<FPS>();
        fps.label = rate;
        fps.TextColor = Good;
        var lines = UiBuilder.Label(dev.GameObject, "Log", "", 12, TextAnchor.LowerLeft).Fill(8f, 4f, 6f, 28f);
        lines.VerticalOverflow = VerticalWrapMode.Truncate;
        dev.GameObject.AddComponent<DebugController>().textDebug = lines;
        hud.devPanel = dev.GameObject;

        bool shown = Engine.World.Current.Services.Device.IsDevelopmentBuild;
        panel.GameObject.SetActive(shown);
        dev.GameObject.SetActive(shown);
        yield break;
    }

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        if (Input.GetActionDown(InputAction.DevReadout))
        {
            bool show = !IsShown;
            panel?.SetActive(show);
            devPanel?.SetActive(show);
        }

        Add(Time.UnscaledDeltaTime);
        // The mean counts only running time: a paused game's frames carry no game time.
        if (Time.TimeScale > 0f && Time.DeltaTime > 0f)
        {
            accum += Time.TimeScale / Time.DeltaTime;
            frames++;
        }
        timeleft -= Time.UnscaledDeltaTime;
        if (timeleft > 0.0) return;
        timeleft += updateInterval;
        if (timeleft <= 0.0) timeleft = updateInterval;
        if (frames > 0) ShownFps = accum / frames;
        accum = 0.0;
        frames = 0;
        if (label is not null && IsShown) Show();
    }

    void Show()
    {
        var (p50, p99) = Percentiles();
        var c = CultureInfo.InvariantCulture;
        label!.Value = (double.IsNaN(ShownFps) ? "-- FPS" : string.Format(c, "{0:F2} FPS", ShownFps))
            + string.Format(c, "\np50 {0:F1} ms  p99 {1:F1} ms", p50 * 1000.0, p99 * 1000.0);
        label.Color = BandColor(ShownFps);
    }

    /// <summary>The colour of a frame rate: <see cref="Good"/> at 30 and more, <see cref="Bad"/> below 10, <see cref="Poor"/> between (and before the first figure).</summary>
    public static Color BandColor(double fps) =>
        double.IsNaN(fps) ? Poor : fps >= 30.0 ? Good : fps < 10.0 ? Bad : Poor;

    /// <summary>Adds a frame time (seconds) to the window, dropping the frames older than <see cref="WindowSeconds"/>.</summary>
    public void Add(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0.0) return;
        if (_count == MaxSamples) DropOldest();
        _samples[(_head + _count) % MaxSamples] = frameSeconds;
        _count++;
        _windowSum += frameSeconds;
        // The newest frame always stays, however long it was.
        while (_count > 1 && _windowSum - _samples[_head] >= WindowSeconds) DropOldest();
    }

    void DropOldest()
    {
        _windowSum -= _samples[_head];
        _head = (_head + 1) % MaxSamples;
        _count--;
    }

    public int SampleCount => _count;

    /// <summary>The median and the 99th percentile of the window's frame times, in seconds (zero for an empty window).</summary>
    public (double P50, double P99) Percentiles()
    {
        for (int i = 0; i < _count; i++) _sorted[i] = _samples[(_head + i) % MaxSamples];
        Array.Sort(_sorted, 0, _count);
        return (Percentile(_sorted.AsSpan(0, _count), 0.50), Percentile(_sorted.AsSpan(0, _count), 0.99));
    }

    /// <summary>
    /// The nearest-rank percentile of sorted values: the smallest value with at least
    /// <paramref name="fraction"/> of the values at or below it. Zero for no values.
    /// </summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double fraction)
    {
        if (sorted.Length == 0) return 0.0;
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
