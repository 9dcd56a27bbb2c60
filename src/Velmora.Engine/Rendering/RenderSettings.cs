using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The look of one world's 3D view: ambient light, fog, the sky gradient and the curved-world
/// bend. <see cref="Current"/> is the settings of <see cref="World.Current"/>.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Scale of the bend values: a bend of 1 moves a point 100 units ahead by 10 units.</summary>
    public const float BendScale = 0.001f;

    public static RenderSettings Current => RenderRegistry.Of(World.Current).Settings;

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.55f);

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 220f;

    public Color SkyTopColor { get; set; } = new(0.30f, 0.55f, 0.90f);
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>Whether the world is drawn bent (the player's "curved world" setting).</summary>
    public bool CurvedWorld { get; set; } = true;

    /// <summary>Sideways bend: positive values bend the far world to the right.</summary>
    public float BendX { get; set; }

    /// <summary>Vertical bend: positive values bend the far world downwards, like the edge of a small planet.</summary>
    public float BendY { get; set; }

    /// <summary>Distance ahead of the camera before the sideways bend begins.</summary>
    public float BiasX { get; set; }

    /// <summary>Distance ahead of the camera before the vertical bend begins.</summary>
    public float BiasY { get; set; }

    /// <summary>
    /// How far the curved world moves the point <paramref name="world"/> when seen from a camera
    /// at <paramref name="cameraPosition"/> looking along <paramref name="cameraForward"/>: with d
    /// the distance ahead along the level forward direction, the point moves right by
    /// BendX × BendScale × max(0, d − BiasX)² and down by BendY × BendScale × max(0, d − BiasY)².
    /// The vertex shader applies the same formula.
    /// </summary>
    public Vector3 BendOffset(Vector3 world, Vector3 cameraPosition, Vector3 cameraForward)
    {
        if (!CurvedWorld || (BendX == 0f && BendY == 0f)) return Vector3.Zero;
        var forward = LevelForward(cameraForward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var d = Vector3.Dot(world - cameraPosition, forward);
        var dx = MathF.Max(0f, d - BiasX);
        var dy = MathF.Max(0f, d - BiasY);
        return right * (BendX * BendScale * dx * dx) - Vector3.UnitY * (BendY * BendScale * dy * dy);
    }

    /// <summary>The camera's forward direction flattened onto the ground (+Z when looking straight up or down).</summary>
    public static Vector3 LevelForward(Vector3 cameraForward)
    {
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        var len = flat.Length();
        return len < 1e-4f ? Vector3.UnitZ : flat / len;
    }

    /// <summary>0 where fog has not begun, 1 where it hides everything.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }
}
