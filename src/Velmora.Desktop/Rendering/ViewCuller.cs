using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Decides, for one camera's view, which bounds can show a pixel: those inside the view volume,
/// and, for fogged materials, those not wholly drowned in fog where the sky behind them is the
/// fog's own colour anyway. Bounds are tested as spheres moved by the curved-world bend.
/// </summary>
internal sealed class ViewCuller
{
    /// <summary>
    /// How high above the eye (rise over distance) a fully fogged object may reach and still be
    /// left out: up to there the sky's haze band is the fog colour within half a percent, so the
    /// object and the sky behind it look the same.
    /// </summary>
    public const float FogHiddenSlope = 0.01f;

    private readonly Vector4[] _planes = new Vector4[6];
    private RenderSettings _settings = new();
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private float _fogEnd = float.PositiveInfinity;

    /// <summary>Sets the view: a row-vector view-projection, the camera's place and facing, and the world's look.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 cameraPosition, Vector3 cameraForward, RenderSettings settings)
    {
        _settings = settings;
        _cameraPosition = cameraPosition;
        _cameraForward = cameraForward;
        // Past the fog's end a fogged surface is the fog colour; with a start at or past the end the
        // shader's ramp is a step at the end, which hides the same.
        _fogEnd = settings.Fog && float.IsFinite(settings.FogEnd) ? settings.FogEnd : float.PositiveInfinity;
        ExtractPlanes(viewProj);
    }

    /// <summary>
    /// Whether <paramref name="bounds"/> may show: false only when it is wholly outside the view,
    /// or when <paramref name="fogged"/> and it lies wholly past the fog's end, low enough that the
    /// sky behind it is the fog colour too. <paramref name="curved"/>: the material bends with the world.
    /// </summary>
    public bool IsVisible(in Bounds bounds, bool curved, bool fogged)
    {
        var center = bounds.Center;
        if (curved) center += _settings.BendOffset(center, _cameraPosition, _cameraForward);
        var radius = bounds.Extents.Length();
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        if (!fogged || float.IsPositiveInfinity(_fogEnd)) return true;
        var nearest = Vector3.Distance(center, _cameraPosition) - radius;
        if (nearest <= _fogEnd) return true;
        return center.Y + radius - _cameraPosition.Y > FogHiddenSlope * nearest;
    }

    /// <summary>Planes of the view volume from a row-vector view-projection (normals inwards, unit length).</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
