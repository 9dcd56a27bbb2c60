using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Scenery;
using Velmora.Game.Tests.Ui.Shops;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The burst of a mystery box opening on its page: its sound and confetti together, thrown up at a tilt that follows the window's shape.</summary>
public class MysteryBoxBurstTests : ShopTestKit
{
    [Theory]
    [InlineData(480, 800, -135f)]   // a tall window
    [InlineData(1280, 720, -110f)]  // a wide one
    [InlineData(2560, 1080, -110f)] // wider still: the tilt stops at its limit
    public void Opening_a_box_plays_its_sound_and_confetti_thrown_up_at_the_windows_tilt(int width, int height, float tilt)
    {
        var platform = (HeadlessPlatform)World.Current.Platform;
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        Modules.totalMysteryBox = 1;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        Game.Step();
        var page = ShopPages.PageOf<PageOpenMysteryBox>(Modules.containOpenBox)!;
        bool BoxSounding() => Modules.audioSource.Any(p => p.IsPlaying && p.Clip == Modules.audioOpenBox);
        Assert.NotNull(Modules.audioOpenBox);
        Assert.False(BoxSounding());

        Game.Tap(240f, 400f);
        var burst = Assert.Single(page.containBox!.GetComponentsInChildren<PlayParticle>());
        Assert.True(BoxSounding());
        Assert.True(burst.IsPlay);
        Assert.Equal(3, burst.Transform.ChildCount);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, burst.Transform.LocalRotation)) > 0.9999f, $"tilt {burst.Transform.LocalEulerAngles}");

        Game.Step(3);
        var emitters = burst.GameObject.GetComponentsInChildren<ParticleEmitter>();
        Assert.All(emitters, e => Assert.True(e.ParticleCount > 0, e.GameObject.Name + " threw nothing"));
        // Up, whatever the window: the mean throw of the confetti rises.
        var up = emitters.SelectMany(e => e.Particles.ToArray()).Select(p => p.Velocity.Y).Average();
        Assert.True(up > 1f, $"confetti mean rise {up}");

        Game.StepSeconds(2.5f);
        Assert.Empty(page.containBox.GetComponentsInChildren<PlayParticle>(includeInactive: true));
    }
}
