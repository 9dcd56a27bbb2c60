/*
 * Blends the two Vector3 keys around a time and writes the result to whichever Transform property
 * was chosen at construction.
 */
using System.Numerics;

namespace Velmora.Engine;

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
        // Locate keeps t within 0 to 1, so times outside the keys hold the first or last value.
        var i = Locate(time, out var t);
        return Vector3.Lerp(_values[i], _values[i + 1], t);
    }

    public override void Apply(object target, float time)
    {
        var transform = (Transform)target;
        // Every value other than LocalPosition lands in the scale branch, so a new enum member
        // needs its own case here.
        if (Property == Vector3Property.LocalPosition) transform.LocalPosition = Evaluate(time);
        else transform.LocalScale = Evaluate(time);
    }
}
