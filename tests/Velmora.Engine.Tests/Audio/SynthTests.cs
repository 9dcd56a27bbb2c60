/*
 * Tests sound synthesis by measuring the samples it produces. Tones, with optional sweep and
 * envelope, are rendered directly by Synth.Clip or arranged by SoundBuilder, and both give an
 * AudioClip. MeasuredFrequency estimates pitch from the samples, peaks show loudness and silence,
 * and lengths show how tones were placed in time. Sweep and envelope formulas are also checked
 * directly, without rendering.
 */
namespace Velmora.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The sample rate the tests expect when none is passed to the synthesiser; sample positions
    /// below are worked out from it.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>Frequency estimated from sign changes (two per period) over a span of samples.</summary>
    private static float MeasuredFrequency(ReadOnlySpan<float> samples, int rate)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so a rise from below through an exact zero is one
            // crossing and not two.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) crossings++;
        }
        return crossings / 2f / ((float)samples.Length / rate);
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Square, 2000f)]
    public void Tones_sound_at_their_frequency(Waveform waveform, float frequency)
    {
        var clip = Synth.Clip("Tone", new Tone(waveform, frequency, 1f));

        var measured = MeasuredFrequency(clip.Samples, Rate);

        // A crossing missed at either edge shifts the estimate by only half a hertz over one
        // second, well within one percent.
        Assert.InRange(measured, frequency * 0.99f, frequency * 1.01f);
    }

    [Theory]
    [InlineData(0.5f, Rate / 2)]
    [InlineData(0.25f, Rate / 4)]
    [InlineData(1.2f, Rate * 6 / 5)]
    public void A_clip_lasts_as_long_as_its_tone(float seconds, int samples)
    {
        var clip = Synth.Clip("T", Tone.Sine(440f, seconds));

        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void Played_tones_follow_each_other_mixed_ones_overlap_and_length_can_be_fixed()
    {
        // Play and Rest append: 0.2 + 0.3 + 0.1 = 0.6 s.
        var sequence = new SoundBuilder("Seq").Play(Tone.Sine(440f, 0.2f), Tone.Sine(660f, 0.3f)).Rest(0.1f).Build();
        // Mix starts each tone at the beginning unless an offset is given, so the longer tone sets
        // the length. In the next clip the offset of 0.5 s comes first and its samples stay
        // silent.
        var chord = new SoundBuilder("Chord").Mix(Tone.Sine(440f, 0.2f)).Mix(Tone.Sine(660f, 0.3f)).Build();
        var late = new SoundBuilder("Late").Mix(Tone.Sine(440f, 0.2f), 0.5f).Build();
        // Length cuts the 0.7 s tone down to 0.5 s.
        var loop = new SoundBuilder("Loop").Play(Tone.Sine(440f, 0.7f)).Length(0.5f).Build();

        Assert.Equal(0.6f, sequence.Length, 3);
        Assert.Equal(0.3f, chord.Length, 3);
        Assert.Equal(0.7f, late.Length, 3);
        Assert.Equal(0f, late.Samples[..(Rate / 2)].ToArray().Max(MathF.Abs));
        Assert.Equal(0.5f, loop.Length, 3);
    }

    [Fact]
    public void A_melody_plays_its_notes_in_order_with_rests()
    {
        // The tone is only a pattern: its frequency of 1 and length of 1 s are replaced by those
        // of each note. Note 69 is 440 Hz, -1 is a rest, and 81 is twelve semitones higher, so 880
        // Hz.
        var clip = new SoundBuilder("Melody").Melody(Tone.Sine(1f, 1f), 0.25f, 69, -1, 81).Build();
        var quarter = Rate / 4;

        Assert.Equal(0.75f, clip.Length, 3);
        // Over a quarter second one crossing is worth 2 Hz, hence the wider range.
        Assert.InRange(MeasuredFrequency(clip.Samples[..quarter], Rate), 436f, 444f);
        Assert.Equal(0f, clip.Samples.Slice(quarter, quarter).ToArray().Max(MathF.Abs));
        Assert.InRange(MeasuredFrequency(clip.Samples[(2 * quarter)..], Rate), 872f, 888f);
        Assert.Equal(440f, Synth.NoteFrequency(69), 3);
        Assert.Equal(261.63f, Synth.NoteFrequency(60), 1);
    }

    [Theory]
    [InlineData(200f, 800f)]
    [InlineData(1200f, 300f)]
    public void Sweeps_move_the_pitch_from_start_to_end(float from, float to)
    {
        // The frequency changes by equal ratios in equal times. From 200 to 800 Hz it is about 230
        // Hz after a tenth of the tone and 400 Hz at the middle, so the first and last tenths
        // clearly differ.
        var clip = Synth.Clip("Sweep", Tone.Sine(from, 1f).SweepTo(to));
        var tenth = Rate / 10;

        var first = MeasuredFrequency(clip.Samples[..tenth], Rate);
        var last = MeasuredFrequency(clip.Samples[^tenth..], Rate);

        Assert.Equal(Math.Sign(to - from), Math.Sign(last - first));
        Assert.InRange(first, Math.Min(from, to) * 0.9f, Math.Max(from, to));
        Assert.InRange(last, Math.Min(from, to), Math.Max(from, to) * 1.1f);
        // Exponential: half-way through, the geometric mean.
        Assert.Equal(MathF.Sqrt(from * to), Tone.Sine(from, 1f).SweepTo(to).FrequencyAt(0.5f), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]    // half-way up the attack
    [InlineData(0.1f, 1f)]       // top of the attack
    [InlineData(0.15f, 0.75f)]   // half-way down the decay to 0.5
    [InlineData(0.5f, 0.5f)]     // sustain
    [InlineData(0.9f, 0.25f)]    // half-way through the release
    [InlineData(1f, 0f)]
    public void Envelopes_rise_decay_hold_and_release(float time, float level)
    {
        // Attack 0.1 s, decay 0.1 s to level 0.5, release 0.2 s. For a note of 1 s the release
        // starts at 0.8 s, so at 0.9 s the level is 0.25.
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(level, envelope.LevelAt(time, 1f), 3);
    }

    [Fact]
    public void Envelope_stages_longer_than_the_note_shrink_to_fit()
    {
        // Attack and release ask for 2 s in a note of 0.5 s, so both shrink to a quarter, 0.25 s
        // each. The peak moves to 0.25 s and half the level to 0.125 s.
        var envelope = new Envelope(1f, 0f, 1f, 1f);

        Assert.Equal(1f, envelope.LevelAt(0.25f, 0.5f), 3);
        Assert.Equal(0.5f, envelope.LevelAt(0.125f, 0.5f), 3);
        Assert.Equal(0f, envelope.LevelAt(0.5f, 0.5f), 3);
    }

    [Fact]
    public void The_envelope_shapes_the_rendered_samples()
    {
        // A square wave at full volume peaks at the envelope's level, which here falls evenly from
        // 1 to 0 over the whole tone.
        var clip = Synth.Clip("Pluck", Tone.Square(440f, 0.5f).WithVolume(1f).WithEnvelope(new Envelope(0f, 0.5f, 0f, 0f)));

        float Peak(int from, int count) => clip.Samples.Slice(from, count).ToArray().Max(MathF.Abs);

        // A window of 500 samples spans about five periods of 440 Hz, enough to catch a peak but
        // short enough that the envelope drops by only about 0.02.
        Assert.InRange(Peak(0, 500), 0.95f, 1f);
        Assert.InRange(Peak(Rate / 4 - 250, 500), 0.45f, 0.55f);
        Assert.InRange(Peak(clip.SampleCount - 500, 500), 0f, 0.03f);
    }

    [Fact]
    public void Noise_is_repeatable_for_a_seed_and_differs_between_seeds()
    {
        var a = Synth.Clip("N", Tone.Noise(0.1f), seed: 7).Samples.ToArray();
        var b = Synth.Clip("N", Tone.Noise(0.1f), seed: 7).Samples.ToArray();
        var c = Synth.Clip("N", Tone.Noise(0.1f), seed: 8).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Rules out a result that is repeatable merely because it is nearly silent.
        Assert.True(a.Average(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void A_mix_that_would_clip_is_scaled_to_fit_and_normalise_sets_the_peak()
    {
        // Two equal square waves add up to a peak of 2, which Build scales down to 1. The quiet
        // clip goes the other way: Normalize raises its peak from 0.1 to 0.8.
        var loud = new SoundBuilder("Loud").Mix(Tone.Square(100f, 0.2f).WithVolume(1f)).Mix(Tone.Square(100f, 0.2f).WithVolume(1f)).Build();
        var quiet = new SoundBuilder("Quiet").Play(Tone.Square(100f, 0.2f).WithVolume(0.1f)).Normalize(0.8f).Build();

        Assert.InRange(loud.Samples.ToArray().Max(MathF.Abs), 0.99f, 1f);
        Assert.Equal(0.8f, quiet.Samples.ToArray().Max(MathF.Abs), 3);
    }

    [Fact]
    public void Clips_clean_bad_samples_and_refuse_bad_rates()
    {
        // NaN becomes silence and values outside -1 to 1 are cut to the nearest limit. Four
        // samples at 8000 per second last 0.0005 s.
        var clip = new AudioClip("Raw", new[] { float.NaN, 2f, -3f, 0.5f }, 8000);

        Assert.Equal(new[] { 0f, 1f, -1f, 0.5f }, clip.Samples.ToArray());
        Assert.Equal(0.0005f, clip.Length, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Bad", new float[4], 100));
    }
}
