using System.Globalization;

namespace Velmora.Engine;

/// <summary>One stored preference: its kind and its text form (invariant culture for numbers).</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, string Text)
{
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, value);
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value.ToString(CultureInfo.InvariantCulture));
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, value.ToString("R", CultureInfo.InvariantCulture));
}

public enum PreferenceKind
{
    String,
    Int,
    Float,
}
