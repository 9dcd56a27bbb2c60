/*
 * Drives the run camera of a booted game and measures where it stands, how it turns and what it
 * follows. Each test gets its own game, brings it to the menu view, a run or the settled follow
 * through BootedRun, then triggers one event and steps frames while sampling the camera. Because
 * the follow is smoothed, tests wait for it to settle before comparing positions, whereas fixed
 * views and offsets are checked straight after the call. Two theories bypass the run and test the
 * height and angle calculations on bare numbers.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The run camera of the booted game: its intro, the follow, the height near the ground, the turn across 0/360 and the fixed views.</summary>
public class CameraControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case boots its own game and
    /// Dispose ends it.
    /// </summary>
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    static CameraController Cam => BootedRun.Camera;
    static HeroController Hero => BootedRun.Hero;

    static float Yaw(Transform t) => MathUtil.ToEulerDegrees(t.Rotation).Y;

    [Fact]
    public void The_menu_holds_the_menu_view_and_a_run_swings_to_the_follow_behind_the_hero_again_after_every_menu_reset()
    {
        // The second round starts from ResetGame instead of a fresh boot, so state left over from
        // the first run would show.
        for (int round = 0; round < 2; round++)
        {
            _run.Game.StepSeconds(1f);
            Assert.Equal(StatusGame.menu, Modules.statusGame);
            Assert.True(Vector3.Distance(TrackScenePart.MenuViewPoint, Cam.Transform.LocalPosition) < 0.5f, $"menu view, round {round}: {Cam.Transform.LocalPosition}");

            _run.StartRun();
            _run.Game.StepSeconds(1.5f);
            Assert.True(Cam.mesStartFollow);
            Assert.Same(Modules.mainCharacter, Cam.objectFollow);
            var behind = Hero.Transform.Position + TrackScenePart.RunViewPoint;
            Assert.True(MathF.Abs(Cam.Transform.Position.X - behind.X) < 0.5f && MathF.Abs(Cam.Transform.Position.Z - behind.Z) < 0.5f, $"run view, round {round}: {Cam.Transform.Position} for {behind}");
            // DeltaAngle makes the comparison wrap: a yaw of 359.5 is half a degree off, not
            // 359.5.
            Assert.True(MathF.Abs(CameraController.DeltaAngle(Yaw(Cam.Transform), 0f)) < 1f);

            BootedRun.Page.ResetGame();
        }
    }

    /// <summary>
    /// The offset is 7.4 less the height above the base divided by 2.5, as long as that height is
    /// below 15. At 13.99 it is 14.99 above -1, giving about 1.4; at 14 the offset jumps back to
    /// 7.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.4f - 1f / 2.5f)]         // on the ground: 60 % of the height above the base −1
    [InlineData(-1f, 7.4f)]                    // at the base itself
    [InlineData(-1.01f, 7.4f)]                 // just below −1 the lower level (−20.7) is the base, 19.69 below
    [InlineData(-10f, 7.4f - 10.7f / 2.5f)]    // on the lower level's ground the camera climbs 60 % again
    [InlineData(13.99f, 7.4f - 14.99f / 2.5f)] // still inside the 15 units above the base
    [InlineData(14f, 7.4f)]                    // 15 above the base: the full offset again
    [InlineData(-5.7f, 7.4f)]                  // 15 above the lower level
    public void The_height_offset_climbs_part_of_the_way_within_15_units_of_the_ground_level(float heroY, float offsetY)
    {
        Assert.Equal(offsetY, Cam.AdaptedOffsetY(heroY, 7.4f), 2);
    }

    [Fact]
    public void Under_a_roof_the_camera_stands_lower_and_the_balloon_raises_it_by_three_until_it_lets_go()
    {
        _run.StartRunFollowed();
        _run.Game.StepSeconds(1f);
        // Lets the smoothing run out, then measures the camera against the hero, so the hero's own
        // height drops out of the result.
        float Settled()
        {
            _run.Game.StepSeconds(1.5f);
            return Cam.Transform.Position.Y - Hero.Transform.Position.Y;
        }

        // The hero's ceiling check would decide the roof by itself.
        Hero.CancelInvoke(nameof(HeroController.CheckCeintBlock));
        // This flag is what tells the camera about a roof: true means open sky and the full
        // offset, false the lowered one.
        Modules.allowUseHoverbike = true;
        float open = Settled();
        Modules.allowUseHoverbike = false;
        float roof = Settled();
        float heroY = Hero.Transform.Position.Y;
        Assert.Equal(TrackScenePart.RunViewPoint.Y, open, 1);
        // The same rule as in the height theory: heroY + 1 is the height above the base at -1.
        Assert.Equal(TrackScenePart.RunViewPoint.Y - (heroY + 1f) / 2.5f, roof, 1);
        Assert.True(roof < open - 0.2f);

        Modules.allowUseHoverbike = true;
        Cam.UpdateDeltaPoint(new Vector3(0f, 3f, 0f));
        Assert.Equal(open + 3f, Settled(), 1);
        Cam.ResetDeltaPoint();
        Assert.Equal(open, Settled(), 1);
    }

    [Theory]
    [InlineData(350f, 10f, 1f)]
    [InlineData(10f, 350f, -1f)]
    [InlineData(359f, 1f, 1f)]
    [InlineData(180f, 170f, -1f)]
    public void Angles_are_smoothed_the_short_way_round(float from, float to, float direction)
    {
        float velocity = 0f, angle = from;
        for (int i = 0; i < 10; i++)
        {
            float next = CameraController.SmoothDampAngle(angle, to, ref velocity, 0.1f, 1f / 60f);
            // The raw difference is used, so an angle wrapped back into 0 to 360 on the way from
            // 359 to 1 would look like a huge step backwards and fail. Standing still is allowed.
            Assert.True((next - angle) * direction >= 0f, $"step {i}: {angle} → {next}");
            angle = next;
        }
        Assert.True(MathF.Abs(CameraController.DeltaAngle(angle, to)) < MathF.Abs(CameraController.DeltaAngle(from, to)));
    }

    [Fact]
    public void Following_an_object_turned_to_350_the_camera_turns_10_degrees_left_not_340_right()
    {
        _run.StartRunFollowed();
        var target = new GameObject("CameraTarget");
        // Placed at the hero so that the turn is all that changes for the camera.
        target.Transform.Position = Hero.Transform.Position;
        target.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 350f, 0f);
        Cam.SetObjectFollow(target);
        for (int i = 0; i < 90; i++)
        {
            _run.Game.Step();
            float turn = CameraController.DeltaAngle(0f, Yaw(Cam.Transform));
            // Checked on every frame, since the long way round would also end at -10 and only the
            // path tells them apart.
            Assert.InRange(turn, -10.5f, 0.5f);
        }
        Assert.Equal(-10f, CameraController.DeltaAngle(0f, Yaw(Cam.Transform)), 0);

        Hero.SetBackObjectFollow();
        Assert.Same(Modules.mainCharacter, Cam.objectFollow);
    }

    [Fact]
    public void The_bonus_road_view_holds_for_its_stay_then_the_camera_swings_back_with_the_views_follow_time()
    {
        _run.StartRunFollowed();
        var view = new Vector3(0f, 19.5f, -5.5f);
        Cam.SetPointAngle(view, new Vector3(25f, 0f, 0f), Modules.timeShowChest, 1f);
        // No frame has passed yet: the view is taken at once, without smoothing.
        Assert.Equal(view, Cam.Transform.Position);
        _run.Game.StepSeconds(Modules.timeShowChest - 0.1f);
        Assert.Equal(view, Cam.Transform.Position);
        Assert.Equal(25f, MathUtil.ToEulerDegrees(Cam.Transform.Rotation).X, 1);

        // Together with the wait before, this ends 0.4 seconds after the stay, enough for the
        // camera to have left the view but not to have settled.
        _run.Game.StepSeconds(0.5f);
        Assert.True(Cam.Transform.Position.Y < view.Y - 0.5f, "the follow took over again");
        Assert.Equal(1f, Cam.timeFollow);
    }

    [Fact]
    public void A_jump_slows_the_follow_yet_the_hero_stays_at_its_height_in_the_picture_until_it_has_landed()
    {
        _run.StartRunFollowed();
        _run.Game.StepSeconds(1f);
        var camera = Cam.GetComponent<Camera>()!;
        // Projects a point one unit above the hero's position, in a portrait 9:16 picture, so the
        // result is a share of the screen height.
        float OnScreen() => camera.WorldToViewportPoint(Hero.Transform.Position + new Vector3(0f, 1f, 0f), 9f / 16f).Y;
        float ground = OnScreen();
        float heroGround = Hero.Transform.Position.Y;

        Hero.MoveUp(true);
        Assert.Equal(Hero.timeLerpJump, Cam.timeFollow);
        float highest = heroGround, low = ground, high = ground;
        // The landed flag is not trusted in the first frames, when it may still stand from before
        // the jump; 240 frames cap the wait.
        for (int i = 0; i < 240 && !(Hero.doneJumpHero && i > 10); i++)
        {
            _run.Game.Step();
            highest = MathF.Max(highest, Hero.Transform.Position.Y);
            low = MathF.Min(low, OnScreen());
            high = MathF.Max(high, OnScreen());
        }
        Assert.True(highest > heroGround + 3f, "the hero jumped");
        Assert.True(Hero.doneJumpHero, "the hero landed");
        Assert.Equal(Cam.originTimeFollow, Cam.timeFollow);
        // Steady on screen: it neither climbs the picture while up nor drops below its place as it lands.
        Assert.InRange(low, ground - 0.04f, ground);
        Assert.InRange(high, ground, ground + 0.05f);
    }

    [Fact]
    public void The_bonus_road_hides_the_chaser_and_shows_its_road_from_above()
    {
        _run.StartRunFollowed();
        Hero.RunFunctionItem(TypeItems.roadBonus, 0f, false);
        _run.Game.RunUntil(() => Hero.hideMeshBonus, 600);
        _run.Game.Step();
        Assert.False(Cam.allowFollow);
        Assert.Equal(new Vector3(0f, 19.5f, -5.5f), Cam.Transform.Position);
        // The chaser's children are checked, not the chaser object, whose own active state is left
        // open.
        Assert.True(EnemyController.OfRun!.Transform.Children.All(c => !c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_balloon_raises_the_camera_and_closes_the_fog_in_with_the_height()
    {
        _run.StartRunFollowed();
        float fogEnd = RenderSettings.Current.FogEnd;
        Hero.RunFunctionItem(TypeItems.balloon, 0f, false);
        // The offset changes within the call; the camera's position follows over later frames.
        Assert.Equal(Cam.originDeltaPoint + new Vector3(0f, 3f, 0f), Cam.deltaPoint);
        _run.Game.RunUntil(() => Hero.Transform.Position.Y > 40f, 3000);
        Assert.True(RenderSettings.Current.FogEnd < fogEnd - 50f, $"fog end {RenderSettings.Current.FogEnd} from {fogEnd}");
    }
}
