using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The hero running into pickups: what each kind gives, that each is taken once, and which cannot be taken.</summary>
public class PickupContactTests
{
    /// <summary>
    /// Rows whose total stays the same start at the cap: 9999 hoverboards, 10 head starts, 7 score
    /// boosters. The pickup must still vanish there although it adds nothing.
    /// </summary>
    public static TheoryData<TypeItems, int, int> CountedKinds => new()
    {
        // kind, total before, total after
        { TypeItems.coin, 0, 1 },
        { TypeItems.key, 10, 11 },
        { TypeItems.hoverboard, 5, 6 },
        { TypeItems.hoverboard, 9999, 9999 },
        { TypeItems.headStart, 3, 4 },
        { TypeItems.headStart, 10, 10 },
        { TypeItems.scoreBooster, 0, 1 },
        { TypeItems.scoreBooster, 7, 7 },
        { TypeItems.mysteryBox, 0, 1 },
    };

    /// <summary>
    /// Returns a reference, so a test can both set and read the static total of a kind through one
    /// call. Kinds without a case fall through to the mystery box total, so a new counted kind
    /// needs its own case.
    /// </summary>
    static ref int Total(TypeItems kind)
    {
        switch (kind)
        {
            case TypeItems.coin: return ref Modules.coinPlayer;
            case TypeItems.key: return ref Modules.totalKey;
            case TypeItems.hoverboard: return ref Modules.totalSkis;
            case TypeItems.headStart: return ref Modules.totalHeadStart;
            case TypeItems.scoreBooster: return ref Modules.totalScoreBooster;
            default: return ref Modules.totalMysteryBox;
        }
    }

