using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A box volume: <see cref="Size"/> around <see cref="Center"/>, both in the local space of its
/// transform, so the transform's rotation and scale orient and stretch it (a ramp is a box
/// rotated about x).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the transform's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeStamp++; }
    }

    /// <summary>Edge lengths of the box in the transform's local space (negative values count as their size).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeStamp++; }
    }

    internal override OrientedBox BuildBox(in Matrix4x4 localToWorld) => OrientedBox.From(localToWorld, _center, _size);
}
