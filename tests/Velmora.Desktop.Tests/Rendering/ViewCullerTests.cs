/*
 * Builds a real camera and render settings, starts a ViewCuller with them and asks it about boxes
 * placed so that one reason decides each answer: the view's edges, the fog's end, the far clip or
 * the world's bend. View does the setup for every test, and Begin has to run before IsVisible
 * because it hands the culler the view it tests against.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>
/// Which bounds the renderer leaves out: a camera at (0, 5, 0) looking along +Z, tilted down a
/// little as the run's camera is, fog from 60 to 200 and a far clip at 1000.
/// </summary>
public class ViewCullerTests
{
    private static readonly Vector3 Eye = new(0f, 5f, 0f);

    /// <summary>
    /// The change runs before Begin, so the culler starts with the altered settings; a given euler
    /// replaces the default 8° tilt altogether.
    /// </summary>
    private static (ViewCuller Culler, RenderSettings Settings) View(Action<RenderSettings>? change = null, Vector3? euler = null)
    {
        var world = new World();
        var go = new GameObject(world, "Camera");
        go.Transform.Position = Eye;
        go.Transform.EulerAngles = euler ?? new Vector3(8f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1000f;
        var settings = new RenderSettings { Fog = true, FogStart = 60f, FogEnd = 200f, CurvedWorld = false };
        change?.Invoke(settings);
        var culler = new ViewCuller();
        // The aspect is 540 / 900 = 0.6, a portrait window, so the view is narrower than it is
        // high and boxes leave it sooner at the sides.
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix(540f / 900f);
        culler.Begin(viewProj, camera.Transform.Position, camera.Transform.Forward, settings);
        return (culler, settings);
    }

    private static Bounds Box(float x, float y, float z, float size) => new(new Vector3(x, y, z), new Vector3(size));

    /// <summary>
    /// The low box at z 260 lies beyond the fog's end at 200 but well within the far clip, so only
    /// the fogged flag changes its answer. The box centred at 205 has its centre past the fog's end
    /// and its near side before it, so a test of the centre alone would wrongly drop it. The box at
    /// 1200 is not fogged, which leaves the far clip as the reason to reject it.
    /// </summary>
    public static TheoryData<string, Bounds, bool, bool> Cases => new()
    {
        // what, bounds, fogged material, drawn
        { "a coin just ahead", Box(0f, 1f, 15f, 1f), true, true },
        { "a train on the left lane", Box(-5f, 2f, 40f, 4f), true, true },
        { "a box behind the camera", Box(0f, 1f, -15f, 2f), true, false },
        { "a box far off to the side", Box(-120f, 1f, 20f, 4f), true, false },
        { "a box high above the view", Box(0f, 80f, 20f, 4f), true, false },
        { "a large block straddling the left edge", Box(-30f, 5f, 30f, 30f), true, true },
        { "a long segment reaching from behind the camera to ahead", new Bounds(new Vector3(0f, 0f, -10f), new Vector3(20f, 2f, 80f)), true, true },
        { "a low box past the fog's end", Box(0f, 0f, 260f, 2f), true, false },
        { "the same box with a material fog does not touch", Box(0f, 0f, 260f, 2f), false, true },
        { "a box past the fog's end that straddles the fog's end", Box(0f, 0f, 205f, 20f), true, true },
        { "a tower past the fog's end that rises into the sky above the haze", new Bounds(new Vector3(0f, 40f, 260f), new Vector3(4f, 80f, 4f)), true, true },
        { "a box past the far clip", Box(0f, 0f, 1200f, 2f), false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_only_what_can_show(string what, Bounds bounds, bool fogged, bool drawn)
    {
        var (culler, _) = View();
        Assert.True(culler.IsVisible(bounds, curved: false, fogged) == drawn, $"{what}: expected {(drawn ? "drawn" : "left out")}");
    }

    [Fact]
    public void Without_fog_nothing_is_left_out_for_its_distance()
    {
        var far = Box(0f, 0f, 260f, 2f);
        // The default fog must leave the box out first; otherwise the two checks after it would
        // prove nothing about the changed settings.
        Assert.False(View().Culler.IsVisible(far, false, true));
        Assert.True(View(s => s.Fog = false).Culler.IsVisible(far, false, true));
        // A farther fog's end brings it back too.
        Assert.True(View(s => s.FogEnd = 400f).Culler.IsVisible(far, false, true));
    }

    [Fact]
    public void The_curved_world_moves_bounds_before_they_are_tested()
    {
        // A strong vertical bend drops the far world: a box floating far above the view ahead comes
        // down into it, so it must be drawn when its material bends, and not when it stays straight.
        var floating = Box(0f, 100f, 150f, 4f);
        var (culler, settings) = View(s =>
        {
            // With fog off, distance haze cannot decide the answer, only the box's place in the
            // view.
            s.Fog = false;
            s.CurvedWorld = true;
            s.BendY = 2.5f;
        });
        // Works the bend out from the settings to confirm the scene is what the test needs: the
        // centre starts at height 100 and must end below 50. The direction is level +Z, the
        // camera's heading without its tilt.
        var moved = floating.Center + settings.BendOffset(floating.Center, Eye, Vector3.UnitZ);
        Assert.True(moved.Y < 50f, $"the bend moves the box down into the view (to {moved.Y})");
        Assert.True(culler.IsVisible(floating, curved: true, fogged: false));
        Assert.False(culler.IsVisible(floating, curved: false, fogged: false));
    }

    [Fact]
    public void A_camera_turned_round_sees_what_was_behind_it()
    {
        var behind = Box(0f, 1f, -15f, 2f);
        var ahead = Box(0f, 1f, 15f, 2f);
        // Turning by 180° keeps the 8° tilt. Both boxes are checked, since a culler that let
        // everything through would pass the first assertion alone.
        var (turned, _) = View(euler: new Vector3(8f, 180f, 0f));
        Assert.True(turned.IsVisible(behind, false, true));
        Assert.False(turned.IsVisible(ahead, false, true));
    }
}
