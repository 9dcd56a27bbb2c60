using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Queries against the colliders of the current world, as their transforms place them now.
/// Layer masks hold one bit per <see cref="GameObject.Layer"/> (<c>1 &lt;&lt; layer</c>).
/// Ray casts skip triggers unless asked; sphere overlaps include them unless asked not to.
/// A ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    private static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    /// <summary>Acceleration of gravity of the current world [(0, −9.81, 0)].</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out _);

    /// <summary>The nearest collider a ray meets: point, normal of the face entered, distance and collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, results);

    /// <summary>Every collider the ray meets, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<RaycastHit>();
        Current.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, list);
        return list.ToArray();
    }

    /// <summary>Every collider with a point within <paramref name="radius"/> of <paramref name="center"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Current.OverlapSphere(center, radius, layerMask, includeTriggers, results);

    /// <summary>Every collider with a point within <paramref name="radius"/> of <paramref name="center"/>, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        Current.OverlapSphere(center, radius, layerMask, includeTriggers, list);
        return list.ToArray();
    }
}
