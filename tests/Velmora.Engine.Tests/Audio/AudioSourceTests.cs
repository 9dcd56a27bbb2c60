/*
 * Tests the audio source component in a stepped world whose audio service is a SilentAudioBackend,
 * so no sound device is involved. Scene creates a world with one source that does not start by
 * itself, and Steps passes time in frames of 0.1 s. Tests then look at the source's IsPlaying and
 * Time, or count the backend's active voices where the clip and one-shots must be told apart.
 */
namespace Velmora.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Lasts five frames of Steps. The instance is shared between tests, and one of them checks
    /// that a clone refers to this same object.
    /// </summary>
    private static readonly AudioClip HalfSecond = Synth.Clip("Beep", Tone.Sine(440f, 0.5f), 8000);

    private static (World World, AudioSource Source) Scene()
    {
        var world = new World();
        world.MakeCurrent();
        var go = new GameObject(world, "Speaker");
        var source = go.AddComponent<AudioSource>();
        // Switched off so that a sound starts only where a test asks for it.
        source.PlayOnAwake = false;
        return (world, source);
    }

    private static void Steps(World world, int frames, float seconds = 0.1f)
    {
        for (var i = 0; i < frames; i++) world.Step(seconds);
    }

    [Fact]
    public void A_played_clip_ends_after_its_length_and_a_looping_one_goes_on()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Play();
        Assert.True(source.IsPlaying);

        // Four frames reach 0.4 s of 0.5 s; two more go past the end instead of landing on it,
        // where rounding would decide.
        Steps(world, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);
        Steps(world, 2);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Twelve frames are 1.2 s, two full loops and 0.2 s of the third.
        Steps(world, 12);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);

        source.Loop = false;    // the loop ends at the end of the clip
        // From 0.2 s on, four frames would reach 0.6 s, past the end of the clip, where the voice
        // now stops.
        Steps(world, 4);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 0.5 / pitch seconds: 0.25, 1 and about 0.67. The frame counts lie on both
    /// sides of that; for pitch 0.5 they are 9 and 11, leaving out the exact end at 10.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 11)]
    [InlineData(0.75f, 6, 7)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int framesPlaying, int framesEnded)
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Pitch = pitch;
        source.Play();

        Steps(world, framesPlaying);
        Assert.True(source.IsPlaying);
        Steps(world, framesEnded - framesPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_on_their_own()
    {
        var (world, source) = Scene();
        source.PlayOneShot(HalfSecond);
        // IsPlaying also covers one-shots, although they leave the Clip property alone.
        Assert.True(source.IsPlaying);
        Assert.Null(source.Clip);

        Steps(world, 6);
        Assert.False(source.IsPlaying);

        source.Clip = Synth.Clip("Music", Tone.Sine(220f, 2f), 8000);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond);
        // After 0.3 s the looping music and the one-shot each hold a voice. After 0.6 s the
        // one-shot has ended and only the music is left.
        Steps(world, 3);
        Assert.Equal(2, ((SilentAudioBackend)world.Services.Audio).ActiveVoices);
        Steps(world, 3);
        Assert.Equal(1, ((SilentAudioBackend)world.Services.Audio).ActiveVoices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Too_many_one_shots_on_one_source_drop_the_oldest()
    {
        var (world, source) = Scene();
        // Three more than the limit. No time passes in between, so none can end by itself and the
        // extra ones must replace others.
        for (var i = 0; i < AudioSource.MaxOneShots + 3; i++) source.PlayOneShot(HalfSecond);

        Assert.Equal(AudioSource.MaxOneShots, ((SilentAudioBackend)world.Services.Audio).ActiveVoices);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_one_shots()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond);

        source.Stop();
        // The step is far shorter than the clip, so voices that are gone now were stopped and did
        // not run out.
        world.Step(0.01f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((SilentAudioBackend)world.Services.Audio).ActiveVoices);
    }

    [Fact]
    public void Disabling_stops_the_sound_and_a_disabled_source_does_not_play()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Play();

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // While the source is disabled both ways of playing are ignored without an exception.
        source.Play();
        source.PlayOneShot(HalfSecond);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        // Deactivating the object has the same effect as disabling the source, and the voice is
        // released without a step.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((SilentAudioBackend)world.Services.Audio).ActiveVoices);
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_whenever_the_source_is_enabled()
    {
        var (world, source) = Scene();
        // The source is disabled first because PlayOnAwake acts at the moment of enabling, when
        // clip and flag must already be set.
        source.Enabled = false;
        source.Clip = HalfSecond;
        source.PlayOnAwake = true;

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Lets the first playback run out, so the sound heard after reactivation must be a new
        // start.
        Steps(world, 6);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Muting_silences_without_stopping_and_sound_ignores_the_time_scale()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Mute = true;
        source.Play();
        // The world steps with a time scale of zero, yet the muted clip still advances by 0.3 s.
        world.Time.TimeScale = 0f;

        Steps(world, 3);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_replaying_restarts()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Play();
        Steps(world, 3);

        source.Play();
        Assert.Equal(0f, source.Time);

        // Assigning another clip stops the current one and does not start the new one.
        source.Clip = Synth.Clip("Other", Tone.Sine(880f, 1f), 8000);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_and_pitch_are_kept_in_range()
    {
        var (_, source) = Scene();

        // Volume is cut to 1 and a negative pitch is raised to the lowest allowed value. NaN has
        // no place in the range and gives the normal pitch of 1.
        source.Volume = 3f;
        source.Pitch = -1f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(AudioMixer.MinPitch, source.Pitch);
        source.Pitch = float.NaN;
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void A_clone_of_a_playing_source_has_its_own_voice()
    {
        var (world, source) = Scene();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();

        // The clone copies the settings and refers to the same clip, but must not take over the
        // voice handle; otherwise its Stop would silence the template.
        var clone = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        clone.Stop();

        Assert.True(source.IsPlaying);
        Assert.Same(HalfSecond, clone.Clip);
        Assert.True(clone.Loop);
        world.Step(0.1f);
    }
}
