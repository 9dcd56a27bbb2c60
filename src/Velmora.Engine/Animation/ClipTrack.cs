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
