using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Replay;

/// <summary>
/// The ghost of the best run: during a run, a translucent copy of the best run's character runs
/// that run's own path (its place across and above the track, frame by frame of the run clock),
/// and the HUD shows the score it had at that moment, the score to beat. It holds no collider
/// and no behaviour of a hero, so it takes nothing and hits nothing; it only shows. It is off in
/// a replay, and when the player turns it off in the settings ("SaveGhost").
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const string SettingKey = "SaveGhost";

    /// <summary>How much of its colours the ghost keeps (the rest is see-through).</summary>
    public const float Opacity = 0.6f;

    /// <summary>The share of the ghost's alpha that still shows through a train or a wall in front of it.</summary>
    public const float SeenThroughShare = 0.5f;

    /// <summary>The ghost's glow: a violet no city's streets, water, brick or night sky come near.</summary>
    public static readonly Color Tint = Color.FromHex(0xD98CFF);

    /// <summary>Whether the ghost runs (on unless the player turned it off).</summary>
    public static bool IsOn
    {
        get => PlayerPrefs.GetInt(SettingKey, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(SettingKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public static GhostRunner? Current { get; private set; }

    [ResetStatics]
    static void ResetStatics() => Current = null;

    GameObject? _model;
    string _modelHero = "";
    readonly List<(Transform Ghost, string Path)> _nodes = new();
    Text? _label;
    RunRecording? _racing;
    bool _running;
    float _clock;

    /// <summary>The run being raced this run; null when the ghost is not out.</summary>
    public RunRecording? Racing => _running ? _racing : null;

    /// <summary>The run clock of the current run, seconds (the recording's clock of the same moment).</summary>
    public float Clock => _clock;

    /// <summary>The score the ghost had at this moment of its run; null when it is not out.</summary>
    public long? ScoreToBeat => _running && _racing is not null ? _racing.ScoreAt(_clock) : null;

    /// <summary>The ghost's model (null until it is first needed).</summary>
    public GameObject? Model => _model;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void LateUpdate()
    {
        var status = Modules.statusGame;
        bool inRun = RunRecorder.InRun(status);
        if (!inRun)
        {
            _running = false;
            Hide();
            return;
        }
        if (!_running)
        {
            // A new run: the best as it stands now is the one to beat until this run ends.
            _running = true;
            _clock = 0f;
            _racing = Replays.IsReplay || !IsOn ? null : Replays.Store?.Best;
        }
        else
        {
            _clock += Time.DeltaTime;
        }
        if (_racing is null)
        {
            Hide();
            return;
        }
        ShowScoreToBeat(_racing.ScoreAt(_clock));
        var sample = _racing.SampleAt(_clock);
        var hero = Modules.mainCharacter;
        if (sample is null || _clock > _racing.Path[^1].Time || !hero.IsAlive())
        {
            SetModelActive(false);
            return;
        }
        var model = ModelFor(_racing.Hero);
        if (model is null) return;
        SetModelActive(true);
        var h = hero!.Transform;
        model.Transform.Position = new Vector3(sample.Value.X, sample.Value.Y, h.Position.Z);
        model.Transform.Rotation = h.Rotation;
        Pose(GhostPose.At(_racing, _clock));
    }

    void Hide()
    {
        SetModelActive(false);
        if (_label.IsAlive()) _label!.GameObject.SetActive(false);
    }

    void SetModelActive(bool active)
    {
        if (_model.IsAlive() && _model!.ActiveSelf != active) _model.SetActive(active);
    }

    void ShowScoreToBeat(long score)
    {
        var label = Label();
        if (label is null) return;
        if (!label.GameObject.ActiveSelf) label.GameObject.SetActive(true);
        var entries = AllLanguages.playGhostToBeat;
        string caption = Modules.indexLanguage >= 0 && Modules.indexLanguage < entries.Count ? entries[Modules.indexLanguage] : entries[0];
        label.Value = caption + " " + score.ToString("D7", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The HUD line at the top right, under the coins; made on the score's canvas the first time it is needed.</summary>
    Text? Label()
    {
        if (_label.IsAlive()) return _label;
        var score = Modules.textScorePlay;
        if (!score.IsAlive()) return null;
        var canvas = score!.Transform;
        while (canvas.Parent is not null && canvas.GameObject.GetComponent<Canvas>() is null) canvas = canvas.Parent;
        _label = UiBuilder.Label(canvas.GameObject, "GhostScore", "", UiTheme.BodySize, TextAnchor.MiddleRight, Color.Lerp(Tint, Color.White, 0.35f));
        _label.Anchor(1f, 1f).Pivot(1f, 1f).Position(-22f, -134f).Size(320f, 34f);
        _label.FontStyle = FontStyle.Bold;
        // A dark, firm shadow: the line sits over bright skies and dark night streets alike.
        _label.ShadowColor = new Color(0.12f, 0.02f, 0.2f, 0.9f);
        _label.ShadowOffset = new Vector2(2f, -2f);
        return _label;
    }

    /// <summary>A see-through copy of the drawn parts of the character <paramref name="hero"/>, built once per character.</summary>
    GameObject? ModelFor(string hero)
    {
        if (_model.IsAlive() && _modelHero == hero) return _model;
        if (_model.IsAlive()) GameObject.Destroy(_model!);
        _model = null;
        _nodes.Clear();
        GameObject? template = null;
        foreach (var candidate in Modules.listHeroUse)
        {
            if (candidate.IsAlive() && candidate.GetComponent<Runner.HeroController>()?.idHero == hero) template = candidate;
        }
        template ??= Modules.listHeroUse.FirstOrDefault(c => c.IsAlive());
        var source = template?.Transform.Find(HeroCharacters.ModelPath);
        if (source is null) return null;
        _model = new GameObject("GhostOfTheBest");
        _model.Layer = template!.Layer;
        var parent = Modules.containMainGame.IsAlive() ? Modules.containMainGame!.Transform : Transform.Parent;
        _model.Transform.SetParent(parent, worldPositionStays: false);
        Copy(source, _model.Transform, HeroCharacters.ModelPath);
        _modelHero = hero;
        return _model;
    }

    void Copy(Transform source, Transform parent, string path)
    {
        var node = new GameObject(source.GameObject.Name) { Layer = source.GameObject.Layer };
        node.Transform.SetParent(parent, worldPositionStays: false);
        node.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        node.Transform.LocalScale = source.LocalScale;
        _nodes.Add((node.Transform, path));
        if (source.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
        {
            var look = renderer.Material;
            var color = look?.Color ?? Color.White;
            // Mostly the glow, with enough of the character's own colours to tell who runs.
            var ghost = new Material("Ghost " + (look?.Name ?? ""), Color.Lerp(color, Tint, 0.6f).WithAlpha(Opacity))
            {
                Blend = BlendMode.Transparent,
                Emission = Tint.WithAlpha(1f) * 0.45f,
                MainTexture = look?.MainTexture,
                SeenThrough = SeenThroughShare,
            };
            var own = node.AddComponent<MeshRenderer>();
            own.Mesh = mesh;
            own.Material = ghost;
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            Copy(child, node.Transform, path + "/" + child.GameObject.Name);
        }
    }

    /// <summary>Puts the ghost's own limbs in <paramref name="pose"/>; the hips keep their built height less the pose's drop.</summary>
    void Pose(in GhostPose pose)
    {
        foreach (var (ghost, _) in _nodes)
        {
            string part = ghost.GameObject.Name;
            if (pose.RotationOf(part) is { } rotation) ghost.LocalRotation = rotation;
            if (part == "Hips") ghost.LocalPosition = new Vector3(0f, HeroCharacters.HipHeight - pose.HipsDrop, 0f);
        }
    }
}
