using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Scenery;

/// <summary>The frame time, smoothed, and the rate it gives, in one short line: "16.7 ms (60 fps)".</summary>
public sealed class FPS : Behaviour
{
    /// <summary>How much of each new frame time goes into the smoothed one.</summary>
    public const float Smoothing = 0.1f;

    public float deltaTime;
    public int Fontsize = UiTheme.CaptionSize;
    public Color TextColor = Color.White;
    public Text? label;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (float.IsFinite(dt) && dt > 0f) deltaTime = deltaTime <= 0f ? dt : deltaTime + (dt - deltaTime) * Smoothing;
        if (label is null || !label.GameObject.ActiveInHierarchy) return;
        label.Value = Format(deltaTime);
        label.Color = TextColor;
        label.FontSize = Fontsize;
    }

    public static string Format(float frameSeconds) => frameSeconds > 0f && float.IsFinite(frameSeconds)
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", frameSeconds * 1000f, 1f / frameSeconds)
        : "-- ms (-- fps)";
}

/// <summary>
/// The developer's message panel: the game's log lines as they come (the last
/// <see cref="MaxLines"/> kept), and with <see cref="checkFPS"/> the frame rate after each.
/// </summary>
public sealed class DebugController : Behaviour
{
    public const int MaxLines = 30;

    public Text? textDebug;
    public bool checkFPS;

    /// <summary>The kept lines; the text shows them all.</summary>
    public string Value { get; private set; } = "";

    float _smoothed;

    // Log lines may come from the network's threads; they are shown on the main thread.
    readonly ConcurrentQueue<string> _pending = new();
    Action<LogLevel, string>? _sink;

    protected override void OnEnable()
    {
        _sink = (level, message) =>
        {
            if (level >= LogLevel.Info) _pending.Enqueue(message);
        };
        Log.AddSink(_sink);
    }

    protected override void OnDisable()
    {
        if (_sink is not null) Log.RemoveSink(_sink);
        _sink = null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (float.IsFinite(dt) && dt > 0f) _smoothed = _smoothed <= 0f ? dt : _smoothed + (dt - _smoothed) * FPS.Smoothing;
        bool changed = false;
        while (_pending.TryDequeue(out var line))
        {
            Value += "\n" + line;
            changed = true;
        }
        if (checkFPS)
        {
            ShowFPS();
            return;
        }
        if (changed) ClearText();
    }

    /// <summary>Adds a line (a message of the developer's own).</summary>
    public void Append(string line)
    {
        Value += "\n" + line;
        ClearText();
    }

    /// <summary>Appends "\nFPS:" and the rate of the smoothed frame time.</summary>
    public void ShowFPS()
    {
        Value += "\nFPS:" + (_smoothed > 0f ? (1f / _smoothed).ToString("0.0", CultureInfo.InvariantCulture) : "--");
        ClearText();
    }

    /// <summary>Keeps only the last <see cref="MaxLines"/> lines.</summary>
    public void ClearText()
    {
        var lines = Value.Split('\n');
        if (lines.Length > MaxLines) Value = string.Join('\n', lines[^MaxLines..]);
        if (textDebug is not null) textDebug.Value = Value.TrimStart('\n');
    }
}

/// <summary>
/// A development aid: when it starts it logs "hello", then one block naming every drawn mesh
/// below it and, indented, its blend shapes.
/// </summary>
public sealed class Test : Behaviour
{
    protected override void Start()
    {
        Log.Info("hello");
        Log.Info(Describe(GameObject));
    }

    /// <summary>
    /// The block: "{mesh}\n" per mesh, each followed by "    {shape}\n" per blend shape. NOTE:
    /// this engine's animated models are rigid meshes on bones, with no blend shapes, so only
    /// the meshes are listed.
    /// </summary>
    public static string Describe(GameObject root)
    {
        var block = new StringBuilder();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            block.AppendFormat(CultureInfo.InvariantCulture, "{0:}\n", mesh.Name);
        }
        return block.ToString();
    }
}
