using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A shared, named piece of animation: keyframe tracks for the local position, rotation and scale
/// (or a component's float) of the animated object and of its children by path, plus events at
/// clip times. Built in code with the fluent methods below; one clip serves every object that
/// plays it, so it holds no scene references.
/// <code>
/// var open = new AnimationClip("Open", 0.25f)
///     .Scale("", (0f, new Vector3(0.6f)), (0.25f, Vector3.One))
///     .Event(0.25f, "Opened");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    /// <param name="name">The name players and animators know the clip by.</param>
    /// <param name="length">Seconds; when left out, the time of the last key or event.</param>
    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        if (length is { } l) Length = l;
    }

    public string Name { get; }

    /// <summary>The wrap mode a player's state for this clip starts with.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be finite and not negative.");
            _length = value;
        }
    }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The child paths the clip animates ("" is the animated object itself).</summary>
    public IEnumerable<string> Paths => _tracks.Select(t => t.Path).Distinct();

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Bumped by every change, so players rebind a clip edited after they first played it.</summary>
    internal int Version { get; private set; }

    public AnimationClip Loop()
    {
        WrapMode = WrapMode.Loop;
        return this;
    }

    public AnimationClip Once()
    {
        WrapMode = WrapMode.Once;
        return this;
    }

    /// <summary>Local position keys of the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new Vector3Track(path, Vector3Property.LocalPosition, keys));

    /// <summary>Local scale keys of the object at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new Vector3Track(path, Vector3Property.LocalScale, keys));

    /// <summary>Local rotation keys of the object at <paramref name="path"/>; neighbouring keys are joined along the shorter arc.</summary>
    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        Add(new RotationTrack(path, keys));

    /// <summary>
    /// Local rotation keys as Euler angles in degrees (see <see cref="MathUtil.FromEulerDegrees(Vector3)"/>).
    /// NOTE: neighbouring keys must be less than 180 degrees apart; put in-between keys for a full turn.
    /// </summary>
    public AnimationClip Euler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new RotationTrack(path, keys.Select(k => (k.Time, MathUtil.FromEulerDegrees(k.Degrees))).ToArray()));

    /// <summary>
    /// Float keys written through <paramref name="setter"/> to the first <typeparamref name="T"/> on
    /// the object at <paramref name="path"/> (an alpha, a fill amount). The setter must not capture
    /// scene objects: it is shared by every clone.
    /// </summary>
    public AnimationClip Float<T>(string path, Action<T, float> setter, params (float Time, float Value)[] keys) where T : class =>
        Add(new FloatTrack<T>(path, setter, keys));

    /// <summary>An event calling methods named <paramref name="functionName"/> on the animated object's behaviours.</summary>
    public AnimationClip Event(float time, string functionName) => Event(new AnimationEvent(time, functionName));

    /// <summary>An event calling <paramref name="callback"/> with the animated object.</summary>
    public AnimationClip Event(float time, Action<GameObject> callback) => Event(new AnimationEvent(time, callback));

    public AnimationClip Event(AnimationEvent animationEvent)
    {
        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, "An event's time must be finite and not negative.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > animationEvent.Time) at--;
        _events.Insert(at, animationEvent);
        Version++;
        return this;
    }

    private AnimationClip Add(ClipTrack track)
    {
        _tracks.Add(track);
        Version++;
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s, {WrapMode})";
}
