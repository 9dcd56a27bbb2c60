/*
 * Checks the sound backend against a scripted device, plus one run on whatever device the machine
 * has. The tests make a backend through TryCreate or CreateOrSilent, play one short beep and step
 * time with Update, then look at the voice's state and at what FakeDevice recorded. The backend
 * under test holds its device for the whole process, so each test that gets one disposes it before
 * the next can open its own.
 */
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Audio;

// The real device is process-wide; these tests must not open it side by side.
[Collection(AudioDeviceCollection.Name)]
public unsafe class RaylibAudioBackendTests
{
    /// <summary>
    /// 0.1 s at 44.1 kHz is 4410 samples; at half volume a square wave peaks near 0.5 × 32767 ≈
    /// 16383. The lengths and ranges below rest on these numbers.
    /// </summary>
    private static readonly AudioClip Beep = Synth.Clip("Beep", Tone.Square(441f, 0.1f) with { Volume = 0.5f });

    /// <summary>
    /// Collects the lines that start with "Audio:" while the action runs, so other logging can't
    /// upset a count. The sink is removed in a finally, so a failed assertion inside the action
    /// doesn't leave it listening to later tests.
    /// </summary>
    private static List<string> CaptureAudioLog(Action run)
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string line)
        {
            if (line.StartsWith("Audio:", StringComparison.Ordinal)) lines.Add(line);
        }
        Log.AddSink(Sink);
        try { run(); }
        finally { Log.RemoveSink(Sink); }
        return lines;
    }

    public static TheoryData<string> BrokenDevices => new() { "not ready", "no stream", "no native library" };

    [Theory]
    [MemberData(nameof(BrokenDevices))]
    public void Without_a_usable_device_it_logs_one_line_and_falls_back_to_a_silent_backend_that_keeps_play_state(string fault)
    {
        // Each fault breaks one condition and leaves the other two good, so the fallback can only
        // come from that fault.
        var device = new FakeDevice
        {
            Ready = fault != "not ready",
            GivesStream = fault != "no stream",
            Missing = fault == "no native library",
        };
        IAudioBackend? backend = null;

        var lines = CaptureAudioLog(() => backend = RaylibAudioBackend.CreateOrSilent(device));

        Assert.Single(lines);
        Assert.IsType<SilentAudioBackend>(backend);
        Assert.False(backend!.IsDeviceReady);
        // With "no stream" the device was already open, so it must be closed again; in the other
        // two cases it never opened and Close must not be called.
        Assert.Equal(fault == "no stream", device.Closed);
        var voice = backend.Play(Beep, 1f, 1f, false);
        Assert.True(backend.IsPlaying(voice));
        // 0.2 s is past the beep's 0.1 s: the silent backend still has to end voices on time.
        backend.Update(0.2f);
        Assert.False(backend.IsPlaying(voice));
    }

    [Fact]
    public void With_a_device_it_feeds_the_mix_to_the_stream_as_the_device_asks_for_it()
    {
        var device = new FakeDevice { Ready = true, GivesStream = true };
        Assert.True(RaylibAudioBackend.TryCreate(device, out var backend));
        using (backend)
        {
            var voice = backend.Play(Beep, 1f, 1f, false);

            backend.Update(1f / 60f);
            Assert.Empty(device.Writes);          // the device still had both halves

            // Two halves are free, so one Update must write twice; each Write takes one off
            // Pending, which ends the feeding.
            device.Pending = 2;
            backend.Update(1f / 60f);
            Assert.Equal(2, device.Writes.Count);
            Assert.All(device.Writes, w => Assert.Equal(RaylibAudioBackend.BufferFrames, w.Length));
            Assert.InRange(device.Writes[0].Max(s => (int)s), 16350, 16384);
            // 4096 frames at 44.1 kHz are 93 ms: the 100 ms beep is nearly done.
            Assert.True(backend.IsPlaying(voice));
            Assert.Equal(2f * RaylibAudioBackend.BufferFrames / RaylibAudioBackend.SampleRate, backend.GetTime(voice), 3);

            device.Pending = 1;
            backend.Update(1f / 60f);
            Assert.False(backend.IsPlaying(voice));
            // 4410 − 4096 leaves 314 samples of beep for the third buffer: it starts with sound
            // and must end in zeros, not in stale samples.
            Assert.Contains(device.Writes[2], s => s != 0);
            Assert.Equal(0, device.Writes[2][^1]);
        }
        Assert.True(device.StreamClosed);
        Assert.True(device.Closed);
    }

    [Fact]
    public void Only_one_backend_holds_the_device_at_a_time()
    {
        var first = new FakeDevice { Ready = true, GivesStream = true };
        Assert.True(RaylibAudioBackend.TryCreate(first, out var backend));
        using (backend)
        {
            // The second device is a working one, so the silent backend can only result from the
            // first still being held.
            var lines = CaptureAudioLog(() => Assert.IsType<SilentAudioBackend>(RaylibAudioBackend.CreateOrSilent(new FakeDevice { Ready = true, GivesStream = true })));
            Assert.Single(lines);
        }
        Assert.True(RaylibAudioBackend.TryCreate(new FakeDevice { Ready = true, GivesStream = true }, out var again));
        again.Dispose();
        // After Dispose, Play hands out 0 instead of a voice and doesn't throw.
        Assert.Equal(0, again.Play(Beep, 1f, 1f, false));
    }

    [Fact]
    public void The_machine_device_opens_or_falls_back_without_crashing()
    {
        var backend = RaylibAudioBackend.CreateOrSilent();
        try
        {
            var voice = backend.Play(Beep, 0f, 1f, true);
            backend.Update(1f / 60f);
            // One frame is far shorter than the beep, so this holds with a real device and with
            // the silent fallback alike.
            Assert.True(backend.IsPlaying(voice));
            backend.Stop(voice);
            Assert.False(backend.IsPlaying(voice));
        }
        finally
        {
            (backend as IDisposable)?.Dispose();
        }
    }

    private sealed class FakeDevice : RaylibAudioBackend.IAudioDevice
    {
        public bool Ready;
        public bool GivesStream;
        public bool Missing;
        public bool Closed;
        public bool StreamClosed;
        public int Pending;
        public readonly List<short[]> Writes = new();

        /// <summary>
        /// Throws before Ready is looked at, as a missing native library would on its first call.
        /// </summary>
        public bool Open() => Missing ? throw new DllNotFoundException("raylib") : Ready;
        public void Close() => Closed = true;
        public AudioStream? OpenStream(int sampleRate, int bufferFrames) => GivesStream ? new AudioStream { SampleRate = (uint)sampleRate, Channels = 1, SampleSize = 16 } : null;
        public void CloseStream(AudioStream stream) => StreamClosed = true;

        public bool StreamNeedsData(AudioStream stream) => Pending > 0;

        public void Write(AudioStream stream, short* samples, int frames)
        {
            Pending--;
            // Copied, because the pointer is only good during the call and the caller may fill the
            // same buffer again.
            Writes.Add(new ReadOnlySpan<short>(samples, frames).ToArray());
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioDeviceCollection
{
    public const string Name = "Audio device";
}
