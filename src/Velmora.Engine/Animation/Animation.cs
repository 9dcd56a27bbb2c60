namespace Velmora.Engine;

/// <summary>
/// The clip player: named clips, one playing at a time, each with its own speed, time and wrap
/// mode. <see cref="Play(string)"/> replaces what plays; a clip played once stops at its end
/// (holding its last pose) and <see cref="IsPlaying"/> turns false in that frame's animation
/// pass. Clips are sampled after every Update of the frame.
/// <code>
/// var player = hero.AddComponent&lt;Animation&gt;();
/// player.AddClip(runClip);
/// player[runClip.Name]!.Speed = 1.75f;
/// player.Play(runClip.Name);
/// </code>
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    // Parallel to _clips: the name each clip was added under, so clones rebuild the same states.
    private readonly List<string> _clipNames = new();

    [NonCloned] private readonly List<AnimationState> _states = new();
    [NonCloned] private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    [NonCloned] private AnimationState? _playing;
    [NonCloned] private AnimationEventDispatcher? _events;
    [NonCloned] private int _systemSlot = -1;
    [NonCloned] private bool _statesBuilt;

    /// <summary>The clip <see cref="Play()"/> plays, and that plays by itself when the player is enabled with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the player becomes enabled with nothing playing.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>The state of the clip playing, or null.</summary>
    public AnimationState? PlayingState => _playing;

    /// <summary>The state of the clip named <paramref name="name"/>, or null when the player has none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            EnsureStates();
            return _byName.GetValueOrDefault(name);
        }
    }

    public IReadOnlyList<AnimationState> States
    {
        get
        {
            EnsureStates();
            return _states;
        }
    }

    public int ClipCount => _clips.Count;

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Adds a clip under its own name or under <paramref name="name"/>, replacing a clip of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureStates();
        name ??= clip.Name;
        if (_byName.TryGetValue(name, out var old)) RemoveState(old);
        _clips.Add(clip);
        _clipNames.Add(name);
        return AddState(clip, name);
    }

    public void RemoveClip(string name)
    {
        EnsureStates();
        if (_byName.TryGetValue(name, out var state)) RemoveState(state);
    }

    /// <summary>Plays <see cref="Clip"/>.</summary>
    public bool Play() => Clip is not null && (this[Clip.Name] is { } s ? Play(s) : Play(AddClip(Clip)));

    /// <summary>
    /// Plays the clip named <paramref name="name"/> from its state's time, stopping every other
    /// clip. Playing the clip that already plays changes nothing. Returns false when the player has
    /// no such clip.
    /// </summary>
    public bool Play(string name) => this[name] is { } state && Play(state);

    /// <summary>Plays <paramref name="clip"/>, adding it first when the player does not have it.</summary>
    public bool Play(AnimationClip clip) => Play(this[clip.Name] is { } s && s.Clip == clip ? s : AddClip(clip));

    private bool Play(AnimationState state)
    {
        if (_playing == state) return true;
        if (_playing is not null) _playing.IsPlaying = false;
        _playing = state;
        state.IsPlaying = true;
        state.EventsDueAtTime = true;
        return true;
    }

    /// <summary>Whether the clip named <paramref name="name"/> is the one playing.</summary>
    public bool IsClipPlaying(string name) => _playing is not null && _playing.Name == name;

    /// <summary>Stops every clip and rewinds them; the pose stays as it was.</summary>
    public void Stop()
    {
        if (_playing is not null) _playing.IsPlaying = false;
        _playing = null;
        foreach (var s in _states) s.Time = 0f;
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state is null) return;
        state.Time = 0f;
        if (_playing != state) return;
        state.IsPlaying = false;
        _playing = null;
    }

    public void Rewind(string name)
    {
        if (this[name] is { } state) state.Time = 0f;
    }

    /// <summary>Applies the pose of the playing clip at its current time without advancing it.</summary>
    public void Sample()
    {
        if (_playing is not null) SampleState(_playing, (float)_playing.RawTime);
    }

    /// <summary>Looks the clips' targets up again after the animated hierarchy changed.</summary>
    public void Rebind()
    {
        foreach (var s in _states) s.Binding?.Forget();
        _events?.Reset();
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        EnsureStates();
        AnimationSystem.Of(World).Add(this);
        if (PlayAutomatically && _playing is null && Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        if (_systemSlot >= 0) AnimationSystem.Of(World).Remove(this);
    }

    protected internal override void OnCloned(Component source)
    {
        // The clip lists were copied; the states are rebuilt from them on first use.
        _statesBuilt = false;
    }

    // ---- the animation pass ---------------------------------------------------------------------

    int IAnimated.SystemSlot
    {
        get => _systemSlot;
        set => _systemSlot = value;
    }

    void IAnimated.Advance(float deltaSeconds)
    {
        var state = _playing;
        if (state is null) return;
        var length = (double)state.Length;
        var from = state.RawTime;
        var due = state.EventsDueAtTime;
        state.EventsDueAtTime = false;
        var to = from + deltaSeconds * (double)state.Speed;
        var looping = state.WrapMode == WrapMode.Loop && length > 0;
        var ended = false;

        if (!looping)
        {
            if (state.Speed >= 0f && to >= length) { to = length; ended = true; }
            else if (state.Speed < 0f && to <= 0) { to = 0; ended = true; }
        }

        SampleState(state, (float)(looping ? Wrap(to, length) : to));
        if (to >= from && state.Clip.Events.Count > 0)
        {
            // A receiver that switches the player off skips the rest of this step's events. The
            // dispatcher is made for the first clip with events: a clip without any fires nothing.
            _events ??= new AnimationEventDispatcher(this);
            _events.Fire(state.Clip, from, to, looping, due);
        }
        // An event may have played another clip or moved this one; its choice stands. Otherwise
        // the step counts even if an event switched the player off, so it never fires twice.
        if (_playing != state || state.RawTime != from) return;

        if (ended)
        {
            state.IsPlaying = false;
            state.RawTime = 0;
            state.EventsDueAtTime = true;
            _playing = null;
        }
        else
        {
            state.RawTime = looping ? Wrap(to, length) : to;
        }
    }

    private static double Wrap(double time, double length)
    {
        var t = time % length;
        return t < 0 ? t + length : t;
    }

    private void SampleState(AnimationState state, float time)
    {
        var binding = state.Binding;
        if (binding is null || binding.IsStale) state.Binding = binding = new ClipBinding(state.Clip);
        if (!binding.Resolved) binding.Resolve(GameObject);
        binding.Sample(time);
    }

    private void EnsureStates()
    {
        if (_statesBuilt) return;
        _statesBuilt = true;
        _states.Clear();
        _byName.Clear();
        _playing = null;
        for (var i = 0; i < _clips.Count; i++)
        {
            var name = i < _clipNames.Count ? _clipNames[i] : _clips[i].Name;
            if (_byName.TryGetValue(name, out var old)) _states.Remove(old);
            AddState(_clips[i], name);
        }
    }

    private AnimationState AddState(AnimationClip clip, string name)
    {
        // The binding's room comes with the state; its targets are looked up when the clip first plays.
        var state = new AnimationState(this, clip, name) { Binding = new ClipBinding(clip) };
        _states.Add(state);
        _byName[name] = state;
        return state;
    }

    private void RemoveState(AnimationState state)
    {
        if (_playing == state) _playing = null;
        state.IsPlaying = false;
        _states.Remove(state);
        _byName.Remove(state.Name);
        for (var i = _clipNames.Count - 1; i >= 0; i--)
        {
            if (_clipNames[i] != state.Name) continue;
            _clipNames.RemoveAt(i);
            _clips.RemoveAt(i);
        }
    }
}
