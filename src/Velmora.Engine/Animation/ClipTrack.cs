using System.Numerics;

namespace Velmora.Engine;

/// <summary>One animated value of a clip: keyframes for a property of the object at <see cref="Path"/>.</summary>
internal abstract class ClipTrack
{
    protected ClipTrack(string path, float[] times)
    {
        Path = NormalisePath(path);
        Times = times;
    }

    /// <summary>Child path relative to the animated object ("" for the object itself).</summary>
    public string Path { get; }

    public float[] Times { get; }

    public float EndTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>The component type the track drives, or null for the transform.</summary>
    public virtual Type? ComponentType => null;

    /// <summary>Writes the value at <paramref name="time"/> to the bound target (a transform or a component).</summary>
    public abstract void Apply(object target, float time);

    /// <summary>Index i of the segment [Times[i], Times[i+1]] holding <paramref name="time"/> and the blend factor in it.</summary>
    protected int Locate(float time, out float t)
    {
        var times = Times;
        var last = times.Length - 1;
        if (last <= 0 || time <= times[0])
        {
            t = 0f;
            return 0;
        }
        if (time >= times[last])
        {
            t = 1f;
            return last - 1;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var span = times[lo + 1] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 1f;
        return lo;
    }

    internal static string NormalisePath(string path) => path is "." or "/" ? "" : path.Trim('/');

    protected static (float[] Times, T[] Values) Split<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = ((float Time, T Value)[])keys.Clone();
        // Stable, so two keys at one time keep their order and make a step.
        var ordered = sorted.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        var times = new float[ordered.Length];
        var values = new T[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            if (!float.IsFinite(ordered[i].Time) || ordered[i].Time < 0f)
                throw new ArgumentOutOfRangeException(nameof(keys), ordered[i].Time, "Key times must be finite and not negative.");
            times[i] = ordered[i].Time;
            values[i] = ordered[i].Value;
        }
        return (times, values);
    }
}

/// <summary>What a <see cref="Vector3Track"/> writes.</summary>
internal enum Vector3Property
{
    LocalPosition,
    LocalScale,
}

/// <summary>Local position or scale, interpolated linearly.</summary>
internal sealed class Vector3Track : ClipTrack
{
    private readonly Vector3[] _values;

    public Vector3Track(string path, Vector3Property property, (float Time, Vector3 Value)[] keys) : this(path, property, Split(keys))
    {
    }

    private Vector3Track(string path, Vector3Property property, (float[] Times, Vector3[] Values) keys) : base(path, keys.Times)
    {
        Property = property;
        _values = keys.Values;
    }

    public Vector3Property Property { get; }

    public Vector3 Evaluate(float time)
    {
        if (_values.Length == 1) return _values[0];
        var i = Locate(time, out var t);
        return Vector3.Lerp(_values[i], _values[i + 1], t);
    }

    public override void Apply(object target, float time)
    {
        var transform = (Transform)target;
        if (Property == Vector3Property.LocalPosition) transform.LocalPosition = Evaluate(time);
        else transform.LocalScale = Evaluate(time);
    }
}

/// <summary>Local rotation, interpolated along the shorter arc.</summary>
internal sealed class RotationTrack : ClipTrack
{
    private readonly Quaternion[] _values;

    public RotationTrack(string path, (float Time, Quaternion Value)[] keys) : this(path, Split(keys))
    {
    }

    private RotationTrack(string path, (float[] Times, Quaternion[] Values) keys) : base(path, keys.Times)
    {
        _values = keys.Values;
        for (var i = 0; i < _values.Length; i++) _values[i] = Quaternion.Normalize(_values[i]);
    }

    public Quaternion Evaluate(float time)
    {
        if (_values.Length == 1) return _values[0];
        var i = Locate(time, out var t);
        return Quaternion.Slerp(_values[i], _values[i + 1], t);
    }

    public override void Apply(object target, float time) => ((Transform)target).LocalRotation = Evaluate(time);
}

/// <summary>A float written to a component of the target (a colour's alpha, a fill amount).</summary>
internal sealed class FloatTrack<T> : ClipTrack where T : class
{
    private readonly float[] _values;
    private readonly Action<T, float> _setter;

    public FloatTrack(string path, Action<T, float> setter, (float Time, float Value)[] keys) : this(path, setter, Split(keys))
    {
    }

    private FloatTrack(string path, Action<T, float> setter, (float[] Times, float[] Values) keys) : base(path, keys.Times)
    {
        _setter = setter;
        _values = keys.Values;
    }

    public override Type ComponentType => typeof(T);

    public float Evaluate(float time)
    {
        if (_values.Length == 1) return _values[0];
        var i = Locate(time, out var t);
        return _values[i] + (_values[i + 1] - _values[i]) * t;
    }

    public override void Apply(object target, float time) => _setter((T)target, Evaluate(time));
}
