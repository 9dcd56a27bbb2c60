/*
 * Runs the booted game and compares the backdrop object with the camera, the render settings and
 * the track after each step. The fog tests write to the shared RenderSettings and then step, since
 * the backdrop takes up its new place or colour only as the game runs. The visibility test calls
 * the track's scene changes directly and reads the result at once.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Scenery;
using Velmora.Game.Tests.Runner;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The far city behind the cities, on the booted game: cheap, deep in each city's fog and in its colour, gone on the bonus road.</summary>
public sealed class FakeCityBackdropTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so fog and scene
    /// changes do not carry over.
    /// </summary>
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    static GameObject Backdrop => Modules.panelFakeCity!;

    static TerrainController Track => World.Current.FindObjectOfType<TerrainController>()!;

    [Fact]
    public void It_is_one_small_mesh_in_one_material_the_height_fog_knows()
    {
        // Inactive children are included, so a hidden second renderer would also fail the
        // single-mesh check.
        var renderers = Backdrop.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var renderer = Assert.Single(renderers);
        Assert.InRange(renderer.Mesh!.TriangleCount, 20, 400);
        Assert.True(renderer.Material!.ReceivesFog);
        // This has to be the same material object, not an equal one, for the fog component's
        // changes to reach the backdrop.
        Assert.Same(renderer.Material, Camera.Main!.GetComponent<ChangeHeightFog>()!.matBGFakeCity);
        // Wide enough to fill the horizon either side of the track.
        var xs = renderer.Mesh.Vertices.ToArray().Select(v => v.X).ToArray();
        Assert.True(xs.Min() < -150f && xs.Max() > 150f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 90f)]
    [InlineData(0f, 30f)]
    public void It_stays_deep_in_the_fog_ahead_of_the_camera_through_the_run_and_when_the_fog_closes_in(float fogStart, float fogEnd)
    {
        // The first row's fogEnd of 0 leaves the scene's own fog in place for all six checks.
        _run.StartRunFollowed();
        for (int i = 0; i < 6; i++)
        {
            // The scene's own fog first, then the one given (as a balloon flight closes it in).
            if (i == 3 && fogEnd > 0f)
            {
                RenderSettings.Current.FogStart = fogStart;
                RenderSettings.Current.FogEnd = fogEnd;
            }
            _run.Game.StepSeconds(0.5f);
            var settings = RenderSettings.Current;
            var camera = Camera.Main!.Transform.Position;
            float ahead = Backdrop.Transform.Position.Z - camera.Z;
            // The backdrop must lie in the far half of the fog but at least one unit before its
            // end: with fog from 20 to 90, between 55 and 89 ahead.
            Assert.InRange(ahead, settings.FogStart + 0.5f * (settings.FogEnd - settings.FogStart), settings.FogEnd - 1f);
            Assert.True(MathF.Abs(Backdrop.Transform.Position.X - camera.X) < 10f);
        }
    }

    [Theory]
    [InlineData(0.9f, 0.8f, 0.6f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    [InlineData(0.6f, 0.9f, 0.7f)]
    public void Its_colour_is_the_citys_fog_a_shade_darker(float r, float g, float b)
    {
        RenderSettings.Current.FogColor = new Color(r, g, b);
        _run.Game.Step();
        var c = Backdrop.GetComponent<MeshRenderer>()!.Material!.Color;
        float k = Backdrop.GetComponent<FakeCityBackdrop>()!.shade;
        Assert.Equal(r * k, c.R, 3);
        Assert.Equal(g * k, c.G, 3);
        // Blue is darkened less than red and green: it stays below the fog's own blue but may not
        // fall under the shaded value, give or take one percent.
        Assert.True(c.B < b && c.B > b * k * 0.99f);
    }

    [Fact]
    public void The_bonus_road_hides_it_and_the_next_city_shows_it_again()
    {
        _run.StartRun();
        Assert.True(Backdrop.ActiveInHierarchy);
        Track.SetBonusScene();
        Assert.False(Backdrop.ActiveSelf);
        Track.SetNewScene(-1);
        Assert.True(Backdrop.ActiveInHierarchy);
        Track.SetBonusScene();
        // Resetting the terrain straight from the bonus road must also bring the backdrop back,
        // without SetNewScene.
        Track.ResetTerrain();
        Assert.True(Backdrop.ActiveSelf);
    }
}
