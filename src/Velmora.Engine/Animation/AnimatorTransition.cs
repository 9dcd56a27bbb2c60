namespace Velmora.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken at once (no cross-fade) when every
/// condition holds and, with an exit time, once the state has played that far. Conditions and
/// exit time are set with the fluent methods; a transition with neither is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<Condition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        Controller = controller;
        From = from;
        To = to;
        CanTransitionToSelf = from is null;
    }

    public AnimatorController Controller { get; }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Normalised time of the source state (1 = the end of its clip) before which the transition waits; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to. On by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal bool IsTakeable => _conditions.Count > 0 || ExitTime is not null;

    /// <summary>Taken when the trigger is set; taking it consumes the trigger.</summary>
    public AnimatorTransition OnTrigger(string trigger)
    {
        _conditions.Add(new Condition(Controller.DeclareParameter(trigger, AnimatorParameterType.Trigger), true));
        return this;
    }

    /// <summary>Taken only while the switch has <paramref name="value"/>.</summary>
    public AnimatorTransition WhenBool(string name, bool value)
    {
        _conditions.Add(new Condition(Controller.DeclareParameter(name, AnimatorParameterType.Bool), value));
        return this;
    }

    /// <summary>Taken when the source state's clip has played to its end (for a looping clip: its first loop).</summary>
    public AnimatorTransition AtEnd() => AfterNormalizedTime(1f);

    public AnimatorTransition AfterNormalizedTime(float exitTime)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0f) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time must be finite and not negative.");
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    internal bool ConditionsHold(bool[] values)
    {
        foreach (var c in _conditions)
        {
            if (values[c.Parameter] != c.Value) return false;
        }
        return true;
    }

    internal void ConsumeTriggers(bool[] values)
    {
        foreach (var c in _conditions)
        {
            if (Controller.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) values[c.Parameter] = false;
        }
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";

    private readonly record struct Condition(int Parameter, bool Value);
}
