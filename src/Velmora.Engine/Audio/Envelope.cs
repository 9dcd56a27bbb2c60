namespace Velmora.Engine;

/// <summary>
/// Loudness over a tone's life: rises to full in <see cref="Attack"/>, falls to
/// <see cref="Sustain"/> in <see cref="Decay"/>, holds, and fades to silence over the last
/// <see cref="Release"/> seconds of the tone. When the three stages are longer than the tone they
/// are shortened in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with 2 ms ramps so the tone starts and ends without a click.</summary>
    public static Envelope Flat => new(0.002f, 0f, 1f, 0.002f);

    /// <summary>A struck sound: instant attack, then a decay to nothing.</summary>
    public static Envelope Pluck => new(0.002f, 0.15f, 0f, 0.01f);

    /// <summary>A soft swell for pads and music.</summary>
    public static Envelope Soft => new(0.03f, 0.08f, 0.7f, 0.08f);

    /// <summary>Level in [0, 1] at <paramref name="time"/> seconds into a tone lasting <paramref name="duration"/>.</summary>
    public float LevelAt(float time, float duration)
    {
        if (time < 0f || time > duration || duration <= 0f) return 0f;
        var a = Math.Max(0f, Attack);
        var d = Math.Max(0f, Decay);
        var r = Math.Max(0f, Release);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var stages = a + d + r;
        if (stages > duration)
        {
            var k = duration / stages;
            a *= k;
            d *= k;
            r *= k;
        }

        float level;
        if (time < a) level = time / a;
        else if (time < a + d) level = 1f + (sustain - 1f) * ((time - a) / d);
        else level = sustain;

        var releaseStart = duration - r;
        if (r > 0f && time > releaseStart)
        {
            // Fades from wherever the earlier stages are at that moment.
            level *= Math.Max(0f, (duration - time) / r);
        }
        return level;
    }
}
