/*
 * Checks how an Animation player starts, replaces, pauses, stops and ends its clips. The indexer
 * gives the state of a clip by name, which holds the time, speed and wrap mode for this player,
 * apart from the clip and its keys. The tests step a fresh scene at 1/60 s per frame. The shared
 * Slide clip moves Arm from X = 0 to 10 in 1 s, so 30 steps at normal speed should give X = 5.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimationPlayerTests
{
    /// <summary>
    /// Starts nothing, so a test can first change a state's speed or wrap mode. Without arguments
    /// the player has no clips.
    /// </summary>
    private static (AnimationTestScene Scene, Animation Player) Scene(params AnimationClip[] clips)
    {
        var scene = new AnimationTestScene();
        var player = scene.Root.AddComponent<Animation>();
        foreach (var c in clips) player.AddClip(c);
        return (scene, player);
    }

    [Fact]
    public void Once_clip_reaches_its_end_pose_and_stops_playing()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        Assert.True(player.Play("Slide"));

        scene.Steps(30);
        Assert.True(player.IsPlaying);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.X, 3);

        // This makes 61 steps, one more than the clip's 60, so that summed rounding cannot leave
        // it just short of its end.
        scene.Steps(31);
        Assert.False(player.IsPlaying);
        Assert.False(player["Slide"]!.IsPlaying);
        Assert.Equal(10f, scene.Arm.Transform.LocalPosition.X, 4);

        // More steps after the end check that the last pose stays, with no return to the start.
        scene.Steps(10);
        Assert.Equal(10f, scene.Arm.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide().Loop());
        player.Play("Slide");

        scene.Steps(90); // 1.5 s of a 1 s clip

        Assert.True(player.IsPlaying);
        // The state's time is the place within the loop, so 1.5 s played reads as 0.5.
        Assert.Equal(0.5f, player["Slide"]!.Time, 3);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Wrap_mode_of_the_state_overrides_the_clip()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide().Loop());
        // The clip still loops; only this player's state is set to end. Ninety steps go well past
        // the 60 the clip lasts.
        player["Slide"]!.WrapMode = WrapMode.Once;
        player.Play("Slide");

        scene.Steps(90);

        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 60 / speed frames. At 1.75 that is 34.3, so frame 34 still plays and 35 has
    /// ended; where the count is whole, a frame of slack on each side absorbs rounding.
    /// </summary>
    [Theory]
    [InlineData(2f, 29, 31)]    // a 1 s clip at double speed ends after half a second
    [InlineData(0.5f, 119, 121)]
    [InlineData(1.75f, 34, 35)]
    public void Speed_scales_how_long_a_once_clip_plays(float speed, int framesStillPlaying, int framesEnded)
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        player["Slide"]!.Speed = speed;
        player.Play("Slide");

        scene.Steps(framesStillPlaying);
        Assert.True(player.IsPlaying);
        scene.Steps(framesEnded - framesStillPlaying);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_clip_that_plays()
    {
        // Up keys the whole position of Arm, X included, so it also brings back to 0 the X = 5
        // that Slide leaves behind.
        var up = new AnimationClip("Up", 1f).Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 10f, 0f)));
        var (scene, player) = Scene(AnimationTestScene.Slide(), up);
        player.Play("Slide");
        scene.Steps(30);

        player.Play("Up");
        scene.Steps(30);

        Assert.True(player.IsClipPlaying("Up"));
        Assert.False(player.IsClipPlaying("Slide"));
        Assert.False(player["Slide"]!.IsPlaying);
        Assert.Equal(0f, scene.Arm.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Playing_the_clip_that_plays_continues_it_but_a_rewound_state_restarts()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        player.Play("Slide");
        scene.Steps(30);

        // Play on a clip that is already running must not rewind it: the next step reaches frame
        // 31, not frame 1.
        player.Play("Slide");
        scene.Step();
        Assert.Equal(31f / 60f, player["Slide"]!.Time, 3);

        // Setting the time to 0 is the way to restart a running clip, as Play alone continues it.
        player["Slide"]!.Time = 0f;
        player.Play("Slide");
        scene.Step();
        Assert.Equal(1f / 60f, player["Slide"]!.Time, 3);
    }

    [Fact]
    public void A_finished_once_clip_plays_again_from_the_start()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        player.Play("Slide");
        scene.Steps(70);
        Assert.False(player.IsPlaying);

        // The finished clip has to go back to 0 here: six steps then give X = 1, where continuing
        // from the end would keep 10.
        player.Play("Slide");
        scene.Steps(6);

        Assert.True(player.IsPlaying);
        Assert.Equal(1f, scene.Arm.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_normal_players_but_not_unscaled_ones()
    {
        var (scene, scaled) = Scene(AnimationTestScene.Slide());
        var other = new GameObject(scene.World, "Other");
        // The second player needs an Arm of its own, since a path is looked up below the object
        // that carries the player.
        var arm = new GameObject(scene.World, "Arm");
        arm.Transform.SetParent(other.Transform, false);
        var unscaled = other.AddComponent<Animation>();
        unscaled.UpdateMode = AnimationUpdateMode.UnscaledTime;
        unscaled.AddClip(AnimationTestScene.Slide());
        scaled.Play("Slide");
        unscaled.Play("Slide");

        // With the world's time stopped, the scaled player stays at 0 while the unscaled one still
        // gets 30 frames, or 0.5 s.
        scene.World.Time.TimeScale = 0f;
        scene.Steps(30);

        Assert.Equal(0f, scaled["Slide"]!.Time);
        Assert.Equal(0.5f, unscaled["Slide"]!.Time, 3);
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_disabled_or_inactive_player_keeps_its_time_and_resumes()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        player.Play("Slide");
        scene.Steps(15);

        // Fifteen steps have brought the time to 0.25. Disabling the component and deactivating
        // its object are tried in turn, and neither may advance or rewind it.
        player.Enabled = false;
        scene.Steps(30);
        Assert.Equal(0.25f, player["Slide"]!.Time, 3);

        player.Enabled = true;
        scene.Root.SetActive(false);
        scene.Steps(30);
        Assert.Equal(0.25f, player["Slide"]!.Time, 3);

        scene.Root.SetActive(true);
        scene.Steps(15);
        Assert.Equal(0.5f, player["Slide"]!.Time, 3);
    }

    [Fact]
    public void Unknown_clips_are_reported_not_played()
    {
        var (_, player) = Scene(AnimationTestScene.Slide());

        // An unknown name gives null from the lookups and false from Play, not an exception.
        Assert.Null(player["Nope"]);
        Assert.Null(player.GetClip("Nope"));
        Assert.False(player.Play("Nope"));
        Assert.False(player.IsPlaying);
        // The state refers to the very clip that was added, not to a copy.
        Assert.Same(player.GetClip("Slide"), player["Slide"]!.Clip);
    }

    [Fact]
    public void The_default_clip_plays_by_itself_when_the_player_is_enabled()
    {
        var scene = new AnimationTestScene();
        // The object is inactive while the player is added and given its clip, so the player
        // becomes enabled only once its default clip is in place.
        scene.Root.SetActive(false);
        var player = scene.Root.AddComponent<Animation>();
        player.Clip = AnimationTestScene.Slide().Loop();

        scene.Root.SetActive(true);
        scene.Steps(6);

        Assert.True(player.IsClipPlaying("Slide"));
        Assert.Equal(1f, scene.Arm.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Stop_halts_and_rewinds_but_keeps_the_pose()
    {
        var (scene, player) = Scene(AnimationTestScene.Slide());
        player.Play("Slide");
        scene.Steps(30);

        // Stop sets the time back to 0 without applying the pose at 0, so Arm stays at 5. The
        // steps after it check that no later frame moves it.
        player.Stop();
        scene.Steps(10);

        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["Slide"]!.Time);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_clone_plays_on_its_own_children_with_its_own_states()
    {
        var (scene, template) = Scene(AnimationTestScene.Slide());
        template.Clip = template.GetClip("Slide");
        // Neither the template nor its clone may start alone, so that only the Play call on the
        // clone moves anything.
        template.PlayAutomatically = false;

        var clone = GameObject.Instantiate(scene.Root);
        var player = clone.GetComponent<Animation>()!;
        // Double speed brings the clone to X = 5 in 15 steps. The template's speed of 1 and its
        // unmoved Arm show that states and targets are not shared.
        player["Slide"]!.Speed = 2f;
        player.Play("Slide");
        scene.Steps(15);

        Assert.Equal(5f, clone.Transform.Find("Arm")!.LocalPosition.X, 2);
        Assert.Equal(0f, scene.Arm.Transform.LocalPosition.X);
        Assert.False(template.IsPlaying);
        Assert.Equal(1f, template["Slide"]!.Speed);
    }

    [Fact]
    public void Clip_added_under_another_name_is_found_by_that_name()
    {
        var (scene, player) = Scene();
        // The given name replaces the clip's own as the key, so "Slide" finds nothing on this
        // player.
        player.AddClip(AnimationTestScene.Slide(), "Dash");

        Assert.True(player.Play("Dash"));
        Assert.Null(player["Slide"]);
        scene.Steps(30);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.X, 2);
    }
}
