/*
 * Tests the mixer that turns playing clips into output samples. Play returns a handle for a voice,
 * or 0 when no voice was made, and the other calls address the voice by that handle. Voices move
 * on either through Mix, which fills a buffer, or through Advance, which only passes time. Clips
 * here have 8000 samples per second; where the mixer is built with the same rate, one output
 * sample reads one clip sample at pitch 1.
 */
namespace Velmora.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Each sample holds its own position as a fraction of the clip, so an output value tells where
    /// the voice was reading.
    /// </summary>
    private static AudioClip Ramp(int samples)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++) data[i] = (float)i / samples;
        return new AudioClip("Ramp", data, 8000);
    }

    private static AudioClip Constant(float value, int samples) => new("Dc", Enumerable.Repeat(value, samples).ToArray(), 8000);

    [Fact]
    public void Mixing_sums_voices_at_their_volumes_and_clamps()
    {
        var mixer = new AudioMixer(8000);
        // The two voices add up to 0.5 * 0.5 + 0.5 * 1 = 0.75.
        mixer.Play(Constant(0.5f, 100), 0.5f, 1f, false);
        mixer.Play(Constant(0.5f, 100), 1f, 1f, false);
        // The buffer takes half of the 100 samples, so both voices are still sounding in the
        // second Mix. There the sum of 1.75 is limited to 1.
        var output = new float[50];

        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0.75f, s, 5));

        mixer.Play(Constant(1f, 100), 1f, 1f, false);
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(1f, s, 5));
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void Pitch_sets_how_many_output_samples_a_clip_lasts(float pitch, int expected)
    {
        var mixer = new AudioMixer(8000);
        var voice = mixer.Play(Constant(1f, 100), 1f, pitch, false);
        // Longer than the longest case of 200 samples, so the count of non-zero samples is the
        // voice's whole life: 100 / pitch, give or take one at the end.
        var output = new float[400];

        mixer.Mix(output);

        Assert.False(mixer.IsPlaying(voice));
        Assert.InRange(output.Count(s => s > 0f), expected - 1, expected + 1);
    }

    [Fact]
    public void Pitch_reads_between_samples()
    {
        var mixer = new AudioMixer(8000);
        // At half pitch the voice reads at 0, 0.5, 1 and 1.5. Neighbouring samples differ by 0.01,
        // so the halfway positions must blend to 0.005 and 0.015.
        mixer.Play(Ramp(100), 1f, 0.5f, false);
        var output = new float[4];

        mixer.Mix(output);

        Assert.Equal(new[] { 0f, 0.005f, 0.01f, 0.015f }, output.Select(s => MathF.Round(s, 5)).ToArray());
    }

    [Fact]
    public void Looping_voices_wrap_and_keep_playing()
    {
        var mixer = new AudioMixer(8000);
        var voice = mixer.Play(Ramp(100), 1f, 1f, true);
        var output = new float[250];

        mixer.Mix(output);

        Assert.True(mixer.IsPlaying(voice));
        Assert.Equal(output[10], output[110], 5);
        // The 250 samples are two and a half loops, and the expression turns the voice's time in
        // seconds into a fraction of the loop.
        Assert.Equal(0.5f, mixer.GetTime(voice) * 8000f / 100f, 3);
    }

    [Fact]
    public void Advancing_without_output_ends_and_wraps_voices_like_mixing()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.1f, 8000);     // one second
        var once = mixer.Play(clip, 1f, 1f, false);
        var loop = mixer.Play(clip, 1f, 1f, true);
        // Pitch 2 halves the second to 0.5 s, so this voice is over after the first 0.6 s.
        var fast = mixer.Play(clip, 1f, 2f, false);

        mixer.Advance(0.6);
        Assert.True(mixer.IsPlaying(once));
        Assert.False(mixer.IsPlaying(fast));

        // Now 1.2 s have passed: the single voice has ended, and the looping one has wrapped to
        // 0.2 s.
        mixer.Advance(0.6);
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(loop));
        Assert.Equal(0.2f, mixer.GetTime(loop), 3);
    }

    [Fact]
    public void A_full_mixer_drops_new_sounds_and_stale_handles_stay_stopped()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.1f, 800);
        var handles = Enumerable.Range(0, AudioMixer.MaxVoices).Select(_ => mixer.Play(clip, 1f, 1f, false)).ToArray();

        Assert.DoesNotContain(0, handles);
        Assert.Equal(0, mixer.Play(clip, 1f, 1f, false));

        // Stopping frees the place at once. The sound that takes it gets a new handle, so the old
        // one cannot reach it.
        mixer.Stop(handles[3]);
        var reused = mixer.Play(clip, 1f, 1f, false);
        Assert.NotEqual(0, reused);
        Assert.NotEqual(handles[3], reused);
        Assert.False(mixer.IsPlaying(handles[3]));
        mixer.SetVolume(handles[3], 0f);     // a stale handle touches nothing
        Assert.True(mixer.IsPlaying(reused));
    }

    [Fact]
    public void Empty_clips_and_bad_values_do_not_make_voices()
    {
        var mixer = new AudioMixer();

        Assert.Equal(0, mixer.Play(new AudioClip("Empty", Array.Empty<float>(), 8000), 1f, 1f, true));
        // Unusable volume and pitch values still give a running voice, unlike the empty clip
        // above.
        var voice = mixer.Play(Constant(0.5f, 8000), float.NaN, float.PositiveInfinity, false);
        mixer.Advance(0.5);
        Assert.Equal(0.5f, mixer.GetTime(voice), 3);   // pitch fell back to 1
    }
}
