/*
 * Samples rotation keys at a time and writes the result to a Transform, with Split ordering the
 * keys and Locate choosing the pair to blend.
 */
using System.Numerics;

namespace Velmora.Engine;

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
        // Slerp expects unit quaternions; normalising in place changes only the array Split built,
        // not the caller's keys.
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
