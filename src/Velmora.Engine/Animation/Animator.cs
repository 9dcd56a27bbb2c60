namespace Velmora.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: plays the clip of the current state,
/// fires the clip's events, and moves between states when triggers are set, switches change or
/// clips end. Stepped after every Update of the frame, so a trigger set in Update is taken in the
/// same frame. When the animator is enabled again (also when its object is activated again) it
/// starts over in the default state with every parameter at its default, unless
/// <see cref="KeepStateOnDisable"/> is set.
/// <code>
/// var animator = dialog.AddComponent&lt;Animator&gt;();
/// animator.Controller = dialogGraph;
/// animator.UpdateMode = AnimationUpdateMode.UnscaledTime;   // runs while the game is paused
/// animator.SetTrigger("TriOpen");
/// </code>
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>State changes followed within one step; a graph whose transitions chase each other stops there.</summary>
    internal const int MaxTransitionsPerStep = 8;

    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonCloned] private bool[] _values = Array.Empty<bool>();
    [NonCloned] private ClipBinding?[] _bindings = Array.Empty<ClipBinding?>();
    [NonCloned] private int _syncedVersion = -1;
    [NonCloned] private AnimatorState? _state;
    [NonCloned] private double _stateTime;
    [NonCloned] private bool _eventsDue;
    [NonCloned] private bool _initialised;
    [NonCloned] private AnimationEventDispatcher? _events;
    [NonCloned] private int _systemSlot = -1;

    /// <summary>The graph to run; setting it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _syncedVersion = -1;
            _values = Array.Empty<bool>();
            _bindings = Array.Empty<ClipBinding?>();
            ResetToDefault();
        }
    }

    /// <summary>Factor on the play rate of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Keep the state, its time and the parameters while disabled, instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureInitialised();
            return _state;
        }
    }

    /// <summary>Name of the current state, or "" without a graph.</summary>
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>The clip the current state plays, or null.</summary>
    public AnimationClip? CurrentClip => CurrentState?.Clip;

    /// <summary>Seconds the current state has played (scaled by its speed), counting every loop.</summary>
    public float CurrentStateTime
    {
        get
        {
            EnsureInitialised();
            return (float)_stateTime;
        }
    }

    /// <summary>How far the current state has played in clip lengths (1.0 = the end of its clip, 2.5 = half-way through the third loop).</summary>
    public float CurrentNormalizedTime => CurrentState is { } s ? NormalizedTime(s, _stateTime) : 0f;

    public bool IsInState(string stateName) => CurrentState is { } s && s.Name == stateName;

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    // ---- parameters -----------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or <see cref="ResetTrigger(string)"/> clears it. Unknown names are ignored.</summary>
    public void SetTrigger(string name) => SetParameter(IndexOf(name), AnimatorParameterType.Trigger, true, name);

    public void SetTrigger(int hash) => SetParameter(IndexOf(hash), AnimatorParameterType.Trigger, true);

    public void ResetTrigger(string name) => SetParameter(IndexOf(name), AnimatorParameterType.Trigger, false);

    public void ResetTrigger(int hash) => SetParameter(IndexOf(hash), AnimatorParameterType.Trigger, false);

    public bool IsTriggerSet(string name) => GetParameter(IndexOf(name), AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => SetParameter(IndexOf(name), AnimatorParameterType.Bool, value, name);

    public void SetBool(int hash, bool value) => SetParameter(IndexOf(hash), AnimatorParameterType.Bool, value);

    public bool GetBool(string name) => GetParameter(IndexOf(name), AnimatorParameterType.Bool);

    /// <summary>The id <see cref="SetTrigger(int)"/> and <see cref="SetBool(int, bool)"/> take for a parameter name (FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }

    // ---- direct control -------------------------------------------------------------------------

    /// <summary>Jumps to a state at a normalised time of its clip, bypassing transitions. Returns false when there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        EnsureInitialised();
        var state = _controller?.FindState(stateName);
        if (state is null) return false;
        Enter(state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * state.Length : 0f);
        return true;
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void ResetToDefault()
    {
        _initialised = true;
        SyncWithController();
        if (_controller is null)
        {
            _state = null;
            return;
        }
        for (var i = 0; i < _values.Length; i++) _values[i] = _controller.Parameters[i].DefaultValue;
        _state = null;
        if (_controller.DefaultState is { } start) Enter(start, 0);
    }

    /// <summary>Looks the clips' targets up again after the animated hierarchy changed.</summary>
    public void Rebind()
    {
        foreach (var binding in _bindings) binding?.Forget();
        _events?.Reset();
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (!KeepStateOnDisable || !_initialised) ResetToDefault();
        AnimationSystem.Of(World).Add(this);
    }

    protected override void OnDisable()
    {
        if (_systemSlot >= 0) AnimationSystem.Of(World).Remove(this);
    }

    // ---- the animation pass ---------------------------------------------------------------------

    int IAnimated.SystemSlot
    {
        get => _systemSlot;
        set => _systemSlot = value;
    }

    void IAnimated.Advance(float deltaSeconds)
    {
        EnsureInitialised();
        SyncWithController();
        if (_state is null) return;

        // Seconds of animator time still to play; an exit-time transition hands what its state
        // overshot to the next state, so a chain of short clips keeps its pace at any frame rate.
        double budget = deltaSeconds * _speed;
        for (var pass = 0; pass <= MaxTransitionsPerStep; pass++)
        {
            if (pass < MaxTransitionsPerStep && FindReady() is { } taken) Take(taken);

            var state = _state!;
            var length = (double)state.Length;
            var rate = (double)state.Speed;
            var from = _stateTime;
            var to = from + budget * rate;
            var due = _eventsDue;
            _eventsDue = false;

            if (state.Clip is { } clip)
            {
                Sample(state, (float)(state.Loops ? Wrap(to, length) : Math.Clamp(to, 0, length)));
                var running = true;
                // The dispatcher is made for the first clip with events: a clip without any fires nothing.
                if (to >= from && clip.Events.Count > 0)
                {
                    _events ??= new AnimationEventDispatcher(this);
                    running = _events.Fire(clip, from, to, state.Loops, due);
                }
                // An event may have jumped elsewhere (Play); its choice stands. Otherwise the step
                // counts even if an event switched the animator off, so no event fires twice.
                if (_state != state || _stateTime != from) return;
                if (!running || !IsActiveAndEnabled)
                {
                    _stateTime = to;
                    return;
                }
            }
            _stateTime = to;

            if (pass == MaxTransitionsPerStep) return;
            var next = FindReady(exitTimeOnly: true);
            if (next is null) return;
            var exitSeconds = (double)next.ExitTime!.Value * length;
            budget = rate > 0 ? Math.Max(0, to - exitSeconds) / rate : 0;
            Take(next);
        }
    }

    private AnimatorTransition? FindReady(bool exitTimeOnly = false)
    {
        var controller = _controller!;
        var state = _state!;
        // The lists themselves, not the read-only views: their enumerators do not allocate.
        foreach (var t in controller.AnyStateTransitionList)
        {
            if (Ready(t, state, exitTimeOnly) && (t.CanTransitionToSelf || t.To != state)) return t;
        }
        foreach (var t in state.TransitionList)
        {
            if (Ready(t, state, exitTimeOnly)) return t;
        }
        return null;
    }

    private bool Ready(AnimatorTransition t, AnimatorState state, bool exitTimeOnly)
    {
        if (!t.IsTakeable) return false;
        if (t.ExitTime is { } exit)
        {
            if (NormalizedTime(state, _stateTime) < exit - 1e-6f) return false;
        }
        else if (exitTimeOnly) return false;
        return t.ConditionsHold(_values);
    }

    private void Take(AnimatorTransition t)
    {
        t.ConsumeTriggers(_values);
        Enter(t.To, 0);
    }

    private void Enter(AnimatorState state, double time)
    {
        _state = state;
        _stateTime = time;
        _eventsDue = true;
    }

    private static float NormalizedTime(AnimatorState state, double time)
    {
        var length = state.Length;
        return length > 0f ? (float)(time / length) : 1f;
    }

    private static double Wrap(double time, double length)
    {
        var t = time % length;
        return t < 0 ? t + length : t;
    }

    private void Sample(AnimatorState state, float time)
    {
        var binding = _bindings[state.Index];
        if (binding is null || binding.IsStale) _bindings[state.Index] = binding = new ClipBinding(state.Clip!);
        if (!binding.Resolved) binding.Resolve(GameObject);
        binding.Sample(time);
    }

    private void EnsureInitialised()
    {
        if (!_initialised) ResetToDefault();
    }

    /// <summary>Grows the runtime arrays when the graph gained states or parameters since they were made.</summary>
    private void SyncWithController()
    {
        var controller = _controller;
        if (controller is null || controller.Version == _syncedVersion) return;
        _syncedVersion = controller.Version;
        if (_values.Length != controller.Parameters.Count)
        {
            var old = _values;
            _values = new bool[controller.Parameters.Count];
            for (var i = 0; i < _values.Length; i++) _values[i] = i < old.Length ? old[i] : controller.Parameters[i].DefaultValue;
        }
        if (_bindings.Length != controller.States.Count) Array.Resize(ref _bindings, controller.States.Count);
        // Each state's binding has its room now; its targets are looked up when the state first plays.
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (_bindings[i] is null && controller.States[i].Clip is { } clip) _bindings[i] = new ClipBinding(clip);
        }
    }

    private int IndexOf(string name) => _controller?.IndexOfParameter(name) ?? -1;

    private int IndexOf(int hash) => _controller?.IndexOfParameter(hash) ?? -1;

    private void SetParameter(int index, AnimatorParameterType type, bool value, string? name = null)
    {
        if (index < 0 || _controller!.Parameters[index].Type != type)
        {
            // A misspelt trigger fails quietly in play; say so in development builds.
            if (name is not null && Log.DebugEnabled && _controller is not null)
                Log.Debug($"Animator on '{Name}': the graph '{_controller.Name}' has no {type} '{name}'.");
            return;
        }
        EnsureInitialised();
        SyncWithController();
        _values[index] = value;
    }

    private bool GetParameter(int index, AnimatorParameterType type)
    {
        if (index < 0) return false;
        EnsureInitialised();
        SyncWithController();
        return _controller!.Parameters[index].Type == type && _values[index];
    }
}
