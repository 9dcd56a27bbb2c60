/*
 * Checks what decides whether a pickup shows and what it pays once taken. Showing is decided in
 * CallStart, so those tests call it directly on a pickup laid 50 units away from the hero. Rewards
 * are reached either by a real contact or by calling Modules.TakeItem and TakeChallengeLetter,
 * which skips physics and allows hundreds of draws. Missions and challenges live in Modules as
 * text that has to be set before the matching reset call reads it, and that text is emptied once
 * the reward is paid.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Runner;

/// <summary>Which pickups show, the bonus-road box, mission items and challenge letters.</summary>
public class PickupRewardTests
{
    /// <summary>
    /// Chances of 0 and 100 must hold exactly. For 30 percent, 1000 rolls should give about 300,
    /// and 50 either way is allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 1000, 1000)]
    [InlineData(30, 250, 350)]
    public void A_pickup_shows_by_its_chance(int percentShow, int fewest, int most)
    {
        using var w = PickupWorld.Create(seed: 7);
        var coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 50f), percentShow);
        int shown = 0;
        for (int i = 0; i < 1000; i++)
        {
            // A failed roll leaves the object inactive, so it is activated again before each new
            // roll.
            coin.GameObject.SetActive(true);
            coin.CallStart();
            if (coin.GameObject.ActiveSelf && coin.checkShowItems) shown++;
        }
        Assert.InRange(shown, fewest, most);
    }

    [Fact]
    public void A_pickup_that_does_not_show_shows_its_stand_in()
    {
        using var w = PickupWorld.Create();
        var coin = PickupWorld.Pickup(TypeItems.coin, new Vector3(0f, 1f, 50f), percentShow: 0);
        var other = new GameObject("Other");
        other.SetActive(false);
        // Pickup has already run CallStart once, before this object was linked, so the roll is
        // repeated below.
        coin.objectOther = other;
        coin.GameObject.SetActive(true);
        coin.CallStart();
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Theory]
    [InlineData(TypeItems.missions)]
    [InlineData(TypeItems.challenge)]
    public void Mission_and_challenge_pickups_never_show_without_a_mission_or_challenge(TypeItems kind)
    {
        using var w = PickupWorld.Create();
        // The chance is left at its default of 100, so only the missing mission or challenge can
        // keep the item hidden.
        var item = PickupWorld.Pickup(kind, new Vector3(0f, 1f, 50f));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.checkShowItems);
    }

    /// <summary>
    /// Puts a mission in use. With 3 items, reward kind 1 and reward 5 the text ends in "3;1;5",
    /// which pays 5 keys after the third item.
    /// </summary>
    static void AcceptMission(int items, int rewardKind, int reward)
    {
        Modules.dataMissionsUse = $"1;Collect;0;{items};{rewardKind};{reward}";
        Modules.ResetMissions();
    }

    /// <summary>
    /// Puts a word challenge in use. The last field is a pair of amounts: a reward of 400 writes
    /// "400,401", and completing the word here pays the first, with kind 0 going to totalCoin.
    /// </summary>
    static void AcceptChallenge(string word, int rewardKind, int reward)
    {
        Modules.dataChallengeUse = $"1;Word;{word};{rewardKind};{reward},{reward + 1}";
        Modules.ResetChallenge();
    }

    [Fact]
    public void Mission_items_count_and_the_last_one_pays_the_mission_once()
    {
        using var w = PickupWorld.Create();
        AcceptMission(items: 3, rewardKind: 1, reward: 5);
        int keys = Modules.totalKey;
        for (int i = 0; i < 2; i++)
        {
            w.Touching(TypeItems.missions);
            w.Step(3);
        }
        Assert.Equal(2, Modules.runItemMissions);
        // Two of the three items are in, so nothing has been paid yet.
        Assert.Equal(keys, Modules.totalKey);

        w.Touching(TypeItems.missions);
        w.Step(3);
        Assert.Equal(keys + 5, Modules.totalKey);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.False(Modules.newMissions);

        // A mission pickup still lying on the track gives nothing more.
        var late = PickupWorld.Pickup(TypeItems.missions, new Vector3(0f, 1f, 0f));
        // With the mission gone, CallStart has hidden this pickup. Setting both the object and its
        // flag by hand lets the contact go through, so it is the reward step that must refuse.
        late.GameObject.SetActive(true);
        late.checkShowItems = true;
        w.Step(3);
        Assert.Equal(keys + 5, Modules.totalKey);
    }

    [Fact]
    public void Challenge_pickups_carry_the_next_letter_and_the_word_pays_when_complete()
    {
        using var w = PickupWorld.Create();
        AcceptChallenge("RUN", rewardKind: 0, reward: 400);
        var letters = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The letter is set when the pickup is laid and depends on those already collected, so
            // each one must be taken before the next is laid.
            var letter = w.Touching(TypeItems.challenge);
            letters.Add(letter.valueText);
            Assert.Equal(i, letter.indexText);
            w.Step(3);
        }
        Assert.Equal(new[] { "R", "U", "N" }, letters);
        Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextColect);
        Assert.Equal(400, Modules.totalCoin);
        Assert.Equal("", Modules.dataChallengeUse);
    }

    [Fact]
    public void A_letter_out_of_turn_does_not_count()
    {
        using var w = PickupWorld.Create();
        AcceptChallenge("RUN", rewardKind: 0, reward: 400);
        // Index 1 is offered while nothing is collected and index 0 is due, so the letter is
        // dropped rather than kept for later.
        Modules.TakeChallengeLetter("U", 1);
        Assert.Empty(Modules.listTextColect);
        Modules.TakeChallengeLetter("R", 0);
        Assert.Equal(new[] { "R" }, Modules.listTextColect);
    }

    [Fact]
    public void A_bonus_box_off_the_bonus_road_gives_nothing()
    {
        using var w = PickupWorld.Create();
        // Keys and boards are compared with their values at the start, head starts and boosters
        // with zero.
        int keys = Modules.totalKey, boards = Modules.totalSkis;
        w.Touching(TypeItems.boxBonus);
        w.Step(3);
        Assert.Equal((keys, boards, 0, 0), (Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
    }

    [Fact]
    public void A_bonus_box_gives_one_of_four_fixed_rewards_each_about_a_quarter_of_the_time_within_the_caps()
    {
        using var w = PickupWorld.Create(seed: 11);
        Modules.useBonus = true;
        // Rewards are counted at indexes 1 to 4; index 0 stays empty.
        var counts = new int[5];
        for (int i = 0; i < 400; i++)
        {
            var before = (Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster);
            // Both are emptied before every draw, so a reward shows as a full total: 10 head
            // starts or 7 boosters. Left full, they would be counted again in later draws.
            Modules.totalHeadStart = 0;
            Modules.totalScoreBooster = 0;
            Modules.TakeItem(TypeItems.boxBonus, 0f, false);
            int given = 0;
            if (Modules.totalKey == before.totalKey + 15) { counts[1]++; given++; }
            if (Modules.totalSkis == before.totalSkis + 15) { counts[2]++; given++; }
            if (Modules.totalHeadStart == 10) { counts[3]++; given++; }
            if (Modules.totalScoreBooster == 7) { counts[4]++; given++; }
            // Exactly one of the four totals may change per box.
            Assert.Equal(1, given);
        }
        // 400 boxes over four rewards give about 100 each; 30 either way is allowed.
        for (int k = 1; k <= 4; k++) Assert.InRange(counts[k], 70, 130);

        // The head start reward fills an empty total to 10, so from 8 it would overshoot if it
        // were not capped.
        Modules.totalHeadStart = 8;
        for (int i = 0; i < 40; i++) Modules.TakeItem(TypeItems.boxBonus, 0f, false);
        Assert.Equal(10, Modules.totalHeadStart);
        Assert.Equal(7, Modules.totalScoreBooster);
    }

    [Fact]
    public void A_score_booster_used_from_the_hud_raises_the_multiplier_instead_of_the_total()
    {
        using var w = PickupWorld.Create();
        Modules.xPointPlayer = 3;
        // With useBuy set the booster is spent at once: the multiplier goes from 3 to 4 and none
        // is stored.
        Modules.TakeItem(TypeItems.scoreBooster, 0f, useBuy: true);
        Assert.Equal(4, Modules.xPointPlayer);
        Assert.Equal(0, Modules.totalScoreBooster);
    }
}
