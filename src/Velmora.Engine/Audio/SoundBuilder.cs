namespace Velmora.Engine;

/// <summary>
/// Builds a clip from tones laid on a timeline. <see cref="Play"/> puts a tone at the cursor and
/// moves the cursor past it (a melody); <see cref="Mix"/> puts one at the cursor or at a given
/// time and leaves the cursor (chords, a noise burst under a tone); <see cref="At"/> and
/// <see cref="Rest"/> move the cursor. When the mix would clip it is scaled down to fit.
/// <code>
/// var coin = new SoundBuilder("Coin")
///     .Play(Tone.Square(988f, 0.05f) with { Volume = 0.35f })
///     .Play(Tone.Square(1319f, 0.2f) with { Volume = 0.35f, Envelope = Envelope.Pluck })
///     .Build();
/// </code>
/// </summary>
public sealed class SoundBuilder
{
    private readonly List<(int Offset, Tone Tone)> _tones = new();
    private float _cursor;
    private float? _length;
    private float? _normalizeTo;

    public SoundBuilder(string name, int sampleRate = Synth.DefaultSampleRate, uint seed = 1)
    {
        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sample rates run from {AudioClip.MinSampleRate} to {AudioClip.MaxSampleRate}.");
        Name = name;
        SampleRate = sampleRate;
        Seed = seed;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public uint Seed { get; }

    /// <summary>Where the next <see cref="Play"/> starts, in seconds.</summary>
    public float Cursor => _cursor;

    public SoundBuilder Play(Tone tone)
    {
        Mix(tone, _cursor);
        _cursor += Math.Max(0f, tone.Duration);
        return this;
    }

    /// <summary>Plays each tone after the other.</summary>
    public SoundBuilder Play(params Tone[] tones)
    {
        foreach (var t in tones) Play(t);
        return this;
    }

    /// <summary>A melody: one note of <paramref name="noteSeconds"/> per keyboard number (see <see cref="Synth.NoteFrequency"/>); a negative number is a rest.</summary>
    public SoundBuilder Melody(Tone voice, float noteSeconds, params int[] midiNotes)
    {
        foreach (var note in midiNotes)
        {
            if (note >= 0) Play(voice with { Frequency = Synth.NoteFrequency(note), EndFrequency = null, Duration = noteSeconds });
            else Rest(noteSeconds);
        }
        return this;
    }

    /// <summary>Adds a tone at the cursor without moving it.</summary>
    public SoundBuilder Mix(Tone tone) => Mix(tone, _cursor);

    /// <summary>Adds a tone starting at <paramref name="startSeconds"/> without moving the cursor.</summary>
    public SoundBuilder Mix(Tone tone, float startSeconds)
    {
        if (!float.IsFinite(startSeconds) || startSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(startSeconds), startSeconds, "Tones start at 0 s or later.");
        _tones.Add(((int)MathF.Round(startSeconds * SampleRate), tone));
        return this;
    }

    public SoundBuilder Rest(float seconds)
    {
        _cursor += Math.Max(0f, seconds);
        return this;
    }

    public SoundBuilder At(float seconds)
    {
        _cursor = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Fixes the clip's length (a music loop that must last exactly its bars); by default it ends with its last tone.</summary>
    public SoundBuilder Length(float seconds)
    {
        _length = Math.Clamp(seconds, 0f, Synth.MaxDuration);
        return this;
    }

    /// <summary>Scales the finished mix so its loudest sample is <paramref name="peak"/>.</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        _normalizeTo = Math.Clamp(peak, 0.01f, 1f);
        return this;
    }

    public AudioClip Build()
    {
        var end = 0f;
        foreach (var (offset, tone) in _tones) end = Math.Max(end, (float)offset / SampleRate + Math.Max(0f, tone.Duration));
        end = Math.Max(end, _cursor);
        var length = Math.Min(_length ?? end, Synth.MaxDuration);
        var samples = new float[(int)MathF.Round(length * SampleRate)];
        var noise = Seed;
        foreach (var (offset, tone) in _tones) Synth.Render(tone, samples, offset, SampleRate, ref noise);

        var loudest = 0f;
        foreach (var s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        var scale = loudest <= 0f ? 1f
            : _normalizeTo is { } target ? target / loudest
            : loudest > 1f ? 1f / loudest
            : 1f;
        if (scale != 1f)
        {
            for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(Name, samples, SampleRate);
    }
}
