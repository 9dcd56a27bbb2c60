using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// Sound through the machine's audio device. The engine's <see cref="AudioMixer"/> mixes every
/// voice in software and this backend feeds the result to one Raylib audio stream, topped up
/// from the main thread once a frame; so loops are seamless, pitch and volume change at once,
/// and play state is the same as in a headless run. Create it with <see cref="CreateOrSilent"/>:
/// on a machine without a usable device that logs one line and hands back the silent backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Frames in each half of the stream's double buffer (about 46 ms). NOTE: a frame that takes
    /// longer than two halves lets the stream run dry for a moment (a gap, never a crash).
    /// </summary>
    public const int BufferFrames = 2048;

    private static RaylibAudioBackend? s_open;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _mix = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private readonly IAudioDevice _device;
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(IAudioDevice device, AudioStream stream)
    {
        _device = device;
        _stream = stream;
    }

    /// <summary>The device backend when a device is ready, otherwise (after one log line) a <see cref="SilentAudioBackend"/>. The caller disposes it at exit.</summary>
    public static IAudioBackend CreateOrSilent() => CreateOrSilent(RaylibDevice.Instance);

    internal static IAudioBackend CreateOrSilent(IAudioDevice device) => TryCreate(device, out var backend) ? backend : new SilentAudioBackend();

    /// <summary>Opens the audio device and its stream; false (after one log line) when there is no usable device.</summary>
    public static bool TryCreate([NotNullWhen(true)] out RaylibAudioBackend? backend) => TryCreate(RaylibDevice.Instance, out backend);

    internal static bool TryCreate(IAudioDevice device, [NotNullWhen(true)] out RaylibAudioBackend? backend)
    {
        backend = null;
        if (s_open is { _disposed: false })
        {
            Log.Warn("Audio: the audio device is already in use by another backend; this one stays silent.");
            return false;
        }
        try
        {
            if (!device.Open())
            {
                Log.Warn("Audio: no audio device is ready; the game runs without sound.");
                return false;
            }
            var stream = device.OpenStream(SampleRate, BufferFrames);
            if (stream is null)
            {
                device.Close();
                Log.Warn("Audio: the audio device refused a sound stream; the game runs without sound.");
                return false;
            }
            backend = new RaylibAudioBackend(device, stream.Value);
            s_open = backend;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Warn($"Audio: the native audio library could not be loaded ({e.GetType().Name}); the game runs without sound.");
            return false;
        }
    }

    public bool IsDeviceReady => !_disposed;

    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = value;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => _disposed ? 0 : _mixer.Play(clip, volume, pitch, loop);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void StopAll() => _mixer.StopAll();
    public float GetTime(int voice) => _mixer.GetTime(voice);
    public void SetTime(int voice, float seconds) => _mixer.SetTime(voice, seconds);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _mixer.SetLoop(voice, loop);

    /// <summary>Refills whichever halves of the stream the device has played since the last frame.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (_disposed) return;
        for (var i = 0; i < 2 && _device.StreamNeedsData(_stream); i++)
        {
            _mixer.Mix(_mix);
            for (var n = 0; n < _mix.Length; n++) _pcm[n] = (short)(_mix[n] * short.MaxValue);
            fixed (short* data = _pcm) _device.Write(_stream, data, _pcm.Length);
        }
    }

    /// <summary>Closes the stream and the device; the backend then drops every sound.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mixer.StopAll();
        try
        {
            _device.CloseStream(_stream);
            _device.Close();
        }
        finally
        {
            if (s_open == this) s_open = null;
        }
    }

    /// <summary>The few device calls the backend makes, so the fallback can be tested without a sound card.</summary>
    internal interface IAudioDevice
    {
        bool Open();
        void Close();
        AudioStream? OpenStream(int sampleRate, int bufferFrames);
        void CloseStream(AudioStream stream);
        bool StreamNeedsData(AudioStream stream);
        void Write(AudioStream stream, short* samples, int frames);
    }

    private sealed class RaylibDevice : IAudioDevice
    {
        public static readonly RaylibDevice Instance = new();

        public bool Open()
        {
            // The library's own lines about a missing device are left to the debug log: the backend says it once.
            using (NativeLog.Quiet())
            {
                if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            }
            return Raylib.IsAudioDeviceReady();
        }

        public void Close()
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }

        public AudioStream? OpenStream(int sampleRate, int bufferFrames)
        {
            Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream)) return null;
            Raylib.PlayAudioStream(stream);
            return stream;
        }

        public void CloseStream(AudioStream stream) => Raylib.UnloadAudioStream(stream);

        public bool StreamNeedsData(AudioStream stream) => Raylib.IsAudioStreamProcessed(stream);

        public void Write(AudioStream stream, short* samples, int frames) => Raylib.UpdateAudioStream(stream, samples, frames);
    }
}
