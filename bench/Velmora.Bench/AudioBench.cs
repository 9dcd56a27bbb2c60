using System.Diagnostics;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// The software mix the desktop backend feeds to the device: a music loop and 15 effects at
/// assorted pitches. Reports the share of real time spent mixing and bytes allocated per mixed
/// buffer once warm, which must be 0.
/// </summary>
public static class AudioBench
{
    public static void Run(TextWriter output)
    {
        const int rate = 44100;
        const int frames = 2048;
        var mixer = new AudioMixer(rate);
        var music = new SoundBuilder("Music").Melody(Tone.Triangle(1f, 1f) with { Volume = 0.3f }, 0.25f, 60, 64, 67, 72, 67, 64).Build();
        var effect = Synth.Clip("Coin", Tone.Square(988f, 0.3f).SweepTo(1976f));
        mixer.Play(music, 0.6f, 1f, true);
        var buffer = new float[frames];
        var voices = new int[15];

        void Refill(int tick)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                if (!mixer.IsPlaying(voices[v])) voices[v] = mixer.Play(effect, 0.5f, 0.75f + 0.04f * ((v + tick) % 6), false);
            }
        }

        for (var i = 0; i < 200; i++)
        {
            Refill(i);
            mixer.Mix(buffer);
        }

        const int buffers = 2000;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < buffers; i++)
        {
            Refill(i);
            mixer.Mix(buffer);
        }
        var elapsed = (double)(Stopwatch.GetTimestamp() - start) / Stopwatch.Frequency;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var audioSeconds = (double)buffers * frames / rate;
        output.WriteLine($"  16 voices: {elapsed / audioSeconds * 100:F2} % of real time spent mixing ({elapsed * 1e6 / buffers:F1} µs per {frames}-frame buffer)");
        output.WriteLine($"  allocated per buffer once warm: {(double)bytes / buffers:F1} bytes");
        output.WriteLine(bytes == 0 ? "  mixing allocates 0 bytes: OK" : "  mixing ALLOCATES: FAIL");
    }
}
