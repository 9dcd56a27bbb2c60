using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>The one-shot particle effects of the scenes: a burst played when asked, in world space.</summary>
internal static class Bursts
{
    /// <summary>
    /// An emitter on a new child <paramref name="name"/> of <paramref name="parent"/> that plays only
    /// when started, once, emits nothing until the caller gives it bursts (or a rate for its one cycle),
    /// all round, in world space.
    /// </summary>
    public static ParticleEmitter OneShot(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var e = go.AddComponent<ParticleEmitter>();
        e.PlayOnEnable = false;
        e.Loop = false;
        e.RatePerSecond = 0f;
        e.SpreadAngle = 180f;
        e.WorldSpace = true;
        e.MaxParticles = 48;
        return e;
    }
}
