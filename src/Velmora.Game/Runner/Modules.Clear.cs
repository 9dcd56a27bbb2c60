using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Core;

// Clearing the track around the hero when a revive or an absorbed crash puts it back in the run.
// A piece of the game's hub kept with the track, whose types Core does not know.
public static partial class Modules
{
    static readonly List<Collider> s_clearHits = new();

    [ResetStatics]
    static void ResetClearStatics() => s_clearHits.Clear();

    private static partial void ClearAroundHero(Vector3 center, float radius) => ClearAround(center, radius);

    /// <summary>
    /// Resets and hides every obstacle (unless it is <c>neverDestroy</c>) and, with
    /// <paramref name="pickups"/>, every pickup (except gates and tunnel markers) with a volume
    /// within <paramref name="radius"/> of <paramref name="center"/>.
    /// </summary>
    public static void ClearAround(Vector3 center, float radius, bool pickups = true)
    {
        if (radius <= 0f) return;
        s_clearHits.Clear();
        Physics.OverlapSphere(center, radius, s_clearHits);
        for (int i = 0; i < s_clearHits.Count; i++)
        {
            var volume = s_clearHits[i];
            if (!volume.IsAlive()) continue;
            var go = volume.GameObject;
            if (go.GetComponent<BarrierInformation>() is { } bi)
            {
                if (bi.neverDestroy || !bi.parentBarrier.IsAlive()) continue;
                var obstacle = bi.parentBarrier!;
                obstacle.GetComponent<BarrierController>()?.ResetBarrier();
                obstacle.SetActive(false);
                continue;
            }
            if (!pickups) continue;
            var item = go.GetComponentInParent<ItemInformation>();
            if (item is null || item.typeItem is TypeItems.nextGate or TypeItems.startTunner or TypeItems.endTunner) continue;
            item.ResetItem();
            item.GameObject.SetActive(false);
        }
        // NOTE: the hits hold scene objects; the list is emptied so that it keeps none alive.
        s_clearHits.Clear();
    }

    /// <summary>Shows an effect object and starts its particle emitters over.</summary>
    public static void PlayEffect(GameObject? effect) => PlayParticles(effect);
}
