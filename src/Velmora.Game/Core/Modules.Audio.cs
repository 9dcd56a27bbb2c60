using Velmora.Engine;

namespace Velmora.Game.Core;

// Sound effects from the shared pool of players, with the rising coin pitch; music loops.
public static partial class Modules
{
    /// <summary>Shortest gap between two coin sounds; a coin taken sooner plays none.</summary>
    public const float coinSoundGap = 0.1f;

    /// <summary>A pause this long between coins starts the pitch over.</summary>
    public const float coinPitchRestart = 0.5f;

    /// <summary>The shared pool of sound-effect players.</summary>
    public static List<AudioSource> audioSource = new();

    public static AudioClip? audioBackgrond;
    public static AudioClip? audioRoadBonus;
    public static AudioClip? audioButton;
    public static AudioClip? audioBuyButton;
    public static AudioClip? audioTapPlay;
    public static AudioClip? audioOpenBox;
    public static AudioClip? audioSwipeMove;
    public static AudioClip? audioSwipeUp;
    public static AudioClip? audioSwipeDown;
    public static AudioClip? audioUpSkis;
    public static AudioClip? audioCollider;
    public static AudioClip? audioColliderDie;
    public static AudioClip? audioSurprise;
    public static AudioClip? audioShowMessage;
    public static AudioClip? audioRocket;
    public static AudioClip? audioCable;
    public static AudioClip? audioTrapoline;
    public static AudioClip? audioBrokenGlass;
    public static AudioClip? audioParReborn;
    public static AudioClip? audioParColSkis;
    public static AudioClip? audioBonusText;
    public static AudioClip? audioEatBonusBox;
    public static AudioClip? audioPoStart;
    public static AudioClip? audioPoNear;
    public static AudioClip? audioPoFar;

    [ResetStatics]
    static void ResetSounds()
    {
        audioSource = new List<AudioSource>();
        audioBackgrond = null;
        audioRoadBonus = null;
        audioButton = null;
        audioBuyButton = null;
        audioTapPlay = null;
        audioOpenBox = null;
        audioSwipeMove = null;
        audioSwipeUp = null;
        audioSwipeDown = null;
        audioUpSkis = null;
        audioCollider = null;
        audioColliderDie = null;
        audioSurprise = null;
        audioShowMessage = null;
        audioRocket = null;
        audioCable = null;
        audioTrapoline = null;
        audioBrokenGlass = null;
        audioParReborn = null;
        audioParColSkis = null;
        audioBonusText = null;
        audioEatBonusBox = null;
        audioPoStart = null;
        audioPoNear = null;
        audioPoFar = null;
    }

    /// <summary>
    /// Plays a one-shot effect on the first idle player of the pool (dropped when all are busy,
    /// and never while effects are off). A coin sound within 0.1 s of the last one plays nothing;
    /// otherwise coin sounds rise in pitch by <see cref="numChangePith"/> up to
    /// <see cref="maxPitchCoin"/>, and start again at <see cref="minPitchCoin"/> after a 0.5 s pause.
    /// </summary>
    public static void PlayAudioClipFree(AudioClip? audio, bool typeCoin)
    {
        if (audio is null || volumeAction < 1) return;
        float pitch = 1f;
        if (typeCoin)
        {
            float now = Time.TimeSinceStart;
            bool first = oldTime == 0f;
            if (!first && now - oldTime < coinSoundGap) return;
            pitchCoin = first || now - oldTime >= coinPitchRestart ? minPitchCoin : Math.Min(pitchCoin + numChangePith, maxPitchCoin);
            oldTime = now;
            pitch = pitchCoin;
        }

        foreach (var player in audioSource)
        {
            if (!player.IsAlive() || !player.IsActiveAndEnabled || player.IsPlaying) continue;
            player.Clip = audio;
            player.Pitch = pitch;
            if (typeCoin) oldTimePlayCoin = Time.TimeSinceStart;
            player.Play();
            return;
        }
    }

    /// <summary>
    /// Loops <paramref name="audio"/> on a player of <paramref name="tran"/> (added when it has none)
    /// at the music volume (0: silent). Returns the player, or null when there is nothing to play.
    /// </summary>
    public static AudioSource? PlayAudioClipLoop(AudioClip? audio, Transform? tran)
    {
        if (audio is null || tran is null || tran.GameObject.IsDestroyed) return null;
        var player = tran.GameObject.GetComponent<AudioSource>();
        if (player is null)
        {
            player = tran.GameObject.AddComponent<AudioSource>();
            player.PlayOnAwake = false;
        }
        player.Clip = audio;
        player.Volume = volumeBackground;
        player.Loop = true;
        player.Play();
        return player;
    }
}
