namespace Velmora.Engine;

/// <summary>
/// A sound player: a clip with volume, pitch, loop and mute, plus one-shots laid over it. Plays
/// through the world's <see cref="WorldServices.Audio"/> backend, in real time (the time scale
/// does not slow or pause sound). Disabling the source or deactivating its object stops it;
/// enabling it plays <see cref="Clip"/> when <see cref="PlayOnAwake"/> is set.
/// <code>
/// var music = camera.AddComponent&lt;AudioSource&gt;();
/// music.Clip = theme; music.Loop = true; music.Volume = 0.6f;
/// music.Play();
/// effects.PlayOneShot(coin);   // pitch of the source applies
/// </code>
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that one source plays at once; more drop the oldest.</summary>
    public const int MaxOneShots = 8;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    [NonCloned] private int _voice;
    [NonCloned] private readonly int[] _oneShots = new int[MaxOneShots];
    [NonCloned] private readonly float[] _oneShotScales = new float[MaxOneShots];
    [NonCloned] private int _oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            StopVoice();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            PushVolume();
        }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Clamped to [<see cref="AudioMixer.MinPitch"/>, <see cref="AudioMixer.MaxPitch"/>].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.MinPitch, AudioMixer.MaxPitch) : 1f;
            if (!HasBackend) return;
            Backend.SetPitch(_voice, _pitch);
            for (var i = 0; i < _oneShotCount; i++) Backend.SetPitch(_oneShots[i], _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (HasBackend) Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping it: time goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Play <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasBackend) return false;
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            for (var i = 0; i < _oneShotCount; i++)
            {
                if (Backend.IsPlaying(_oneShots[i])) return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into <see cref="Clip"/> of the playing clip (0 when stopped).</summary>
    public float Time
    {
        get => HasBackend && _voice != 0 ? Backend.GetTime(_voice) : 0f;
        set
        {
            if (HasBackend && _voice != 0) Backend.SetTime(_voice, value);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing it if it was playing. Does nothing while the source is disabled or its object inactive.</summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Debug($"{this}: cannot play while disabled or inactive.");
            return;
        }
        StopVoice();
        _voice = Backend.Play(_clip, EffectiveVolume(1f), _pitch, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        CompactOneShots();
        if (_oneShotCount == MaxOneShots)
        {
            Backend.Stop(_oneShots[0]);
            RemoveOneShotAt(0);
        }
        var voice = Backend.Play(clip, EffectiveVolume(scale), _pitch, false);
        if (voice == 0) return;
        _oneShots[_oneShotCount] = voice;
        _oneShotScales[_oneShotCount] = scale;
        _oneShotCount++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        if (!HasBackend) return;
        for (var i = 0; i < _oneShotCount; i++) Backend.Stop(_oneShots[i]);
        _oneShotCount = 0;
    }

    protected override void OnEnable()
    {
        AudioSystem.Of(World);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool HasBackend => IsAttached && !IsDestroyed;

    private IAudioBackend Backend => World.Services.Audio;

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void PushVolume()
    {
        if (!HasBackend) return;
        Backend.SetVolume(_voice, EffectiveVolume(1f));
        for (var i = 0; i < _oneShotCount; i++) Backend.SetVolume(_oneShots[i], EffectiveVolume(_oneShotScales[i]));
    }

    private void StopVoice()
    {
        if (_voice == 0) return;
        if (HasBackend) Backend.Stop(_voice);
        _voice = 0;
    }

    private void CompactOneShots()
    {
        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            if (!Backend.IsPlaying(_oneShots[i])) RemoveOneShotAt(i);
        }
    }

    private void RemoveOneShotAt(int index)
    {
        for (var i = index + 1; i < _oneShotCount; i++)
        {
            _oneShots[i - 1] = _oneShots[i];
            _oneShotScales[i - 1] = _oneShotScales[i];
        }
        _oneShotCount--;
    }
}