    [Theory]
    [MemberData(nameof(CountedKinds))]
    public void A_pickup_taken_adds_one_to_its_total_within_the_cap_and_disappears(TypeItems kind, int before, int after)
    {
        using var w = PickupWorld.Create();
        Total(kind) = before;
        var item = w.Touching(kind);
        // Contacts are found by the physics step, so nothing changes until frames have run.
        w.Step(3);
        Assert.Equal(after, Total(kind));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.checkShowItems);
    }

    [Theory]
    [InlineData(TypeItems.key)]
    [InlineData(TypeItems.hoverboard)]
    [InlineData(TypeItems.headStart)]
    [InlineData(TypeItems.scoreBooster)]
    public void A_total_taken_in_a_run_is_saved_at_once(TypeItems kind)
    {
        using var w = PickupWorld.Create();
        Total(kind) = 2;
        w.Touching(kind);
        w.Step(3);
        // Clearing the total in memory leaves the save as the only source of the 3 expected below
        // (2 before, 1 taken). Without this the assertion would pass even if nothing had been
        // saved.
        Total(kind) = 0;
        Modules.LoadDataSave();
        Assert.Equal(3, Total(kind));
    }

    [Fact]
    public void A_coin_is_counted_once_however_many_of_the_heros_boxes_touch_it_and_the_label_shows_the_count()
    {
        using var w = PickupWorld.Create();
        // A second collider on the same body gives the coin two boxes to touch. Ten frames then
        // leave time for a second contact to be counted.
        var second = w.Hero.AddComponent<BoxCollider>();
        second.Size = new Vector3(1.2f, 1f, 1.2f);
        var label = new GameObject("CoinLabel").AddComponent<Engine.Ui.Text>();
        Modules.textCoinPlay = label;
        var coin = w.Touching(TypeItems.coin);
        w.Step(10);
        Assert.Equal(1, Modules.coinPlayer);
        Assert.Equal("1", label.Value);

        // Shown again where it lies (its segment placed again), it can be taken again: once.
        coin.GameObject.SetActive(true);
        // Being taken left the object inactive and checkShowItems false. Activating it undoes the
        // first, and CallStart rolls its chance again and undoes the second.
        coin.CallStart();
        w.Step(10);
        Assert.Equal(2, Modules.coinPlayer);
    }

    public static TheoryData<string> NotTakenCases => new() { "hidden by its chance", "already taken", "not in play", "touched by another body" };

    /// <summary>
    /// Each case breaks a single condition for taking while the coin still overlaps the hero, so a
    /// refusal can't come from a missed contact.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotTakenCases))]
    public void A_pickup_that_may_not_be_taken_gives_nothing(string why)
    {
        using var w = PickupWorld.Create();
        ItemInformation coin;
        switch (why)
        {
            case "hidden by its chance":
                coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 0f), percentShow: 0);
                // The zero chance made CallStart hide the coin. Activating it again brings its
                // collider back, so the item's own state has to refuse the touch.
                coin.GameObject.SetActive(true);
                break;
            case "already taken":
                coin = w.Touching(TypeItems.coin);
                coin.ResetItem();
                break;
            case "not in play":
                coin = w.Touching(TypeItems.coin);
                // Changed after the coin is laid but before any step, so the contact happens
                // outside play.
                Modules.statusGame = StatusGame.flyScene;
                break;
            default:
                // The hero's body still touches the coin, but it is no longer the published main
                // character.
                Modules.mainCharacter = new GameObject("Someone else");
                coin = w.Touching(TypeItems.coin);
                break;
        }
        w.Step(5);
        Assert.Equal(0, Modules.coinPlayer);
        // The coin must also stay visible: a refused pickup is not used up.
        Assert.True(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void Coin_sounds_rise_in_pitch_coin_after_coin_skip_coins_too_close_and_start_over_after_a_pause()
    {
        using var w = PickupWorld.Create();
        var player = new GameObject("Player").AddComponent<AudioSource>();
        player.PlayOnAwake = false;
        Modules.audioSource.Add(player);
        var pitches = new List<float>();
        // Takes one coin after the given pause and records the pitch it left behind. Stopping the
        // player leaves it idle before the next coin, however long the clip is.
        void TakeAfter(float seconds)
        {
            w.Game.StepSeconds(seconds);
            w.Touching(TypeItems.coin);
            w.Step(2);
            player.Stop();
            pitches.Add(Modules.pitchCoin);
        }
        TakeAfter(0.5f);
        TakeAfter(0.2f);
        TakeAfter(0.2f);
        TakeAfter(0.02f); // too close to the last: no sound, the pitch stays
        TakeAfter(0.6f);
        // Pauses of 0.2 s raise the pitch by 0.04 each, from 0.75 to 0.83. The 0.02 s pause leaves
        // it at 0.83, and 0.6 s takes it back to 0.75.
        Assert.Equal(new[] { 0.75f, 0.79f, 0.83f, 0.83f, 0.75f }, pitches.Select(p => MathF.Round(p, 3)));
        // The coin that made no sound still counts.
        Assert.Equal(5, Modules.coinPlayer);
        Assert.Equal(0.75f, player.Pitch, 3);
    }

    [Fact]
    public void A_trampoline_stays_where_it_lies_but_is_taken_only_once()
    {
        using var w = PickupWorld.Create();
        var trampoline = w.Touching(TypeItems.trampoline);
        w.Step(3);
        Assert.True(trampoline.GameObject.ActiveSelf);
        // The object stays active on the hero, so this flag is what stops a second take.
        Assert.False(trampoline.checkShowItems);
    }

    [Fact]
    public void Tunnel_markers_lock_and_unlock_the_head_start_and_stay_in_place()
    {
        using var w = PickupWorld.Create();
        var entrance = w.Touching(TypeItems.startTunner);
        w.Step(3);
        Assert.False(Modules.allowUseHoverbike);
        Assert.True(entrance.GameObject.ActiveSelf);
        // Both markers lie on the same spot, so the entrance is removed before the exit is laid;
        // otherwise it would still overlap the hero.
        entrance.GameObject.SetActive(false);
        w.Step();
        w.Touching(TypeItems.endTunner);
        w.Step(3);
        Assert.True(Modules.allowUseHoverbike);
    }

    [Fact]
    public void The_breakable_power_pickup_switches_the_shield_on()
    {
        using var w = PickupWorld.Create();
        w.Touching(TypeItems.BreakablePower);
        w.Step(3);
        Assert.True(Modules.useBreakablPower);
    }
}
