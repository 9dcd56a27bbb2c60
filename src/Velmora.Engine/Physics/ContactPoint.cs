using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Where two colliders touch, in world space. <see cref="Point"/> lies on the face of the body's
/// collider that meets the other collider (the bottom face for a landing, a side face for a side
/// bump, the front face for a head-on hit), at the centre of the touching patch.
/// </summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along <see cref="Normal"/>; negative when they overlap.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}
