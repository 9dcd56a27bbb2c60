namespace Velmora.Engine;

/// <summary>
/// How one clip plays in a clip player: its speed, time and wrap mode. Created by
/// <see cref="Animation.AddClip(AnimationClip, string?)"/>; reached through the player's indexer.
/// </summary>
public sealed class AnimationState
{
    private float _speed = 1f;
    private double _time;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    internal Animation Owner { get; }
    internal ClipBinding? Binding;

    /// <summary>Whether events at the current time are still due (the state has just been started or moved).</summary>
    internal bool EventsDueAtTime = true;

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public WrapMode WrapMode { get; set; }

    /// <summary>Play rate; 1 is the clip's own pace, negative plays backwards (events fire only forwards).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Seconds into the clip; a looping clip's time stays within one length.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            EventsDueAtTime = true;
        }
    }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Whether this clip is the one playing.</summary>
    public bool IsPlaying { get; internal set; }

    internal double RawTime
    {
        get => _time;
        set => _time = value;
    }

    public override string ToString() => $"AnimationState '{Name}' t={Time:0.###}/{Length:0.###} x{Speed:0.##} {WrapMode}{(IsPlaying ? " playing" : "")}";
}
