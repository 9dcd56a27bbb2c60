namespace Velmora.Engine;

/// <summary>
/// A shared animation graph: states with clips, transitions between them fired by triggers,
/// switches and clip ends, and the parameters they test. One graph serves every animator that
/// uses it; built in code with the fluent methods:
/// <code>
/// var dialog = new AnimatorController("Dialog")
///     .State("Idle")
///     .State("Open", openClip)
///     .State("Close", closeClip)          // its clip ends with an event that hides the dialog
///     .AnyTrigger("TriOpen", "Open")
///     .AnyTrigger("TriClose", "Close");
/// </code>
/// The first state added is the default state unless <see cref="Default"/> names another.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parametersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parametersByHash = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private AnimatorState? _default;

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Transitions tried before those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator starts in (and returns to when it is enabled again).</summary>
    public AnimatorState? DefaultState => _default;

    internal List<AnimatorTransition> AnyStateTransitionList => _anyStateTransitions;

    /// <summary>Bumped by every change, so animators pick up states and parameters added later.</summary>
    internal int Version { get; private set; }

    // ---- building -------------------------------------------------------------------------------

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"The graph '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, _states.Count, name, clip, speed);
        _states.Add(state);
        _statesByName[name] = state;
        _default ??= state;
        Version++;
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = Require(from);
        var transition = new AnimatorTransition(this, source, Require(to));
        source.AddTransition(transition);
        Version++;
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, null, Require(to));
        _anyStateTransitions.Add(transition);
        Version++;
        return transition;
    }

    /// <summary>Adds a state (fluent form of <see cref="AddState"/>).</summary>
    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        AddState(name, clip, speed);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorController Trigger(string from, string trigger, string to)
    {
        AddTransition(from, to).OnTrigger(trigger);
        return this;
    }

    /// <summary>From any state to <paramref name="to"/> when <paramref name="trigger"/> is set (restarting it when already there).</summary>
    public AnimatorController AnyTrigger(string trigger, string to)
    {
        AddAnyStateTransition(to).OnTrigger(trigger);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the clip of <paramref name="from"/> has played to its end.</summary>
    public AnimatorController AtEnd(string from, string to)
    {
        AddTransition(from, to).AtEnd();
        return this;
    }

    public AnimatorController Default(string state)
    {
        _default = Require(state);
        Version++;
        return this;
    }

    /// <summary>Declares a parameter that no transition tests yet (so setting it is not an error), or changes its default.</summary>
    public AnimatorController Parameter(string name, AnimatorParameterType type, bool defaultValue = false)
    {
        var index = DeclareParameter(name, type);
        _parameters[index].DefaultValue = type == AnimatorParameterType.Bool && defaultValue;
        return this;
    }

    // ---- look-ups -------------------------------------------------------------------------------

    public AnimatorState? FindState(string name) => _statesByName.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name) => _parametersByName.TryGetValue(name, out var i) ? _parameters[i] : null;

    internal int IndexOfParameter(string name) => _parametersByName.TryGetValue(name, out var i) ? i : -1;

    internal int IndexOfParameter(int hash) => _parametersByHash.TryGetValue(hash, out var i) ? i : -1;

    internal int DeclareParameter(string name, AnimatorParameterType type)
    {
        if (_parametersByName.TryGetValue(name, out var existing))
        {
            if (_parameters[existing].Type != type)
                throw new ArgumentException($"'{name}' is already a {_parameters[existing].Type} of the graph '{Name}'.", nameof(name));
            return existing;
        }
        var parameter = new AnimatorParameter(name, type, false);
        var index = _parameters.Count;
        _parameters.Add(parameter);
        _parametersByName[name] = index;
        _parametersByHash.TryAdd(parameter.Hash, index);
        Version++;
        return index;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"The graph '{Name}' has no state '{name}'.", nameof(name));

    public override string ToString() => $"AnimatorController '{Name}' ({_states.Count} states)";
}
