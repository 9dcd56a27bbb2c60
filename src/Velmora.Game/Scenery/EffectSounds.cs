using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Scenery;

/// <summary>Plays the bonus-text sound each time it is shown (a "score doubled" banner).</summary>
public sealed class PlayAudioOnEnable : Behaviour
{
    protected override void OnEnable() => Modules.PlayAudioClipFree(Modules.audioBonusText, false);
}

/// <summary>A burst of effects under one object: its sound, and every child's particles.</summary>
public sealed class PlayParticle : Behaviour
{
    public AudioClip? audioPlay;

    public bool IsPlay => Transform.ChildCount > 0 && (Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>()?.IsPlaying ?? false);

    public void Play(bool flag)
    {
        Modules.PlayAudioClipFree(audioPlay, flag);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponent<ParticleEmitter>()?.Play();
    }
}

/// <summary>
/// A pickup's effect: plays its sound (one of a list, when given) each time the effect is shown,
/// which is when it starts: a pooled effect is shown again for every pickup, and sounds every time.
/// Coin sounds rise in pitch.
/// </summary>
public sealed class DestroyParticle : Behaviour
{
    public const string CoinClipName = "EatCoin";

    public AudioClip? sound;
    public List<AudioClip> listSound = new();
    public float timeMore;

    protected override void OnEnable()
    {
        if (listSound.Count > 0) sound = listSound[World.Random.Range(0, listSound.Count)];
        Modules.PlayAudioClipFree(sound, sound?.Name == CoinClipName);
    }
}
