namespace Velmora.Engine;

/// <summary>
/// The backend without a device: nothing is heard, but every voice plays out in real time, so
/// "is playing", loops and one-shots behave as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly AudioMixer _mixer = new();

    public bool IsDeviceReady => false;

    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = value;
    }

    public int ActiveVoices => _mixer.ActiveVoices;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => _mixer.Play(clip, volume, pitch, loop);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void StopAll() => _mixer.StopAll();
    public float GetTime(int voice) => _mixer.GetTime(voice);
    public void SetTime(int voice, float seconds) => _mixer.SetTime(voice, seconds);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _mixer.SetLoop(voice, loop);
    public void Update(float unscaledDeltaSeconds) => _mixer.Advance(unscaledDeltaSeconds);
}
