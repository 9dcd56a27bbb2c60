/*
 * Checks how a track segment restores its contents and how obstacles and pickups decide whether to
 * show, on objects built by hand in a harness that isn't booted. The segment tests use Build,
 * which assembles a TerrainInformation and has GetStart record its contents, then Disturb to spoil
 * them and Restart to bring them back. The other tests call CallStart on a single
 * BarrierController or ItemInformation. Those decisions read static state in Modules, such as
 * statusGame, gameGuide and useRocket, so a test sets what its rule depends on before the call.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>What lies on a segment: its reset when the track places it, and the rules by which obstacles and pickups show.</summary>
public class SegmentContentsTests
{
    /// <summary>
    /// Keeps the objects in the order they were built, apart from the sorted list in Info, so a
    /// test can check them without relying on that sorting.
    /// </summary>
    sealed class Segment
    {
        public TerrainInformation Info = null!;
        public List<GameObject> Barriers = new();
        public List<GameObject> Coins = new();
        public List<GameObject> Insteads = new();
    }

    /// <summary>A segment with <paramref name="barriers"/> obstacles, <paramref name="coins"/> coins and <paramref name="insteads"/> stand-ins, each at its own z.</summary>
    static Segment Build(int barriers, int coins, int insteads)
    {
        var root = new GameObject("Segment");
        var s = new Segment { Info = root.AddComponent<TerrainInformation>() };
        s.Info.lengthTerrain = 60f;
        var displays = Child(root, "Obstacles");
        var coinRoot = Child(root, "Pickups");
        var insteadRoot = Child(root, "Insteads");
        // The containers must be assigned before GetStart runs at the end, since it collects the
        // objects from them.
        s.Info.containDisplays = displays;
        s.Info.coinDisplays = coinRoot;
        s.Info.containInsteads = insteadRoot;
        s.Info.objectTwoSide = Child(root, "Sides");
        // Authored out of order along z, so the fixed reset order is visible.
        for (int i = 0; i < barriers; i++)
        {
            var b = Child(displays, "Barrier" + i);
            // Later obstacles lie nearer: with three of them, Barrier0 is at 20 and Barrier2 at
            // 18.
            b.Transform.LocalPosition = new Vector3(0f, 0f, 20f - i);
            b.AddComponent<BarrierController>().lengthBarrier = 1f;
            s.Barriers.Add(b);
        }
        for (int i = 0; i < coins; i++)
        {
            var c = Child(coinRoot, "Coin" + i);
            // Coins start at -20 and are 2 apart, so even the fifteenth, at 8, lies before the
            // nearest of ten obstacles, at 11.
            c.Transform.LocalPosition = new Vector3(5f, 1f, -20f + 2 * i);
            var item = c.AddComponent<ItemInformation>();
            item.meshShow = Child(c, "Model");
            s.Coins.Add(c);
        }
        for (int i = 0; i < insteads; i++)
        {
            var o = Child(insteadRoot, "Instead" + i);
            o.Transform.LocalPosition = new Vector3(-5f, 0f, i);
            s.Insteads.Add(o);
        }
        // Records the current local positions as the places to return to, so it has to follow the
        // placing and precede Disturb.
        s.Info.GetStart();
        return s;
    }

    /// <summary>
    /// The world position isn't kept on parenting, so the child starts at its parent's origin and a
    /// LocalPosition set later is relative to it.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static void Disturb(Segment s)
    {
        foreach (var go in s.Barriers.Concat(s.Coins)) { go.Transform.LocalPosition += new Vector3(0f, 0f, -50f); go.SetActive(false); }
        foreach (var go in s.Insteads) { go.Transform.LocalPosition += new Vector3(0f, 9f, 0f); go.SetActive(true); }
    }

    [Fact]
    public void Collecting_orders_obstacles_and_pickups_first_then_by_position_and_keeps_the_authored_places()
    {
        using var game = GameHarness.Create(boot: false);
        var s = Build(barriers: 3, coins: 2, insteads: 0);
        var order = s.Info.listDisplays.Select(g => g.Name).ToList();
        // By rising z: coins at -20 and -18, then obstacles at 18, 19 and 20, which reverses the
        // order in which the obstacles were built.
        Assert.Equal(new[] { "Coin0", "Coin1", "Barrier2", "Barrier1", "Barrier0" }, order);
        // Both lists run in parallel: the position at an index belongs to the object at the same
        // index, so sorting one alone would send objects to wrong places.
        Assert.Equal(s.Info.listDisplays.Select(g => g.Transform.LocalPosition), s.Info.listOriginPointDisplays);
    }

    [Fact]
    public void A_spread_out_reset_puts_back_ten_objects_a_frame_the_stand_ins_first()
    {
        using var game = GameHarness.Create(boot: false);
        // An obstacle stays hidden in the tutorial or in a state such as over, so without these
        // two settings the counts of restored objects would fall short.
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        var s = Build(barriers: 10, coins: 15, insteads: 5);
        Disturb(s);
        // Restart with handleSafe true just begins the work; startReset stays up until the frames
        // below have finished it.
        s.Info.Restart(handleSafe: true);
        Assert.True(s.Info.startReset);

        // An object counts once it is active and its z is above -40; the recorded places run from
        // -20 to 20.
        int Restored() => s.Info.listDisplays.Count(g => g.ActiveSelf && g.Transform.LocalPosition.Z > -40f);
        game.Step();
        Assert.All(s.Insteads, o => Assert.False(o.ActiveSelf));
        Assert.Equal(5, Restored());
        game.Step();
        Assert.Equal(15, Restored());
        Assert.True(s.Info.startReset);
        game.Step();
        Assert.Equal(25, Restored());
        Assert.False(s.Info.startReset);
        Assert.All(s.Barriers, b => Assert.True(b.GetComponent<BarrierController>()!.startNow));
        Assert.All(s.Coins, c => Assert.True(c.GetComponent<ItemInformation>()!.checkShowItems));
        Assert.All(s.Insteads, o => Assert.Equal(0f, o.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_reset_at_once_restores_everything_in_the_same_frame()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        var s = Build(barriers: 10, coins: 15, insteads: 5);
        Disturb(s);
        s.Info.Restart(handleSafe: false);
        // No frame is stepped here, so the whole reset must be done when Restart returns.
        Assert.False(s.Info.startReset);
        Assert.All(s.Barriers.Concat(s.Coins), g => Assert.True(g.ActiveSelf));
        Assert.Equal(s.Info.listOriginPointDisplays, s.Info.listDisplays.Select(g => g.Transform.LocalPosition));
        Assert.All(s.Insteads, o => Assert.False(o.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Side_scenery_is_hidden_only_at_the_lowest_effect_level(int reducedEffect, bool shown)
    {
        using var game = GameHarness.Create(boot: false);
        Modules.reducedEffect = reducedEffect;
        var s = Build(1, 1, 0);
        s.Info.Restart(false);
        Assert.Equal(shown, s.Info.objectTwoSide!.ActiveSelf);
    }

    /// <summary>
    /// The chance is set to 100 or 0 to take luck out of the result. The menu rows fit a distance
    /// measured to the near end: at length 20, z 35 leaves 35 - 10 = 25 and hides the obstacle,
    /// while z 45 leaves 35 and shows it. The jetpack rows place the limit so that length 3 is left
    /// out and 3.5 stays.
    /// </summary>
    public static TheoryData<StatusGame, bool, string, float, float, bool, int, bool> BarrierCases() => new()
    {
        // status, useBonus, gameGuide, z, length, jetpack, percentShow → shown
        { StatusGame.play, false, "NO", 10f, 20f, false, 100, true },
        { StatusGame.play, false, "YES", 80f, 20f, false, 100, false },
        { StatusGame.play, false, "NO", 80f, 20f, false, 0, false },
        // On the menu and at the start, nothing stands within 30 of the hero; farther obstacles are decided.
        { StatusGame.menu, false, "NO", 35f, 20f, false, 100, false },
        { StatusGame.menu, false, "NO", 45f, 20f, false, 100, true },
        { StatusGame.start, false, "NO", 20f, 1f, false, 100, false },
        { StatusGame.flyScene, false, "NO", 100f, 1f, false, 100, true },
        { StatusGame.bonusEffect, false, "NO", 20f, 1f, false, 100, false },
        { StatusGame.bonusEffect, true, "NO", 20f, 1f, false, 100, true },
        { StatusGame.over, false, "NO", 100f, 1f, false, 100, false },
        { StatusGame.stop, false, "NO", 100f, 1f, false, 100, false },
        // During a jetpack flight short obstacles are left out, longer ones are not.
        { StatusGame.play, false, "NO", 100f, 3f, true, 100, false },
        { StatusGame.play, false, "NO", 100f, 3.5f, true, 100, true },
    };

    [Theory]
    [MemberData(nameof(BarrierCases))]
    public void An_obstacle_shows_by_the_run_state_the_tutorial_the_flight_and_its_chance(StatusGame status, bool useBonus, string guide, float z, float length, bool jetpack, int percentShow, bool shown)
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = status;
        Modules.useBonus = useBonus;
        Modules.gameGuide = guide;
        Modules.useRocket = jetpack;
        var barrier = new GameObject("Barrier");
        barrier.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var bc = barrier.AddComponent<BarrierController>();
        bc.lengthBarrier = length;
        bc.percentShow = percentShow;
        bc.CallStart();
        Assert.Equal(shown, barrier.ActiveSelf);
        // An obstacle that is hidden must not be marked as started either.
        Assert.Equal(shown, bc.startNow);
    }

    [Fact]
    public void An_obstacle_that_does_not_show_starts_what_stands_in_its_place()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        var barrier = new GameObject("Barrier");
        var bc = barrier.AddComponent<BarrierController>();
        // A chance of 0 forces the obstacle to stay away, so CallStart has to turn to objectOther.
        bc.percentShow = 0;

        // A line of coins in its place: every coin shows and becomes collectable.
        var line = new GameObject("Coins");
        line.SetActive(false);
        // The line and its coins are switched off separately, so activating the line alone would
        // not be enough: the coins must be started one by one.
        var coins = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new GameObject("Coin" + i);
            c.Transform.SetParent(line.Transform, false);
            c.SetActive(false);
            return c.AddComponent<ItemInformation>();
        }).ToList();
        bc.objectOther = line;
        bc.CallStart();
        Assert.False(barrier.ActiveSelf);
        Assert.True(line.ActiveSelf);
        Assert.All(coins, c => Assert.True(c.GameObject.ActiveSelf && c.checkShowItems));

        // Another obstacle in its place is decided by its own chance.
        var other = new GameObject("Other");
        other.SetActive(false);
        var otherBc = other.AddComponent<BarrierController>();
        bc.objectOther = other;
        // The same obstacle is decided afresh on a second call, this time handing over to an
        // obstacle whose chance is left at its default.
        bc.CallStart();
        Assert.True(other.ActiveSelf);
        Assert.True(otherBc.startNow);
        bc.ResetBarrier();
        Assert.False(bc.startNow);
    }

    [Theory]
    [InlineData(TypeItems.coin, 100, "", "", true)]
    [InlineData(TypeItems.magnet, 0, "", "", false)]
    [InlineData(TypeItems.missions, 100, "", "", false)]
    [InlineData(TypeItems.missions, 100, "1;5;10", "", true)]
    [InlineData(TypeItems.challenge, 100, "", "", false)]
    [InlineData(TypeItems.challenge, 100, "", "RUN;3", true)]
    public void A_pickup_shows_by_its_chance_and_mission_and_challenge_pickups_only_while_one_is_on(TypeItems type, int percentShow, string missions, string challenge, bool shown)
    {
        using var game = GameHarness.Create(boot: false);
        // An empty string means that no mission or challenge is under way, and a pickup for one
        // then stays hidden even at a chance of 100.
        Modules.dataMissionsUse = missions;
        Modules.dataChallengeUse = challenge;
        var go = new GameObject("Pickup");
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = type;
        item.percentShow = percentShow;
        item.meshShow = new GameObject("Model");
        item.meshShow.Transform.SetParent(go.Transform, false);
        // The model and the substitute both begin switched off, so whichever is on afterwards was
        // activated by CallStart.
        item.meshShow.SetActive(false);
        var other = new GameObject("Other");
        other.SetActive(false);
        item.objectOther = other;
        item.CallStart();
        Assert.Equal(shown, go.ActiveSelf);
        Assert.Equal(shown, item.checkShowItems);
        Assert.Equal(shown, item.meshShow.ActiveSelf);
        // The substitute appears exactly when the pickup does not.
        Assert.Equal(!shown, other.ActiveSelf);
    }

    [Fact]
    public void Over_many_placements_a_chance_shows_an_obstacle_about_as_often_as_it_says()
    {
        // A fixed seed makes the count repeatable from run to run.
        using var game = GameHarness.Create(seed: 7, boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        var barrier = new GameObject("Barrier");
        var bc = barrier.AddComponent<BarrierController>();
        bc.percentShow = 30;
        int shown = 0;
        for (int i = 0; i < 2000; i++)
        {
            bc.CallStart();
            if (barrier.ActiveSelf) shown++;
        }
        // 30 percent of 2000 is 600. The standard deviation is about 20, so the margin of 80 is
        // roughly four of them: wide enough for chance, narrow enough to notice a wrong
        // percentage.
        Assert.InRange(shown, 520, 680);
    }

    [Fact]
    public void A_driving_train_drives_once_it_is_near_and_hides_once_it_is_behind()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        Modules.speedGame = 1f;
        var train = new GameObject("Train");
        train.Transform.LocalPosition = new Vector3(0f, 0f, 150f);
        var bc = train.AddComponent<BarrierController>();
        bc.lengthBarrier = 20f;
        bc.speedMove = -0.5f;
        bc.CallStart();
        game.Step(10);
        // At 150 the train is still too far off to move, at 100 it drives, so the distance that
        // starts it lies between the two.
        Assert.Equal(150f, train.Transform.Position.Z);

        train.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        game.StepSeconds(1f);
        // A step moves the train by speedMove, 0.5 towards the hero. One second holds about 50
        // steps, so it ends near 75; one step more or less is allowed.
        Assert.InRange(train.Transform.Position.Z, 100f - 0.5f * 51, 100f - 0.5f * 49);

        // Puts the train of length 20 behind the hero, where a tenth of a second must be enough to
        // switch it off.
        train.Transform.LocalPosition = new Vector3(0f, 0f, -19f);
        game.StepSeconds(0.1f);
        Assert.False(train.ActiveSelf);
    }

    [Fact]
    public void Mission_and_challenge_pickups_wear_the_model_of_the_current_mission_and_of_the_next_letter()
    {
        using var game = GameHarness.Create(boot: false);
        // Without a running mission and challenge these pickups would not show, and there would be
        // no model to check.
        Modules.dataMissionsUse = "1;5;10";
        Modules.dataChallengeUse = "RUN;3";
        var shoe = new GameObject("ShoeModel");
        var bell = new GameObject("BellModel");
        Modules.listMissions = new() { new ListMissionsClass(null, shoe), new ListMissionsClass(null, bell) };
        // The index counts from zero and so picks the second entry, the bell.
        Modules.indexItemMissions = 1;
        var letterU = new GameObject("LetterU");
        Modules.listChallenge = new() { new ListChallengeClass("R", new GameObject("LetterR")), new ListChallengeClass("U", letterU) };
        // Holds the letters still to be found, with the next one first: R is missing, so the
        // pickup must offer U.
        Modules.listTextRequire = new() { "U", "N" };

        ItemInformation Pickup(TypeItems type)
        {
            var go = new GameObject(type.ToString());
            var item = go.AddComponent<ItemInformation>();
            item.typeItem = type;
            item.meshShow = new GameObject("Authored");
            item.meshShow.Transform.SetParent(go.Transform, false);
            return item;
        }

        var mission = Pickup(TypeItems.missions);
        // Kept now because CallStart replaces meshShow with the mission's model, and the authored
        // one must then be found switched off.
        var authored = mission.meshShow!;
        mission.CallStart();
        Assert.Equal("BellModel", mission.meshShow!.Name);
        Assert.Same(mission.Transform, mission.meshShow.Transform.Parent);
        Assert.False(authored.ActiveSelf);
        var copy = mission.meshShow;
        mission.CallStart();
        // A segment is reused, so CallStart runs again on the same pickup; it must keep the model
        // it has instead of adding another.
        Assert.Same(copy, mission.meshShow);

        var challenge = Pickup(TypeItems.challenge);
        challenge.CallStart();
        Assert.Equal("U", challenge.valueText);
        Assert.Equal("LetterU", challenge.meshShow!.Name);
    }
}
