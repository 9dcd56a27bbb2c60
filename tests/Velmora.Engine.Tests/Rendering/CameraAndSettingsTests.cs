/*
 * Checks the camera's viewport and projection arithmetic, its layer mask, and the render settings
 * for world bending, fog and per-world ownership. Camera tests build a fresh world and pass it to
 * NewCamera, which fixes the clip planes that the depth test depends on. The bend test recomputes
 * the expected offset from the level forward direction and compares it with BendOffset, while a
 * second bend test pins the signs with plain numbers. Settings tests construct RenderSettings
 * directly, except the last one, which goes through the static Current and RenderRegistry.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class CameraAndSettingsTests
{
    /// <summary>
    /// Near 0.5 and far 100 are the two distances the projection test feeds in, so changing them
    /// here means changing its rows too.
    /// </summary>
    private static Camera NewCamera(World world, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(world, "Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.NearClip = 0.5f;
        c.FarClip = 100f;
        return c;
    }

    /// <summary>
    /// Negative distance is how a point behind the camera is told apart: the third row still lands
    /// at the centre, 0.5 and 0.5, and only the sign of the distance differs from the first row.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, float> ViewportCases => new()
    {
        // camera euler, world point → viewport x, y, distance
        { Vector3.Zero, new Vector3(0, 0, 10), 0.5f, 0.5f, 10f },
        { Vector3.Zero, new Vector3(3, 0, 10), 0.76f, 0.5f, 10f },
        { Vector3.Zero, new Vector3(0, 3, 10), 0.5f, 0.76f, 10f },
        { Vector3.Zero, new Vector3(0, 0, -10), 0.5f, 0.5f, -10f },
        // Turned right by 90°: +X is straight ahead, +Z is on the left.
        { new Vector3(0, 90, 0), new Vector3(10, 0, 0), 0.5f, 0.5f, 10f },
        { new Vector3(0, 90, 0), new Vector3(10, 0, 3), 0.24f, 0.5f, 10f },
        // Pitched down by 90°: straight down is ahead, +Z is the top of the picture.
        { new Vector3(90, 0, 0), new Vector3(0, -10, 3), 0.5f, 0.76f, 10f },
    };

    [Theory]
    [MemberData(nameof(ViewportCases))]
    public void Points_land_where_a_left_handed_camera_sees_them(Vector3 euler, Vector3 point, float x, float y, float distance)
    {
        var world = TestWorld.Create();
        var camera = NewCamera(world, Vector3.Zero, euler);
        camera.FieldOfView = 2f * MathF.Atan(0.6f) * MathUtil.Rad2Deg; // tan(fov/2) = 0.6: 3 units at 10 → 0.25 of half the view
        // An aspect of 1 makes the view as wide as it is high, so the single field of view set
        // above governs x and y alike.
        var p = camera.WorldToViewportPoint(point, 1f);
        Assert.InRange(p.X, x - 0.01f, x + 0.01f);
        Assert.InRange(p.Y, y - 0.01f, y + 0.01f);
        Assert.InRange(p.Z, distance - 0.01f, distance + 0.01f);
    }

    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(100f, 1f)]
    public void Projection_maps_near_and_far_to_the_depth_range(float distance, float depth)
    {
        var world = TestWorld.Create();
        var camera = NewCamera(world, Vector3.Zero, Vector3.Zero);
        // The point lies on the view axis at +Z, so only depth is in play. Dividing Z by W
        // completes the projection: distance 0.5 must come out as -1 and distance 100 as 1, a
        // depth range of -1 to 1 rather than 0 to 1.
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), camera.ProjectionMatrix(1.5f));
        Assert.InRange(clip.Z / clip.W, depth - 1e-4f, depth + 1e-4f);
    }

    [Fact]
    public void Culling_mask_selects_render_layers()
    {
        var world = TestWorld.Create();
        var camera = NewCamera(world, Vector3.Zero, Vector3.Zero);
        // A new camera must see both ends of the layer range before any mask is set. Layer 31 is
        // the top bit of a 32-bit mask, where a signed comparison would go wrong first.
        Assert.True(camera.SeesLayer(0) && camera.SeesLayer(31));
        // Assigning replaces the whole mask: bits 5 and 8 give 32 + 256 = 288, so layers 0 and 31,
        // seen a moment ago, drop out.
        camera.CullingMask = (1 << 5) | (1 << 8);
        Assert.True(camera.SeesLayer(5));
        Assert.True(camera.SeesLayer(8));
        Assert.False(camera.SeesLayer(0));
        Assert.False(camera.SeesLayer(31));
    }

    /// <summary>
    /// Rows hold inputs only; the test works out the offset. With a bias of 20, a point at 10 is
    /// not moved, and one at 120 bends by the square of 100. The point at -30 lies behind the
    /// camera, where the distance is held at 0.
    /// </summary>
    public static TheoryData<float, float, float, float, Vector3, Vector3> BendCases => new()
    {
        // bendX, bendY, biasX, biasY, camera forward, point → offset
        { 0f, 1f, 0f, 0f, Vector3.UnitZ, new Vector3(0, 0, 100) },
        { 0f, 1f, 20f, 20f, Vector3.UnitZ, new Vector3(0, 0, 10) },
        { 0f, 1f, 20f, 20f, Vector3.UnitZ, new Vector3(0, 0, 120) },
        { 2f, 0f, 0f, 0f, Vector3.UnitZ, new Vector3(0, 0, 50) },
        { 2f, 0f, 0f, 0f, Vector3.UnitX, new Vector3(50, 0, 0) },
        { 1f, 1f, 0f, 0f, Vector3.UnitZ, new Vector3(0, 0, -30) },
        // A camera pitched down bends along its level forward.
        { 0f, 1f, 0f, 0f, Vector3.Normalize(new Vector3(0, -1, 1)), new Vector3(0, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(BendCases))]
    public void Curved_world_moves_points_by_the_square_of_the_distance_past_the_bias(float bendX, float bendY, float biasX, float biasY, Vector3 forward, Vector3 point)
    {
        var s = new RenderSettings { BendX = bendX, BendY = bendY, BiasX = biasX, BiasY = biasY };
        var level = RenderSettings.LevelForward(forward);
        // Turns the level forward by a quarter about Y: forward +Z gives right +X, and forward +X
        // gives right -Z.
        var right = new Vector3(level.Z, 0, -level.X);
        var d = Vector3.Dot(point, level);
        // The clamp comes before the square; without it a point behind the bias would bend as much
        // as one equally far beyond it. X and Y each subtract their own bias, and Y is subtracted
        // because a positive bend goes down.
        var expected = right * bendX * RenderSettings.BendScale * MathF.Pow(MathF.Max(0, d - biasX), 2)
                       - Vector3.UnitY * bendY * RenderSettings.BendScale * MathF.Pow(MathF.Max(0, d - biasY), 2);
        MeshTests.AssertClose(expected, s.BendOffset(point, Vector3.Zero, forward));

        // Switching the bend off must give exactly zero even though the bend values are still set,
        // hence the comparison without tolerance.
        s.CurvedWorld = false;
        Assert.Equal(Vector3.Zero, s.BendOffset(point, Vector3.Zero, forward));
    }

    [Fact]
    public void Bend_directions_follow_the_documented_signs()
    {
        var s = new RenderSettings { BendX = 1f, BendY = 1f };
        // Unlike the test above, this one does not reuse BendScale, so it also pins its size: 100
        // squared is 10,000, and an offset of 10 means a scale of about 0.001, with the biases
        // left at their defaults.
        var offset = s.BendOffset(new Vector3(0, 0, 100), Vector3.Zero, Vector3.UnitZ);
        Assert.InRange(offset.X, 9.99f, 10.01f); // right
        Assert.InRange(offset.Y, -10.01f, -9.99f); // down
        // Facing +X, "right" is −Z in a left-handed world.
        var turned = s.BendOffset(new Vector3(100, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.InRange(turned.Z, -10.01f, -9.99f);
    }

    /// <summary>
    /// The amount is linear between start and end and clamped outside: at 80 it is (80 - 60) / (100
    /// - 60) = 0.5, while at 200 the raw 3.5 is held to 1. With fog off the distance no longer
    /// matters.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 60f, 0f)]
    [InlineData(true, 80f, 0.5f)]
    [InlineData(true, 200f, 1f)]
    [InlineData(false, 200f, 0f)]
    public void Fog_rises_from_start_to_end(bool on, float distance, float amount)
    {
        var s = new RenderSettings { Fog = on, FogStart = 60f, FogEnd = 100f };
        Assert.InRange(s.FogAmount(distance), amount - 1e-4f, amount + 1e-4f);
    }

    [Fact]
    public void Each_world_has_its_own_settings()
    {
        var a = TestWorld.Create();
        // Current belongs to the world created last, so this writes to the settings of a. Creating
        // b then makes Current point at b's own settings, and a's value must be reached through
        // its registry. The order of these steps is what the test relies on.
        RenderSettings.Current.FogStart = 5f;
        var b = TestWorld.Create();
        Assert.NotEqual(5f, RenderSettings.Current.FogStart);
        Assert.Equal(5f, RenderRegistry.Of(a).Settings.FogStart);
        Assert.Same(RenderRegistry.Of(b).Settings, RenderSettings.Current);
    }
}
