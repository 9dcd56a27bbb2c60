using System.Numerics;

namespace Velmora.Engine;

/// <summary>Box against box: whether they touch, along which normal, and how to push them apart.</summary>
internal static class BoxContact
{
    /// <summary>Below this share of its length a normal counts as lying along frozen axes.</summary>
    private const float MinFreeShare = 0.1f;

    /// <summary>Edge-against-edge axes must beat face axes by this much, so face contacts win ties.</summary>
    private const float EdgeAxisBias = 1e-3f;

    internal struct Result
    {
        /// <summary>Unit contact normal, from the other box towards the body's box.</summary>
        public Vector3 Normal;

        /// <summary>Overlap along <see cref="Normal"/>; negative for a gap within the contact offset.</summary>
        public float Overlap;

        /// <summary>Move of the body's box, along free axes only, that parts the boxes (zero when none is needed or possible).</summary>
        public Vector3 Push;

        /// <summary>False when the boxes meet along frozen axes only (a body frozen in z hit head-on).</summary>
        public bool Resolvable;
    }

    /// <summary>
    /// Separating-axis test of the body's box <paramref name="b"/> against <paramref name="o"/>.
    /// False when a gap wider than <paramref name="contactOffset"/> parts them. The contact normal
    /// is the axis of least overlap, except that an upward normal whose push is at most
    /// <paramref name="stepOffset"/> wins (stepping onto a roof or the next piece of ground, even
    /// when met edge on). The push moves the body along free axes only: <paramref name="freeAxes"/>
    /// holds 1 for each world axis the body may move along, 0 otherwise.
    /// </summary>
    public static bool Test(in OrientedBox b, in OrientedBox o, Vector3 freeAxes, float contactOffset, float stepOffset, out Result result)
    {
        result = default;
        var d = b.Center - o.Center;

        var least = float.PositiveInfinity;
        var leastNormal = Vector3.UnitY;
        var leastOverlap = 0f;

        var upCost = float.PositiveInfinity;
        var upNormal = Vector3.Zero;
        var upOverlap = 0f;

        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            var bias = 0f;
            if (k < 3)
            {
                axis = b.Axis(k);
            }
            else if (k < 6)
            {
                axis = o.Axis(k - 3);
            }
            else
            {
                axis = Vector3.Cross(b.Axis((k - 6) / 3), o.Axis((k - 6) % 3));
                var length = axis.Length();
                if (length < 1e-4f) continue;
                axis /= length;
                bias = EdgeAxisBias;
            }

            var distance = Vector3.Dot(d, axis);
            var overlap = b.RadiusOn(axis) + o.RadiusOn(axis) - MathF.Abs(distance);
            if (overlap < -contactOffset) return false;

            var normal = distance >= 0f ? axis : -axis;
            if (overlap + bias < least)
            {
                least = overlap + bias;
                leastNormal = normal;
                leastOverlap = overlap;
            }

            if (normal.Y > 0.5f)
            {
                var free = normal * freeAxes;
                var freeSquared = free.LengthSquared();
                if (freeSquared < MinFreeShare * MinFreeShare) continue;
                var cost = MathF.Max(overlap, 0f) / MathF.Sqrt(freeSquared) + bias;
                if (cost < upCost)
                {
                    upCost = cost;
                    upNormal = normal;
                    upOverlap = overlap;
                }
            }
        }

        if (upCost <= stepOffset)
        {
            leastNormal = upNormal;
            leastOverlap = upOverlap;
        }
        var freePart = leastNormal * freeAxes;
        var share = freePart.LengthSquared();
        result.Normal = leastNormal;
        result.Overlap = leastOverlap;
        result.Resolvable = share >= MinFreeShare * MinFreeShare;
        result.Push = result.Resolvable && leastOverlap > 0f ? freePart * (leastOverlap / share) : Vector3.Zero;
        return true;
    }

    /// <summary>Whether two boxes overlap or touch (separating-axis test, no contact data).</summary>
    public static bool Overlaps(in OrientedBox a, in OrientedBox b)
    {
        var d = a.Center - b.Center;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = a.Axis(k);
            else if (k < 6) axis = b.Axis(k - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                var length = axis.Length();
                if (length < 1e-4f) continue;
                axis /= length;
            }
            if (MathF.Abs(Vector3.Dot(d, axis)) > a.RadiusOn(axis) + b.RadiusOn(axis)) return false;
        }
        return true;
    }

    /// <summary>
    /// The contact point on the face of <paramref name="b"/> that meets <paramref name="o"/>
    /// across <paramref name="normal"/> (pointing from o to b): the centre of the part of that
    /// face that o's shadow covers, or the face point nearest o when the shadow misses it.
    /// </summary>
    public static Vector3 PointOnFace(in OrientedBox b, in OrientedBox o, Vector3 normal)
    {
        var face = 0;
        var best = -1f;
        for (var i = 0; i < 3; i++)
        {
            var along = MathF.Abs(Vector3.Dot(b.Axis(i), normal));
            if (along > best)
            {
                best = along;
                face = i;
            }
        }
        var faceAxis = b.Axis(face);
        var outward = Vector3.Dot(faceAxis, normal) > 0f ? -faceAxis : faceAxis;
        var point = b.Center + outward * b.HalfOn(face);
        var offset = o.Center - b.Center;
        for (var i = 0; i < 3; i++)
        {
            if (i == face) continue;
            var axis = b.Axis(i);
            var half = b.HalfOn(i);
            var centre = Vector3.Dot(offset, axis);
            var radius = o.RadiusOn(axis);
            var lo = MathF.Max(-half, centre - radius);
            var hi = MathF.Min(half, centre + radius);
            var c = lo <= hi ? (lo + hi) * 0.5f : Math.Clamp(centre, -half, half);
            point += axis * c;
        }
        return point;
    }
}
