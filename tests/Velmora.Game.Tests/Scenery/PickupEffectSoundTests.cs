using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Scenery;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The pickups' pooled bursts in the main scene sound as they start, every time one is used again.</summary>
public class PickupEffectSoundTests
{
    [Theory]
    [InlineData(true, PickupScenePart.EatCoinEffects, 0.15f)]
    [InlineData(false, PickupScenePart.EatItemEffects, 0.8f)]
    public void Every_pickup_sounds_also_when_its_burst_is_used_again(bool coin, int pooled, float gap)
    {
        using var run = Runner.BootedRun.Create();
        run.StartRun();
        run.Game.Step(5);
        var sky = HighItemsController.Current!;
        var pool = coin ? sky.listParEatCoins : sky.listParEatItems;
        var clip = coin ? sky.audioEatCoin : sky.audioEatItem;
        Assert.Equal(pooled, pool.Count);
        Assert.All(pool, burst => Assert.Equal(clip, burst.GetComponent<DestroyParticle>()!.sound));

        float lastPitch = 0f;
        for (int take = 0; take < pooled * 2 + 1; take++)
        {
            run.Game.StepSeconds(gap);
            var before = Modules.audioSource.Where(p => p.IsPlaying && p.Clip == clip).ToList();
            if (coin) sky.PlayEffectEatCoins(Modules.mainCharacter!.Transform.Position + Vector3.UnitY);
            else sky.PlayEffectEatItems(Modules.mainCharacter!.Transform.Position + Vector3.UnitY);
            var started = Modules.audioSource.Where(p => p.IsPlaying && p.Clip == clip).Except(before).ToList();
            Assert.True(started.Count == 1, $"pickup {take} sounds once ({started.Count} started, {before.Count} playing before)");
            var player = started[0];
            if (coin)
            {
                // Coin after coin, the pitch rises to its top.
                Assert.True(player.Pitch >= lastPitch, $"pickup {take}: pitch {player.Pitch} after {lastPitch}");
                lastPitch = player.Pitch;
            }
            else
            {
                Assert.Equal(1f, player.Pitch);
            }
        }
        if (coin) Assert.Equal(Modules.maxPitchCoin, lastPitch);
        // The pool was gone round twice: every burst has been used again, and each is still shown.
        Assert.All(pool, burst => Assert.True(burst.ActiveSelf));
    }
}
