/*
 * Runs the effects that follow a pickup by setting their switches in Modules directly, then
 * stepping game time and looking at the objects under the sky controller. The shield follows
 * useBreakablPower, while the sky coins appear under useRocket, useCable or useJumper and clear
 * when the flight ends. Bursts are reached through a real contact instead. The score text needs
 * none of this layer, so its world is built without the sky. Times add up across successive steps,
 * so changing one step moves the later checks in the same test.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The sky coins of a flight, the shield's lifetime, the bursts of pickups taken and the counting score text.</summary>
public class PickupEffectsTests
{
    [Fact]
    public void The_shield_lasts_fourteen_seconds_then_blinks_four_more_and_ends()
    {
        using var w = PickupWorld.Create();
        var shield = w.Sky.GetComponentInChildren<BreakablePowerShield>()!;
        Modules.useBreakablPower = true;
        w.Game.StepSeconds(1f);
        Assert.True(shield.Item!.ActiveSelf);
        Assert.Equal(w.Hero.Transform.Position, shield.Item.Transform.Position);

        // The checks sit 0.2 s either side of the limit: 1 + 12.8 = 13.8 s is before the blink at
        // 14 s, and 0.4 s more makes 14.2 s.
        w.Game.StepSeconds(12.8f);
        Assert.False(shield.blink);
        w.Game.StepSeconds(0.4f);
        Assert.True(shield.blink);

        // The same margin around the end at 18 s: 17.8 s is still on, 18.2 s is off.
        w.Game.StepSeconds(3.6f);
        Assert.True(Modules.useBreakablPower);
        w.Game.StepSeconds(0.4f);
        Assert.False(Modules.useBreakablPower);
        Assert.False(shield.Item.ActiveSelf);
    }

    [Fact]
    public void A_shield_broken_by_a_crash_hides_and_starts_its_time_over_next_time()
    {
        using var w = PickupWorld.Create();
        var shield = w.Sky.GetComponentInChildren<BreakablePowerShield>()!;
        Modules.useBreakablPower = true;
        w.Game.StepSeconds(10f);
        Modules.useBreakablPower = false;
        // Frames must pass with the switch off so the shield can hide before it is switched on
        // again.
        w.Step(2);
        Assert.False(shield.Item!.ActiveSelf);
        Modules.useBreakablPower = true;
        // Had the first 10 s carried over, the shield would be at 23.5 s and already gone. Still
        // on and not blinking at 13.5 s means the time began again from zero.
        w.Game.StepSeconds(13.5f);
        Assert.True(Modules.useBreakablPower);
        Assert.False(shield.blink);
    }

    /// <summary>
    /// Visible coins and items together, nearest first. The order by Z makes list neighbours track
    /// neighbours, which the spacing and bend checks rely on.
    /// </summary>
    static List<GameObject> Laid(HighItemsController sky) =>
        sky.listCoins.Concat(sky.listItems).Where(c => c.ActiveSelf).OrderBy(c => c.Transform.Position.Z).ToList();

    [Fact]
    public void While_flying_the_sky_fills_ahead_with_a_chain_of_coins_that_bends_half_a_lane_at_a_time()
    {
        using var w = PickupWorld.Create(seed: 3);
        // With no items mixed in, the chain is made of coins alone.
        w.Sky.percentItems = 0;
        Modules.useRocket = true;
        w.Game.StepSeconds(4f);
        var laid = Laid(w.Sky);
        Assert.NotEmpty(laid);
        Assert.All(laid, c => Assert.Equal(w.Sky.heighItems, c.Transform.Position.Y, 3));
        // The furthest coin may fall short of the far limit by up to two spacings.
        Assert.True(laid[^1].Transform.Position.Z >= w.Sky.farMaxItems - 2 * w.Sky.distance);
        var xs = laid.Select(c => c.Transform.Position.X).ToList();
        Assert.All(xs, x => Assert.Contains(x, new[] { -5f, -2.5f, 0f, 2.5f, 5f }));
        for (int i = 1; i < xs.Count; i++) Assert.True(MathF.Abs(xs[i] - xs[i - 1]) <= 2.5f + 1e-4f, $"coin {i} jumps from {xs[i - 1]} to {xs[i]}");
        // A perfectly straight chain would pass the bend limit above, so at least one coin has to
        // leave the middle.
        Assert.Contains(xs, x => x != 0f);
        for (int i = 1; i < laid.Count; i++)
            Assert.Equal(w.Sky.distance, laid[i].Transform.Position.Z - laid[i - 1].Transform.Position.Z, 2);
    }

    [Fact]
    public void Sky_coins_are_taken_like_track_coins_and_the_sky_clears_once_the_flight_ends()
    {
        using var w = PickupWorld.Create();
        Modules.useCable = true;
        w.Game.StepSeconds(1f);
        Assert.NotEmpty(Laid(w.Sky));

        // The hero's box is centred 1 above his origin, so this height puts its centre level with
        // the coins.
        w.Hero.Transform.Position = new Vector3(0f, w.Sky.heighItems - 1f, 0f);
        w.Game.StepSeconds(3f);
        Assert.True(Modules.coinPlayer > 0);

        Modules.useCable = false;
        w.Step(3);
        Assert.Empty(Laid(w.Sky));
        Assert.True(w.Sky.lockAllItem);
    }

    [Fact]
    public void Sky_items_sometimes_take_a_coins_place()
    {
        using var w = PickupWorld.Create(seed: 5);
        // An even chance per place, with a fixed seed so the draw repeats from run to run.
        w.Sky.percentItems = 50;
        Modules.useJumper = true;
        w.Game.StepSeconds(2f);
        Assert.Contains(Laid(w.Sky), g => g.GetComponent<ItemInformation>()!.typeItem != TypeItems.coin);
    }

    [Fact]
    public void A_pickup_taken_plays_its_burst_where_it_was()
    {
        using var w = PickupWorld.Create();
        w.Touching(TypeItems.key);
        w.Step(3);
        // Single also fails if more than one burst was switched on.
        var burst = w.Sky.listParEatItems.Single(e => e.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), burst.Transform.Position);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        // A key uses the item bursts; the coin bursts must stay idle.
        Assert.All(w.Sky.listParEatCoins, e => Assert.False(e.GetComponent<ParticleEmitter>()!.IsAlive));
    }

    [Fact]
    public void The_score_text_counts_up_swells_at_half_time_and_ends_on_the_exact_value_in_its_own_look()
    {
        using var w = PickupWorld.Create(withSky: false);
        var text = new GameObject("Score").AddComponent<Text>();
        text.FontSize = 30;
        text.Color = new Color(1f, 1f, 1f);
        var effect = text.GameObject.AddComponent<EffectUpScore>();
        effect.timeEffect = 20;
        effect.addSizeFont = 10;
        effect.colorEffect = new Color(1f, 0.5f, 0f);
        effect.StartEffect(1235f);
        Assert.Equal("0", text.Value);

        var seen = new List<int>();
        int peak = 0;
        // The limit of 100 readings ends the loop if the effect keeps running.
        while (effect.mesEffect && seen.Count < 100)
        {
            w.Game.Step(1, 0.02f);
            if (int.TryParse(text.Value, out int v)) seen.Add(v);
            peak = Math.Max(peak, text.FontSize);
        }
        // The text's own size 30 plus addSizeFont 10.
        Assert.Equal(40, peak);
        // Comparing with a sorted copy shows that the number never steps back.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal("1235", text.Value);
        Assert.Equal(30, text.FontSize);
        Assert.Equal(new Color(1f, 1f, 1f), text.Color);
    }
}
