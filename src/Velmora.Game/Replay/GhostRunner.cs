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
    public const float Opacity = 0.42f;

    static readonly Color s_tint = Color.FromHex(0xBFE4FF);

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
        CopyPose(h);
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
        _label = UiBuilder.Label(canvas.GameObject, "GhostScore", "", UiTheme.CaptionSize, TextAnchor.MiddleRight, s_tint);
        _label.Anchor(1f, 1f).Pivot(1f, 1f).Position(-22f, -134f).Size(280f, 30f);
        _label.FontStyle = FontStyle.Bold;
        _label.ShadowColor = UiTheme.Shadow;
        _label.ShadowOffset = new Vector2(1.5f, -1.5f);
        return _label;
    }

    /// <summary>A see-through copy of the drawn parts of the character <paramref name="hero"/>, built once per character.</summary>
    GameObject? ModelFor(string hero)
    {
        if (_model.IsAlive() && _modelHero == hero) return _model;
        if (_model.IsAlive()) GameObject.Destroy(_model!);
        _model = null;
        _nodes.Clear();
        _pose.Clear();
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
            var ghost = new Material("Ghost " + (look?.Name ?? ""), Color.Lerp(color, s_tint, 0.35f).WithAlpha(Opacity))
            {
                Blend = BlendMode.Transparent,
                Emission = s_tint.WithAlpha(1f) * 0.25f,
                MainTexture = look?.MainTexture,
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

    Transform? _poseOf;
    readonly List<(Transform Ghost, Transform Live)> _pose = new();

    /// <summary>The ghost moves its limbs as the hero does (every character has the same bones).</summary>
    void CopyPose(Transform hero)
    {
        if (_poseOf != hero || _pose.Count == 0)
        {
            _poseOf = hero;
            _pose.Clear();
            for (int i = 1; i < _nodes.Count; i++)
            {
                if (hero.Find(_nodes[i].Path) is { } live) _pose.Add((_nodes[i].Ghost, live));
            }
        }
        foreach (var (ghost, live) in _pose)
        {
            if (!live.GameObject.IsAlive()) continue;
            ghost.SetLocalPositionAndRotation(live.LocalPosition, live.LocalRotation);
            ghost.LocalScale = live.LocalScale;
        }
    }
}
