namespace Velmora.Engine;

/// <summary>
/// The voices that play: each a clip at a volume, pitch and loop flag with a play position.
/// A backend either mixes them into an output buffer (<see cref="Mix"/>, which moves the
/// positions as the samples are used) or, with no device, only moves the positions with the
/// clock (<see cref="Advance"/>), so play state and times are the same with and without sound.
/// Voices are named by handles; a stale handle (its voice ended and the slot was reused) is
/// simply not playing. Allocates nothing after construction.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 64;
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    private const int SlotBits = 7;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private float _masterVolume = 1f;

    public AudioMixer(int outputSampleRate = Synth.DefaultSampleRate)
    {
        if (outputSampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(outputSampleRate), outputSampleRate, "Unsupported output rate.");
        OutputSampleRate = outputSampleRate;
    }

    public int OutputSampleRate { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = ClampVolume(value);
    }

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip is not null) n++;
            return n;
        }
    }

    /// <summary>Starts a voice; returns its handle, or 0 when the clip is empty or every voice is busy (the sound is dropped).</summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleCount == 0) return 0;
        for (var slot = 0; slot < MaxVoices; slot++)
        {
            ref var v = ref _voices[slot];
            if (v.Clip is not null) continue;
            v.Clip = clip;
            v.Position = 0;
            v.Volume = ClampVolume(volume);
            v.Pitch = ClampPitch(pitch);
            v.Loop = loop;
            v.Generation = (v.Generation + 1) & 0xFFFFFF;
            return (v.Generation << SlotBits) | (slot + 1);
        }
        return 0;
    }

    public bool IsPlaying(int handle) => Find(handle) >= 0;

    public void Stop(int handle)
    {
        var slot = Find(handle);
        if (slot >= 0) _voices[slot].Clip = null;
    }

    public void StopAll()
    {
        for (var i = 0; i < MaxVoices; i++) _voices[i].Clip = null;
    }

    /// <summary>Seconds into the voice's clip, or 0 when it is not playing.</summary>
    public float GetTime(int handle)
    {
        var slot = Find(handle);
        if (slot < 0) return 0f;
        ref var v = ref _voices[slot];
        return (float)(v.Position / v.Clip!.SampleRate);
    }

    public void SetTime(int handle, float seconds)
    {
        var slot = Find(handle);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        var clip = v.Clip!;
        v.Position = Math.Clamp(float.IsFinite(seconds) ? seconds * (double)clip.SampleRate : 0, 0, clip.SampleCount - 1);
    }

    public void SetVolume(int handle, float volume)
    {
        var slot = Find(handle);
        if (slot >= 0) _voices[slot].Volume = ClampVolume(volume);
    }

    public void SetPitch(int handle, float pitch)
    {
        var slot = Find(handle);
        if (slot >= 0) _voices[slot].Pitch = ClampPitch(pitch);
    }

    public void SetLoop(int handle, bool loop)
    {
        var slot = Find(handle);
        if (slot >= 0) _voices[slot].Loop = loop;
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> of playing, ending those that reach their clip's end.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        for (var i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            var clip = v.Clip;
            if (clip is null) continue;
            v.Position += seconds * v.Pitch * clip.SampleRate;
            WrapOrEnd(ref v, clip);
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix (mono, [-1, 1]) and moves the voices on by as much.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (var i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            var clip = v.Clip;
            if (clip is null) continue;
            var samples = clip.SampleArray;
            var count = samples.Length;
            var step = v.Pitch * (double)clip.SampleRate / OutputSampleRate;
            var volume = v.Volume;
            var position = v.Position;
            for (var n = 0; n < output.Length; n++)
            {
                var index = (int)position;
                var frac = (float)(position - index);
                var next = index + 1 < count ? samples[index + 1] : v.Loop ? samples[0] : 0f;
                output[n] += (samples[index] + (next - samples[index]) * frac) * volume;
                position += step;
                if (position < count) continue;
                if (!v.Loop) { v.Clip = null; break; }
                position %= count;
            }
            v.Position = position;
        }
        var master = _masterVolume;
        for (var n = 0; n < output.Length; n++) output[n] = Math.Clamp(output[n] * master, -1f, 1f);
    }

    private static void WrapOrEnd(ref Voice v, AudioClip clip)
    {
        var count = clip.SampleCount;
        if (v.Position < count) return;
        if (v.Loop) v.Position %= count;
        else v.Clip = null;
    }

    private int Find(int handle)
    {
        if (handle <= 0) return -1;
        var slot = (handle & SlotMask) - 1;
        if (slot < 0 || slot >= MaxVoices) return -1;
        ref readonly var v = ref _voices[slot];
        return v.Clip is not null && v.Generation == handle >> SlotBits ? slot : -1;
    }

    private static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public int Generation;
    }
}
