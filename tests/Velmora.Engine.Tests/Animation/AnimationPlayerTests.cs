using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimationPlayerTests
{
    [Fact]
    public void Once_clip_reaches_its_end_pose_and_stops_playing()
    {
        var scene = new AnimationTestScene();
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(AnimationTestScene.Slide());
        Assert.True(player.Play("Slide"));

        scene.Steps(30, 1f / 60f);
        Assert.True(player.IsPlaying);
        Assert.Equal(5f, scene.Arm.Transform.LocalPosition.X, 3);

        scene.Steps(31, 1f / 60f);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, scene.Arm.Transform.LocalPosition.X, 4);
    }
}
