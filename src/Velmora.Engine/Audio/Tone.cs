namespace Velmora.Engine;

/// <summary>
/// One synthesised note: a waveform at a frequency that may sweep to <see cref="EndFrequency"/>
/// over the note (exponentially, so an octave takes as long at any pitch), shaped by an envelope.
/// <code>
/// var jump = Tone.Square(320f, 0.22f) with { EndFrequency = 760f, Volume = 0.4f };
/// </code>
/// </summary>
public readonly record struct Tone(Waveform Waveform, float Frequency, float Duration)
{
    /// <summary>Frequency at the end of the note; null keeps <see cref="Frequency"/>.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Null for <see cref="Engine.Envelope.Flat"/>.</summary>
    public Envelope? Envelope { get; init; }

    /// <summary>Share of a square wave's period spent high (0.5 is a plain square).</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Vibrato depth as a share of the frequency (0.02 = 2 %), at <see cref="VibratoRate"/> Hz.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 6f;

    public static Tone Sine(float frequency, float duration) => new(Waveform.Sine, frequency, duration);
    public static Tone Square(float frequency, float duration) => new(Waveform.Square, frequency, duration);
    public static Tone Triangle(float frequency, float duration) => new(Waveform.Triangle, frequency, duration);
    public static Tone Saw(float frequency, float duration) => new(Waveform.Saw, frequency, duration);

    /// <summary>Noise; <paramref name="frequency"/> is how often a new random value is drawn (0: every sample, a hiss; low: a rumble).</summary>
    public static Tone Noise(float duration, float frequency = 0f) => new(Waveform.Noise, frequency, duration);

    /// <summary>The tone sweeping to <paramref name="endFrequency"/>.</summary>
    public Tone SweepTo(float endFrequency) => this with { EndFrequency = endFrequency };

    public Tone WithEnvelope(Envelope envelope) => this with { Envelope = envelope };

    public Tone WithVolume(float volume) => this with { Volume = volume };

    /// <summary>Frequency in Hz at <paramref name="time"/> seconds into the note (before vibrato).</summary>
    public float FrequencyAt(float time)
    {
        var end = EndFrequency ?? Frequency;
        if (Duration <= 0f || end == Frequency) return Frequency;
        var u = Math.Clamp(time / Duration, 0f, 1f);
        return Frequency > 0f && end > 0f ? Frequency * MathF.Pow(end / Frequency, u) : Frequency + (end - Frequency) * u;
    }
}
