/*
 * Turns a local box and a transform matrix into a world-space box and answers point, ray and
 * sphere-distance questions about it. From splits the matrix into unit directions and lengths and
 * folds the lengths into the half extents, so the later tests work in world units. The point and
 * ray tests project onto the three axes with ToLocal and then compare plain coordinates with Half.
 * That projection and ToWorld undo each other only while the axes are perpendicular.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>A box in world space: centre, three unit axes and the half extents along them.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public static OrientedBox From(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var box = new OrientedBox { Center = Vector3.Transform(localCenter, m) };
        // The absolute value keeps half extents from going negative, so a size of -2 builds the
        // same box as 2.
        var half = Vector3.Abs(localSize) * 0.5f;
        // The first three rows of the matrix are where the local axes end up. A first row of (0,
        // 0, 2) with a local X size of 3 gives AxisX = (0, 0, 1) and Half.X = 1.5 × 2 = 3.
        box.AxisX = UnitAxis(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out var sx);
        box.AxisY = UnitAxis(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out var sy);
        box.AxisZ = UnitAxis(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out var sz);
        box.Half = new Vector3(half.X * sx, half.Y * sy, half.Z * sz);
        return box;
    }

    private static Vector3 UnitAxis(Vector3 axis, Vector3 fallback, out float scale)
    {
        scale = axis.Length();
        // An axis scaled to nearly nothing has no usable direction. The fallback avoids a division
        // by zero, while the tiny scale still flattens the box along it.
        return scale > 1e-9f ? axis / scale : fallback;
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the length of the box's shadow on a unit direction.</summary>
    public readonly float RadiusOn(Vector3 direction) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, direction))
        + Half.Y * MathF.Abs(Vector3.Dot(AxisY, direction))
        + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, direction));

    /// <summary>Half extents of the world-axis-aligned box around this one.</summary>
    public readonly Vector3 AabbHalf => new(RadiusOn(Vector3.UnitX), RadiusOn(Vector3.UnitY), RadiusOn(Vector3.UnitZ));

    public readonly OrientedBox Translated(Vector3 offset)
    {
        var b = this;
        b.Center += offset;
        return b;
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly bool Contains(Vector3 point)
    {
        var q = ToLocal(point);
        // Rounding in ToLocal could put a point on the surface just outside, hence the small
        // tolerance.
        const float eps = 1e-5f;
        return MathF.Abs(q.X) <= Half.X + eps && MathF.Abs(q.Y) <= Half.Y + eps && MathF.Abs(q.Z) <= Half.Z + eps;
    }

    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        var q = ToLocal(point);
        // Clamping changes just the coordinates that stick out, so an inside point maps back to
        // itself up to rounding.
        return ToWorld(Vector3.Clamp(q, -Half, Half));
    }

    /// <summary>
    /// The first point where a ray from outside enters the box. A ray that starts inside or on
    /// the surface going out does not hit.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = ToLocal(origin);
        var d = new Vector3(Vector3.Dot(unitDirection, AxisX), Vector3.Dot(unitDirection, AxisY), Vector3.Dot(unitDirection, AxisZ));
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = HalfOn(i);
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to these two faces stays between them for its whole length or
                // misses the box; dividing by di would give no usable distance.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            // Distances to the two faces of this axis. With half 1, origin 5 and direction -1 they
            // are 6 and 4; the swap makes 4 the entry, on the positive face, so the normal sign is
            // +1.
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            if (t2 < tExit) tExit = t2;
            // The ray is inside the box only where its spans on the axes overlap; leaving one
            // before entering another is a miss.
            if (tEnter > tExit) return false;
        }
        // Starting inside (or on the surface) never counts as entering.
        if (enterAxis < 0 || tEnter <= 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = Axis(enterAxis) * enterSign;
        return true;
    }

    public readonly float DistanceSquaredTo(Vector3 point) => Vector3.DistanceSquared(ClosestPoint(point), point);
}
