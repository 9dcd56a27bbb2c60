namespace Velmora.Engine;

/// <summary>
/// Renders <see cref="Tone"/>s into samples. Deterministic: the same tone and seed give the same
/// samples, so sounds are identical on every run and machine.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Longest tone rendered, in seconds; longer requests are cut there.</summary>
    public const float MaxDuration = 120f;

    /// <summary>A clip of one tone.</summary>
    public static AudioClip Clip(string name, Tone tone, int sampleRate = DefaultSampleRate, uint seed = 1) =>
        new SoundBuilder(name, sampleRate, seed).Play(tone).Build();

    /// <summary>Adds <paramref name="tone"/> into <paramref name="output"/> starting at sample <paramref name="offset"/>; samples past the end are dropped.</summary>
    public static void Render(Tone tone, Span<float> output, int offset, int sampleRate, ref uint noiseState)
    {
        var duration = Math.Clamp(float.IsFinite(tone.Duration) ? tone.Duration : 0f, 0f, MaxDuration);
        var count = (int)MathF.Round(duration * sampleRate);
        var envelope = tone.Envelope ?? Envelope.Flat;
        var volume = Math.Clamp(float.IsFinite(tone.Volume) ? tone.Volume : 0f, 0f, 1f);
        var duty = Math.Clamp(tone.DutyCycle, 0.01f, 0.99f);
        var dt = 1.0 / sampleRate;
        double phase = 0;
        var held = NextNoise(ref noiseState);

        for (var i = 0; i < count; i++)
        {
            var at = offset + i;
            if (at < 0) continue;
            if (at >= output.Length) break;
            var t = (float)(i * dt);
            var frequency = Math.Max(0f, tone.FrequencyAt(t));
            if (tone.Vibrato != 0f) frequency *= 1f + tone.Vibrato * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t);

            float value;
            switch (tone.Waveform)
            {
                case Waveform.Sine: value = MathF.Sin((float)(2 * Math.PI * phase)); break;
                case Waveform.Square: value = phase < duty ? 1f : -1f; break;
                case Waveform.Triangle: value = phase < 0.5 ? (float)(4 * phase - 1) : (float)(3 - 4 * phase); break;
                case Waveform.Saw: value = (float)(2 * phase - 1); break;
                default:
                    if (frequency <= 0f) held = NextNoise(ref noiseState);
                    value = held;
                    break;
            }

            output[at] += value * volume * envelope.LevelAt(t, duration);

            phase += frequency * dt;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (tone.Waveform == Waveform.Noise) held = NextNoise(ref noiseState);
            }
        }
    }

    /// <summary>Frequency of a note by its number on the keyboard (69 is A4 at 440 Hz, 60 is middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, repeatable and good enough for hiss.
        var x = state == 0 ? 0x9E3779B9u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }
}
