namespace Velmora.Engine;

/// <summary>
/// Where sound goes: the desktop's audio device, or silence. Sources talk to it through voice
/// handles (0 = none). Whether or not a device is there, voices start, advance with the clock
/// and end at the same moments, so headless runs and tests see the play state a player hears.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound reaches a device; false for the silent backend.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Factor on every voice, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts <paramref name="clip"/>; returns the voice's handle, or 0 when the sound was dropped.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    bool IsPlaying(int voice);
    void Stop(int voice);
    void StopAll();

    /// <summary>Seconds into the voice's clip.</summary>
    float GetTime(int voice);

    void SetTime(int voice, float seconds);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Called once a frame with the real time since the last frame (sound does not follow the time scale).</summary>
    void Update(float unscaledDeltaSeconds);
}
