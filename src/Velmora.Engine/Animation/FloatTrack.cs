/*
 * Turns sorted float keys into a value at a given time and passes it to the setter supplied at
 * construction, which does the actual write on the component.
 */
namespace Velmora.Engine;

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
        // A lone key has no segment; Locate would return 0 and _values[i + 1] would overrun the
        // array.
        if (_values.Length == 1) return _values[0];
        var i = Locate(time, out var t);
        return _values[i] + (_values[i + 1] - _values[i]) * t;
    }

    public override void Apply(object target, float time) => _setter((T)target, Evaluate(time));
}
