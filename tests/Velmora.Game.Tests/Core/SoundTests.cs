/*
 * Checks the sound functions of Modules with three idle players and two silent clips, one shorter
 * and one longer than the gaps between calls. Time moves only when the harness steps, at 60 frames
 * a second, so gaps are given in frames: 18 are 0.3 s. CoinAfter does the coin tests' work by
 * stepping, taking a coin and reporting the pitch of whichever player started.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class SoundTests : IDisposable
{
    readonly GameHarness _game = GameHarness.Create(boot: false);
    readonly AudioClip _coin = new("EatCoin", new float[400], 8000); // 0.05 s
    readonly AudioClip _long = new("Long", new float[80000], 8000); // 10 s
    readonly List<AudioSource> _players = new();

    public SoundTests()
    {
        for (int i = 0; i < 3; i++)
        {
            var player = new GameObject("Player" + i).AddComponent<AudioSource>();
            // The players must start idle, since an effect looks for one that is not playing.
            player.PlayOnAwake = false;
            _players.Add(player);
        }
        Modules.audioSource = new List<AudioSource>(_players);
        _game.Step(30); // away from time 0
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Takes a coin <paramref name="framesAfter"/> frames after the last one; returns the pitch it played at, or null.</summary>
    float? CoinAfter(int framesAfter)
    {
        _game.Step(framesAfter);
        // Noted before the call, so that a player still busy with an earlier sound is not mistaken
        // for the one just started.
        var playing = _players.Where(p => p.IsPlaying).ToHashSet();
        Modules.PlayAudioClipFree(_coin, true);
        var started = _players.FirstOrDefault(p => p.IsPlaying && !playing.Contains(p));
        return started?.Pitch;
    }

    [Fact]
    public void Coins_taken_0_3_s_apart_rise_in_pitch_up_to_0_95()
    {
        // ToArray makes the eight calls once; left lazy, each pass over the sequence would step
        // the game and take coins again.
        float?[] pitches = Enumerable.Range(0, 8).Select(_ => CoinAfter(18)).ToArray();
        Assert.All(pitches, p => Assert.NotNull(p));
        // The pitch starts at 0.75 and gains 0.04 per coin, reaching the 0.95 ceiling with the
        // sixth.
        float[] expected = { 0.75f, 0.79f, 0.83f, 0.87f, 0.91f, 0.95f, 0.95f, 0.95f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pitches[i]!.Value, 4);
    }

    [Fact]
    public void A_pause_of_half_a_second_starts_the_pitch_over()
    {
        CoinAfter(18);
        CoinAfter(18);
        Assert.Equal(0.83f, CoinAfter(29)!.Value, 4); // 0.48 s: still rising
        Assert.Equal(0.75f, CoinAfter(30)!.Value, 4); // 0.5 s: from the bottom again
        Assert.Equal(0.79f, CoinAfter(7)!.Value, 4);
    }

    [Fact]
    public void Two_coins_within_a_tenth_of_a_second_play_one_sound()
    {
        Assert.NotNull(CoinAfter(0));
        Assert.Null(CoinAfter(3)); // 0.05 s
        Assert.Null(CoinAfter(2)); // 0.083 s after the one that played
        // 3 + 2 + 2 frames since the coin that sounded. The two silent ones neither restarted the
        // wait nor raised the pitch, so this is the second step, 0.79.
        Assert.Equal(0.79f, CoinAfter(2)!.Value, 4); // 0.117 s after it
    }

    [Fact]
    public void A_new_run_starts_the_coin_pitch_at_the_bottom()
    {
        CoinAfter(18);
        CoinAfter(18);
        Modules.ResetGame();
        // Without the reset this third coin would play at 0.83.
        Assert.Equal(0.75f, CoinAfter(18)!.Value, 4);
    }

    [Fact]
    public void Effects_play_on_the_first_idle_player_at_normal_pitch_and_are_dropped_when_all_are_busy()
    {
        Modules.PlayAudioClipFree(_long, false);
        Modules.PlayAudioClipFree(_long, false);
        Assert.True(_players[0].IsPlaying && _players[1].IsPlaying);
        Assert.False(_players[2].IsPlaying);
        Assert.Equal(1f, _players[1].Pitch);
        Modules.PlayAudioClipFree(_long, false);
        Modules.PlayAudioClipFree(_coin, false);
        // The coin found no idle player, so no running clip was cut off or replaced.
        Assert.All(_players, p => Assert.Same(_long, p.Clip));
    }

    [Fact]
    public void Nothing_plays_with_effects_off_or_without_a_clip()
    {
        Modules.volumeAction = 0;
        Modules.PlayAudioClipFree(_long, false);
        Modules.PlayAudioClipFree(_coin, true);
        Modules.volumeAction = 1;
        Modules.PlayAudioClipFree(null, false);
        Assert.All(_players, p => Assert.False(p.IsPlaying));
        // A muted coin must not be recorded as the last one taken, so the time stays at its
        // starting value.
        Assert.Equal(0f, Modules.oldTime);
    }

    [Fact]
    public void Music_loops_on_its_own_player_at_the_music_volume()
    {
        var camera = new GameObject("MainCamera");
        var music = Modules.PlayAudioClipLoop(_long, camera.Transform)!;
        Assert.Same(music, camera.GetComponent<AudioSource>());
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(1f, music.Volume);

        Modules.volumeBackground = 0;
        // The second call reuses the source that the first one added to the camera, and only the
        // volume changes.
        Assert.Same(music, Modules.PlayAudioClipLoop(_long, camera.Transform));
        Assert.Single(camera.GetComponents<AudioSource>());
        Assert.Equal(0f, music.Volume);
        // 12 s outlast the 10 s clip, so it can still be playing only because it loops; volume 0
        // does not stop it.
        _game.Step(60 * 12);
        Assert.True(music.IsPlaying);
    }
}
