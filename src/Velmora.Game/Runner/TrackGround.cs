using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>Finds the walkable ground of the track below a point: the road bed, a roof or a ramp, never an obstacle that can be cleared away.</summary>
public static class TrackGround
{
    const int MaxCasts = 6;

    /// <summary>
    /// Height of the ground below (0, <paramref name="fromHeight"/>, 0): the first surface hit on
    /// the track-ground layer that is not a clearable obstacle; 0 when there is none within six
    /// casts.
    /// </summary>
    public static float GetGroundNear(float fromHeight)
    {
        var origin = new Vector3(0f, fromHeight, 0f);
        for (int i = 0; i < MaxCasts; i++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit)) return 0f;
            var go = hit.Collider.GameObject;
            if (go.Layer == GameLayers.Terrain)
            {
                var barrier = go.GetComponent<BarrierInformation>();
                if (barrier is null || barrier.neverDestroy) return hit.Point.Y;
            }
            origin = new Vector3(0f, hit.Point.Y - 0.1f, 0f);
        }
        return 0f;
    }

    /// <summary>Ground height under the hero, searched from just above its feet; 0 without a hero.</summary>
    public static float GetGroundNear(GameObject? hero) =>
        hero.IsAlive() ? GetGroundNear(hero!.Transform.Position.Y + 1f) : 0f;
}
