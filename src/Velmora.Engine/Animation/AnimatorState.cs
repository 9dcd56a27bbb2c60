namespace Velmora.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: the clip it plays and at what speed.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>The clip the state plays; a state without one only waits for its transitions.</summary>
    public AnimationClip? Clip { get; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Transitions out of this state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }
    internal float Length => Clip?.Length ?? 0f;
    internal bool Loops => Clip is { WrapMode: WrapMode.Loop, Length: > 0f };

    internal List<AnimatorTransition> TransitionList => _transitions;

    internal void AddTransition(AnimatorTransition transition) => _transitions.Add(transition);

    public override string ToString() => $"AnimatorState '{Name}'";
}
