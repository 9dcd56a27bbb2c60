/*
 * Places coins around a hero who wears a magnet, steps the world a few times and looks at whether
 * each coin is being pulled. Wear attaches the magnet, PickupWorld supplies the hero and the
 * coins, and the flags and coin count live in the static Modules. The first tests settle which
 * coins are pulled; the last two follow one pull to its end, by arrival or by loss of the magnet.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>Coin magnets worn by the hero: which one pulls, how far it reaches, and that a pulled coin is counted once.</summary>
public class MagnetTests
{
    /// <summary>
    /// The magnet hangs 1 unit above the hero's origin, level with the coins, which are placed at
    /// height 1. It must be a child of the hero to travel along.
    /// </summary>
    static MagnetController Wear(PickupWorld w, TypeMagnet type, float radius = 10f)
    {
        var model = new GameObject(type.ToString());
        model.Transform.SetParent(w.Hero.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var magnet = model.AddComponent<MagnetController>();
        magnet.typeMagnet = type;
        magnet.radiusMagnet = radius;
        return magnet;
    }

    [Theory]
    [InlineData(TypeMagnet.magnet, false, false, true)]
    [InlineData(TypeMagnet.magnet, true, true, true)]
    [InlineData(TypeMagnet.sneaker, false, true, true)]
    [InlineData(TypeMagnet.sneaker, true, true, false)]
    [InlineData(TypeMagnet.hoverboard, false, false, true)]
    [InlineData(TypeMagnet.hoverboard, true, false, false)]
    [InlineData(TypeMagnet.hoverboard, false, true, false)]
    public void A_weaker_pull_gives_way_to_a_stronger_one(TypeMagnet type, bool magnetOn, bool sneakersOn, bool pulls)
    {
        using var w = PickupWorld.Create();
        Modules.useMagnet = magnetOn;
        Modules.usePower = sneakersOn;
        Wear(w, type);
        // Straight ahead and 6 units off, the coin is in lane and within the radius of 10, so only
        // the two flags decide the outcome.
        var coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 6f));
        w.Step(3);
        Assert.Equal(pulls, coin.IsPulled);
    }

    [Fact]
    public void The_magnet_pulls_every_shown_coin_within_its_radius_and_no_other()
    {
        using var w = PickupWorld.Create();
        Wear(w, TypeMagnet.magnet, radius: 10f);
        // Measured from x 0, z 0, this coin is about 8.6 away (the root of 25 + 49) and inside the
        // radius of 10; the next, at 13, is outside.
        var near = PickupWorld.Pickup(TypeItems.coin, new Vector3(-5f, 1f, 7f));
        var far = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 13f));
        var hidden = PickupWorld.Pickup(TypeItems.coin, new Vector3(5f, 1f, 5f), percentShow: 0);
        // Switched on by hand so that being inactive cannot be the reason it is passed over;
        // percentShow 0 is.
        hidden.GameObject.SetActive(true);
        var key = PickupWorld.Pickup(TypeItems.key, new Vector3(0f, 1f, 4f));
        w.Step(3);
        Assert.True(near.IsPulled);
        Assert.False(far.IsPulled);
        Assert.False(hidden.IsPulled);
        Assert.Null(key.GetComponent<MoveToMagnet>());
    }

    [Theory]
    [InlineData(TypeMagnet.sneaker)]
    [InlineData(TypeMagnet.hoverboard)]
    public void Sneakers_and_the_board_pull_only_the_coins_of_the_heros_lane(TypeMagnet type)
    {
        using var w = PickupWorld.Create();
        Wear(w, type);
        var own = PickupWorld.Pickup(TypeItems.coin, new Vector3(0.4f, 1f, 5f));
        // About 5.8 away, this coin is well within the radius, so only its sideways offset of 5
        // can keep it from being pulled.
        var beside = PickupWorld.Pickup(TypeItems.coin, new Vector3(5f, 1f, 3f));
        w.Step(3);
        Assert.True(own.IsPulled);
        Assert.False(beside.IsPulled);
    }

    [Fact]
    public void A_pulled_coin_flies_to_the_magnet_is_counted_once_and_is_gone()
    {
        using var w = PickupWorld.Create();
        var magnet = Wear(w, TypeMagnet.magnet);
        var track = new GameObject("Segment");
        var coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(-5f, 1f, 8f));
        // The parent gives the pull something to detach from and return to; passing true keeps the
        // coin's world position.
        coin.Transform.SetParent(track.Transform, true);
        w.Step(3);
        Assert.True(coin.IsPulled);
        // A coin in flight leaves its segment, so the segment's movement cannot carry it along.
        Assert.Null(coin.Transform.Parent);

        float before = Vector3.Distance(coin.Transform.Position, magnet.Transform.Position);
        w.Step(2);
        Assert.True(Vector3.Distance(coin.Transform.Position, magnet.Transform.Position) < before);

        w.Game.StepSeconds(1f);
        // It passed through the hero on its way: the pull counts it, the contact does not.
        Assert.Equal(1, Modules.coinPlayer);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.False(coin.IsPulled);
        // Back under its segment once collected, the coin belongs to the track again.
        Assert.Same(track.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void A_pull_whose_magnet_is_gone_ends_and_leaves_the_coin_to_be_taken()
    {
        using var w = PickupWorld.Create();
        var magnet = Wear(w, TypeMagnet.magnet);
        var coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 9f));
        w.Step(3);
        Assert.True(coin.IsPulled);
        GameObject.Destroy(magnet.GameObject);
        w.Step(3);
        Assert.False(coin.IsPulled);
        Assert.True(coin.GameObject.ActiveSelf);
        // Still active, still marked as shown and not counted: the coin can be picked up by
        // contact as before.
        Assert.True(coin.checkShowItems);
        Assert.Equal(0, Modules.coinPlayer);
    }
}
