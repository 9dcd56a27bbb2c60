/*
 * Checks what happens when the hero touches something, from classing a single contact up to a
 * whole run that ends in a crash. CollisionWorld puts obstacles, pickups and the hoverboard panel
 * around a HeroFixture; the tests then step frames until a contact happens, or call the hero's
 * handlers directly. ClassifyContact turns a contact into a TypeCollider, and that decides between
 * a crash, a side bump, a stumble or nothing. A crash sets Modules.statusGame to over at once, but
 * the run is banked only after a delay, so many tests assert just before and just after that
 * moment. The state lives in the static Modules and in PlayerPrefs, so each scenario sets its
 * flags after creating the fixture and before the contact.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>Obstacles, pickups and HUD panels placed around a <see cref="HeroFixture"/>.</summary>
static class CollisionWorld
{
    /// <summary>
    /// An obstacle standing on the ground: a root with its controller (live) and one collision
    /// volume of <paramref name="size"/> centred at <paramref name="center"/>, on the obstacle layer.
    /// </summary>
    public static BarrierInformation Obstacle(Vector3 center, Vector3 size, float speedMove = 0f, TypeBarrier kind = TypeBarrier.normal,
        TypeFalling falling = TypeFalling.back, bool neverDestroy = false)
    {
        // The root stays at ground height and carries the controller, while the child Hit holds
        // the volume at the wanted height. Moving or deactivating the root therefore takes the
        // volume with it.
        var root = new GameObject("Obstacle") { Layer = GameLayers.Barrier };
        root.Transform.Position = new Vector3(center.X, 0f, center.Z);
        var controller = root.AddComponent<BarrierController>();
        controller.lengthBarrier = size.Z;
        controller.speedMove = speedMove;
        controller.startNow = true;

        var hit = new GameObject("Hit") { Layer = GameLayers.Barrier };
        hit.Transform.SetParent(root.Transform, worldPositionStays: false);
        hit.Transform.LocalPosition = new Vector3(0f, center.Y, 0f);
        hit.Transform.LocalScale = size;
        hit.AddComponent<BoxCollider>();
        var bi = hit.AddComponent<BarrierInformation>();
        // Links the volume back to its root. Tests read parentBarrier.ActiveSelf to see whether an
        // obstacle was cleared, since clearing switches off the root.
        bi.parentBarrier = root;
        bi.typeBarrier = kind;
        bi.typeFalling = falling;
        bi.neverDestroy = neverDestroy;
        return bi;
    }

    /// <summary>A train-sized obstacle driving at the hero down the centre lane from 12 ahead.</summary>
    public static BarrierInformation Oncoming(TypeBarrier kind = TypeBarrier.normal, TypeFalling falling = TypeFalling.back) =>
        Obstacle(new Vector3(0f, 1.5f, 12f), new Vector3(3f, 3f, 2f), speedMove: -0.3f, kind: kind, falling: falling);

    /// <summary>A shown pickup with its trigger volume.</summary>
    public static ItemInformation Pickup(TypeItems type, Vector3 position)
    {
        var go = new GameObject(type.ToString()) { Layer = GameLayers.Items };
        go.Transform.Position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = type;
        // Starts as true so that a test can see the clearing set it back to false.
        item.checkShowItems = true;
        item.startNow = true;
        return item;
    }

    /// <summary>A running hoverboard with its timer panel on the HUD.</summary>
    public static PanelShowUseItem HoverboardPanel()
    {
        Modules.useSkis = true;
        // Reuses a container that is already there, so a second panel would join the first instead
        // of replacing its parent.
        var container = Modules.containMesItems ??= new GameObject("ContainMesItems");
        var go = new GameObject("PanelHoverboard");
        go.Transform.SetParent(container.Transform, worldPositionStays: false);
        var panel = go.AddComponent<PanelShowUseItem>();
        panel.codeItemNow = TypeItems.hoverboard;
        // A long running time keeps the board from running out by itself during a test. When
        // runTimeCool equals totalTime, it was ended by a hit.
        panel.timeUseItem = new Vector2(100f, 100f);
        return panel;
    }

    /// <summary>Whether the run has been ended and banked (the run counter moved on).</summary>
    public static bool RunBanked => PlayerPrefs.GetInt("level_number", 0) > 0;
}

/// <summary>
/// Calls ClassifyContact directly, with no physics step, so each rule can be tried with an exact
/// contact point. The answer depends on where the point lies in the hero's volume, where the other
/// object's centre and top are, and what BarrierInformation it carries.
/// </summary>
public class ContactClassificationTests
{
    /// <summary>
    /// Points are in the hero volume's own units, so 0.5 is a face and y -0.5 the feet. An obstacle
    /// centred at 1.5 with height 3 has its top at 3, too far above the feet to stand on, hence
    /// front; neverFall turns that into bottom. For side contacts the distance between centres
    /// decides: 1.4 from the hero's lane is a front hit, 1.6 a side bump. The slowSpeed and
    /// alwaysFall rows give the same class from above and from the side.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, TypeBarrier?, TypeCollider> Contacts => new()
    {
        // row name, contact in the hero's collision volume, the other volume's centre, its height, its kind, class
        { "feet on the ground", new(0f, -0.5f, 0f), new(0f, -0.5f, 0f), 1f, null, TypeCollider.bottom },
        { "feet on a low obstacle's top", new(0f, -0.5f, 0f), new(0f, -0.5f, 3f), 1f, TypeBarrier.normal, TypeCollider.bottom },
        { "feet far below an obstacle's top", new(0f, -0.5f, 0.5f), new(0f, 1.5f, 3f), 3f, TypeBarrier.normal, TypeCollider.front },
        { "feet far below a run-over obstacle's top", new(0f, -0.5f, 0.5f), new(0f, 1.5f, 3f), 3f, TypeBarrier.neverFall, TypeCollider.bottom },
        { "low on the front, head-on", new(0f, -0.3f, 0.5f), new(0f, 1f, 3f), 2f, null, TypeCollider.front },
        { "on the right side", new(0.5f, -0.3f, 0f), new(5f, 1f, 0f), 2f, null, TypeCollider.right },
        { "on the left side", new(-0.5f, 0f, 0f), new(-5f, 1f, 0f), 2f, TypeBarrier.normal, TypeCollider.left },
        { "on the side, obstacle in the lane left", new(0.5f, 0f, 0f), new(1.4f, 1f, 0f), 2f, TypeBarrier.normal, TypeCollider.front },
        { "on the side, obstacle just beside the lane left", new(0.5f, 0f, 0f), new(1.6f, 1f, 0f), 2f, TypeBarrier.normal, TypeCollider.right },
        { "head-on with something behind the hero", new(0.04f, 0f, 0.5f), new(0f, 1f, -3f), 2f, TypeBarrier.normal, TypeCollider.bottom },
        { "head-on, run-over obstacle in the lane", new(0f, 0f, 0.5f), new(1f, 1f, 3f), 2f, TypeBarrier.neverFall, TypeCollider.bottom },
        { "head-on, run-over obstacle in another lane", new(0f, 0f, 0.5f), new(5f, 1f, 3f), 2f, TypeBarrier.neverFall, TypeCollider.front },
        { "slow-down obstacle from above", new(0f, -0.5f, 0f), new(0f, 0.6f, 3f), 1.2f, TypeBarrier.slowSpeed, TypeCollider.slower },
        { "slow-down obstacle on the side", new(0.5f, 0f, 0f), new(5f, 0.6f, 0f), 1.2f, TypeBarrier.slowSpeed, TypeCollider.slower },
        { "always-fall obstacle stood on", new(0f, -0.5f, 0f), new(0f, -0.5f, 0f), 1f, TypeBarrier.alwaysFall, TypeCollider.front },
        { "always-fall obstacle on the side", new(0.5f, 0f, 0f), new(5f, 1f, 0f), 2f, TypeBarrier.alwaysFall, TypeCollider.front },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_is_classed_by_where_it_touches_the_hero_and_what_it_touches(
        string row, Vector3 local, Vector3 otherCenter, float otherHeight, TypeBarrier? kind, TypeCollider expected)
    {
        using var f = HeroFixture.Create();
        var other = OtherVolume(otherCenter, otherHeight, kind);
        // Converts the point from the hero volume's units to world space, so the table does not
        // depend on the real size or place of that volume.
        var point = f.Hero.myCollider!.Transform.TransformPoint(local);
        // Rows without a kind have no BarrierInformation, so null is passed for it. The row name
        // is the failure message.
        Assert.True(expected == f.Hero.ClassifyContact(point, other.Transform, other.GetComponent<BarrierInformation>()), row);
    }

    /// <summary>
    /// The samples sit on both sides of each limit: standing, -0.45 is below -0.4 and -0.3 is above
    /// it; rolling, -0.12 is below -0.1 and -0.05 above. The same -0.3 changes from front to bottom
    /// once the hero rolls.
    /// </summary>
    [Theory]
    [InlineData(false, -0.45f, TypeCollider.bottom)]
    [InlineData(false, -0.3f, TypeCollider.front)]
    [InlineData(true, -0.3f, TypeCollider.bottom)]
    [InlineData(true, -0.12f, TypeCollider.bottom)]
    [InlineData(true, -0.05f, TypeCollider.front)]
    public void Standing_starts_0_4_below_the_volume_centre_and_0_1_below_it_while_rolling(bool rolling, float y, TypeCollider expected)
    {
        using var f = HeroFixture.Create();
        if (rolling) f.Hero.MoveDown(false);
        Assert.Equal(rolling, f.Hero.isDown);
        var other = OtherVolume(new Vector3(0f, 1f, 3f), 2f, null);
        var point = f.Hero.myCollider!.Transform.TransformPoint(new Vector3(0f, y, 0.5f));
        Assert.Equal(expected, f.Hero.ClassifyContact(point, other.Transform, null));
    }

    [Theory]
    [InlineData(true, false, TypeCollider.left)]
    [InlineData(false, true, TypeCollider.right)]
    [InlineData(false, false, TypeCollider.front)]
    public void A_wall_makes_head_on_and_standing_contacts_side_bumps(bool wallLeft, bool wallRight, TypeCollider expected)
    {
        using var f = HeroFixture.Create();
        // alwaysFall would make these contacts front, as the row without wall flags shows, so a
        // left or right result can come only from the flag.
        var other = OtherVolume(new Vector3(0f, 1f, 3f), 2f, TypeBarrier.alwaysFall);
        var bi = other.GetComponent<BarrierInformation>()!;
        bi.isWallLeft = wallLeft;
        bi.isWallRight = wallRight;
        var head = f.Hero.myCollider!.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f));
        Assert.Equal(expected, f.Hero.ClassifyContact(head, other.Transform, bi));
        // A contact without a point takes the wall's side too; without a wall flag it stays front.
        Assert.Equal(expected, f.Hero.ClassifyContact(null, other.Transform, bi));
    }

    [Fact]
    public void A_wall_keeps_a_side_contact_on_the_side_it_touched()
    {
        using var f = HeroFixture.Create();
        var other = OtherVolume(new Vector3(5f, 1f, 0f), 2f, TypeBarrier.normal);
        var bi = other.GetComponent<BarrierInformation>()!;
        // The flag names the left while the contact is on the right. The touched side wins, so
        // wall flags replace only contacts that are not already on a side.
        bi.isWallLeft = true;
        var side = f.Hero.myCollider!.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(TypeCollider.right, f.Hero.ClassifyContact(side, other.Transform, bi));
    }

    [Fact]
    public void A_contact_without_points_is_head_on()
    {
        using var f = HeroFixture.Create();
        // The object is behind the hero, where a contact with a known point would be classed
        // bottom. Without a point its position is not considered and the result is front.
        var other = OtherVolume(new Vector3(0f, 1f, -3f), 2f, null);
        Assert.Equal(TypeCollider.front, f.Hero.ClassifyContact(null, other.Transform, null));
    }

    static GameObject OtherVolume(Vector3 center, float height, TypeBarrier? kind)
    {
        // Has no collider, because only the transform and the optional BarrierInformation are
        // read. The Y scale serves as the height, so the top is center.Y plus half of it.
        var go = new GameObject("Other") { Layer = GameLayers.Barrier };
        go.Transform.Position = center;
        go.Transform.LocalScale = new Vector3(3f, height, 2f);
        if (kind is { } k) go.AddComponent<BarrierInformation>().typeBarrier = k;
        return go;
    }
}

/// <summary>
/// Follows a crash from the hit to the banking of the run. ColliderWithBarrier sets the hero's fall
/// status, its clip and StatusGame.over straight away and leaves the end of the run to a delayed
/// call, which a revive, a stopped game or the bonus road keeps from banking.
/// </summary>
public class CrashTests
{
    [Theory]
    [InlineData(TypeFalling.front, StatusHero.fallA, nameof(TypeAniRun.dieFront), 1f)]
    [InlineData(TypeFalling.back, StatusHero.fallA, nameof(TypeAniRun.dieBack), 1f)]
    [InlineData(TypeFalling.backScene, StatusHero.fallB, nameof(TypeAniRun.dieBackScene), 2f)]
    [InlineData(TypeFalling.policeCatch, StatusHero.fallC, nameof(TypeAniRun.dieCatch), 3f)]
    public void A_head_on_hit_crashes_with_the_obstacles_crash_kind_and_ends_the_run_after_its_delay(
        TypeFalling falling, StatusHero status, string clip, float delay)
    {
        using var f = HeroFixture.Create();
        Modules.coinPlayer = 12;
        // Read before the crash, because banking adds the run's 12 coins to this total.
        int coins = Modules.totalCoin;
        CollisionWorld.Oncoming(falling: falling);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 300);

        Assert.Equal(TypeCollider.front, f.Hero.typeCollider);
        Assert.Equal(status, f.Hero.statusHero);
        Assert.Equal(clip, f.Playing);
        // The crash must cancel the hero's repeating and delayed calls, or the chaser could still
        // be moved away after the run is over.
        Assert.False(f.Hero.IsInvoking(nameof(HeroController.UpdateFarEnemy)));
        Assert.False(f.Hero.IsInvoking(nameof(HeroController.CheckCeintBlock)));
        if (falling == TypeFalling.policeCatch) Assert.Equal(0, Modules.distanceEnemy);

        // Brackets the delay: for the 3 second catch the run is not yet banked at 2.9 seconds and
        // is banked at 3.1.
        f.Game.StepSeconds(delay - 0.1f);
        Assert.False(CollisionWorld.RunBanked);
        f.Game.StepSeconds(0.2f);
        Assert.True(CollisionWorld.RunBanked);
        Assert.Equal(coins + 12, Modules.totalCoin);
    }

    [Fact]
    public void The_main_pages_death_particles_show_from_the_crash_until_the_save_me_dialog()
    {
        using var f = HeroFixture.Create();
        var page = new GameObject("PageMainGame").AddComponent<PageMainGame>();
        var particles = new GameObject("DeathParticles");
        particles.SetActive(false);
        page.DeathParticles = particles;
        // The page resets the menu when it starts; the run begins after that.
        f.Step();
        // Set by hand because the page's start has just reset the menu, and a crash counts only in
        // play.
        Modules.statusGame = StatusGame.play;
        f.Hero.ColliderWithBarrier(TypeFalling.back);
        Assert.True(particles.ActiveSelf);
        // At 0.9 seconds the one second delay is still pending, so ShowBoxSaveMe is waiting and
        // the particles show. The next 0.2 seconds pass it, which hides them and banks the run.
        f.Game.StepSeconds(0.9f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.True(f.Hero.IsInvoking(nameof(HeroController.ShowBoxSaveMe)));
        Assert.True(particles.ActiveSelf);
        f.Game.StepSeconds(0.2f);
        Assert.False(particles.ActiveSelf);
        Assert.True(CollisionWorld.RunBanked);
    }

    [Fact]
    public void A_run_ends_once_however_often_the_hero_crashes()
    {
        using var f = HeroFixture.Create();
        Modules.coinPlayer = 5;
        int coins = Modules.totalCoin;
        CollisionWorld.Oncoming(falling: TypeFalling.front);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 300);
        // This second crash asks for another kind, so if it were accepted the status would become
        // fallC and the clip dieCatch.
        f.Hero.ColliderWithBarrier(TypeFalling.policeCatch);
        Assert.Equal(StatusHero.fallA, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.dieFront), f.Playing);

        // Four seconds outlast both the 1 second delay of the first crash and the 3 seconds a
        // catch would take, so a second banking would show in the counter and the coins.
        f.Game.StepSeconds(4f);
        Assert.Equal(1, PlayerPrefs.GetInt("level_number", 0));
        Assert.Equal(coins + 5, Modules.totalCoin);
    }

    [Fact]
    public void A_revive_before_the_delay_keeps_the_run_going()
    {
        using var f = HeroFixture.Create();
        f.Hero.ColliderWithBarrier(TypeFalling.back);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        // Puts the run back in play while the delayed end is still pending. When its second is
        // over, it must leave a run in play alone.
        Modules.statusGame = StatusGame.play;
        f.Game.StepSeconds(1.5f);
        Assert.False(CollisionWorld.RunBanked);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void A_crash_after_the_run_was_stopped_changes_nothing()
    {
        using var f = HeroFixture.Create();
        f.Hero.SetStopGame();
        f.Hero.ColliderWithBarrier(TypeFalling.front);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        // A front crash would set fallA, so fallB shows that the crash did not touch the status
        // left by SetStopGame.
        Assert.Equal(StatusHero.fallB, f.Hero.statusHero);
        f.Game.StepSeconds(2f);
        Assert.False(CollisionWorld.RunBanked);
    }

    [Fact]
    public void A_crash_on_the_bonus_road_does_not_end_the_run_the_hero_drops_back_onto_the_track()
    {
        using var f = HeroFixture.Create();
        // On the bonus road a crash leads to bonusEffect instead of over. Within 0.2 seconds play
        // resumes, useBonus is cleared and the hero is falling towards the track.
        Modules.useBonus = true;
        f.Hero.ColliderWithBarrier(TypeFalling.front);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.True(f.Hero.overBonusRoad);

        f.Game.StepSeconds(0.2f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(Modules.useBonus);
        Assert.False(f.Hero.overBonusRoad);
        Assert.True(f.Hero.checkFalling);
        f.SettleRunning();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Longer than the one second delay of a front crash, so an end that was scheduled by
        // mistake would be banked by now.
        f.Game.StepSeconds(3f);
        Assert.False(CollisionWorld.RunBanked);
    }

    [Fact]
    public void A_head_on_hit_on_something_that_is_no_obstacle_is_ignored()
    {
        using var f = HeroFixture.Create();
        // Carries a collider but no BarrierInformation, which is what separates a plain object
        // from an obstacle here. Having no controller either, it must be moved by the test.
        var crate = new GameObject("Crate") { Layer = GameLayers.Barrier };
        crate.Transform.Position = new Vector3(0f, 1.5f, 1.2f);
        crate.Transform.LocalScale = new Vector3(3f, 3f, 0.2f);
        crate.AddComponent<BoxCollider>();
        f.Game.RunUntil(() =>
        {
            // typeCollider is top until a contact has been classed, so any other value means the
            // crate was touched. The crate comes 0.05 closer per check, at most 3 units in 60
            // frames.
            if (f.Hero.typeCollider != TypeCollider.top) return true;
            crate.Transform.Position -= new Vector3(0f, 0f, 0.05f);
            return false;
        }, 60);
        f.Step(10);
        Assert.Equal(TypeCollider.front, f.Hero.typeCollider);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
    }

    [Theory]
    [InlineData(StatusGame.start)]
    [InlineData(StatusGame.menu)]
    [InlineData(StatusGame.bonusEffect)]
    public void Outside_play_a_contact_only_records_what_the_hero_touched(StatusGame status)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        Modules.statusGame = status;
        var bi = CollisionWorld.Obstacle(new Vector3(0f, 1.5f, 1.2f), new Vector3(3f, 3f, 0.2f), falling: TypeFalling.front);
        var root = bi.parentBarrier!;
        int identity = HeroController.IdentityOf(bi.GameObject);
        // Waits on checkEnterExitCol, the identity of the touched object, since typeCollider does
        // not change outside play. The final assert relies on that: it is still top.
        f.Game.RunUntil(() =>
        {
            if (f.Hero.checkEnterExitCol == identity) return true;
            root.Transform.Position -= new Vector3(0f, 0f, 0.05f);
            return false;
        }, 60);
        f.Step(5);
        Assert.Equal(status, Modules.statusGame);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(TypeCollider.top, f.Hero.typeCollider);
    }

    [Fact]
    public void Contacts_during_a_flight_are_ignored()
    {
        using var f = HeroFixture.Create();
        // With the rocket flag set, the oncoming obstacle with a front crash must not end the run.
        Modules.useRocket = true;
        CollisionWorld.Oncoming(falling: TypeFalling.front);
        f.Step(90);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void The_cracked_glass_shows_after_a_crash_in_the_slide_back()
    {
        using var f = HeroFixture.Create();
        var glass = new GameObject("CrackGlass");
        // Hidden first, so that being active afterwards can come only from the backScene crash.
        glass.SetActive(false);
        Modules.panelCrackGlass = glass;
        f.Hero.ColliderWithBarrier(TypeFalling.backScene);
        f.Step();
        Assert.True(glass.ActiveSelf);
    }
}

/// <summary>
/// Covers a hero driven by an Animator state machine, where the fall is started by a trigger rather
/// than by playing a clip.
/// </summary>
public class DeathTriggerTests
{
    [Fact]
    public void A_state_machine_character_is_sent_its_fall_once_when_the_run_is_over()
    {
        using var f = HeroFixture.Create();
        var animator = f.Hero.GameObject.AddComponent<Animator>();
        // Only MaxFall-Back has a transition. A set MaxFree-Run trigger is therefore never used up
        // by the machine and stays set until something resets it.
        animator.Controller = new AnimatorController()
            .State("MaxFree-Run", new AnimationClip("MaxFree-Run", 1f).Loop())
            .State("MaxFall-Back", new AnimationClip("MaxFall-Back", 1f))
            .Parameter("MaxFree-Run", AnimatorParameterType.Trigger)
            .Parameter("MaxFall-Back", AnimatorParameterType.Trigger)
            .AnyTrigger("MaxFall-Back", "MaxFall-Back")
            .Default("MaxFree-Run");
        f.Hero.AnimatorHero = animator;
        var page = new GameObject("ContainMainGame");
        Modules.containMainGame = page;
        f.Step();
        Assert.Equal("MaxFree-Run", animator.CurrentStateName);

        // Leaves a stale run trigger behind. The death must reset it as well as send the fall, and
        // two frames are stepped so that a state which did not hold would show.
        animator.SetTrigger("MaxFree-Run");
        f.Hero.ColliderWithBarrier(TypeFalling.front);
        f.Step(2);
        Assert.True(f.Hero.DiedCalled);
        Assert.False(animator.IsTriggerSet("MaxFree-Run"));
        Assert.Equal("MaxFall-Back", animator.CurrentStateName);
    }
}

/// <summary>
/// Covers a hero that runs into something beside it while changing lane. The contact counts as a
/// stumble and raises mesStartBack; the hero then slides to the lane it came from until
/// doneBackHero is true. A second hit during that slide is a crash unless the hoverboard absorbs
/// it.
/// </summary>
public class SideBumpTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_side_bump_stumbles_and_throws_the_hero_back_into_its_lane(bool right)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        float side = right ? 1f : -1f;
        // Centred on the next lane and 3 wide, it has its near face 3.5 from the hero's lane, so
        // nothing touches until the hero moves. The length of 20 leaves no way past it.
        CollisionWorld.Obstacle(new Vector3(5f * side, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        if (right) f.Hero.MoveRight(true);
        else f.Hero.MoveLeft(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);

        Assert.Equal(right ? TypeCollider.right : TypeCollider.left, f.Hero.typeCollider);
        Assert.Equal(1, Modules.distanceEnemy);
        // The track stands still during the slide back. The speed factor returns to 1 when the
        // slide is done.
        Assert.Equal(0f, Modules.speedAddMoreUse);
        Assert.False(f.Hero.doneBackHero);
        Assert.True(f.Hero.IsInvoking(nameof(HeroController.UpdateFarEnemy)));

        f.Game.RunUntil(() => f.Hero.doneBackHero, 120);
        Assert.Equal(0f, f.Position.X, 3);
        Assert.Equal(0, f.Hero.numberLaneOld);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.Contains(f.Playing, new[] { nameof(TypeAniRun.seeSideLeft), nameof(TypeAniRun.seeSideRight) });
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // The stumble scheduled UpdateFarEnemy; after its five seconds the chaser falls back from
        // 1 to 2.
        f.Game.StepSeconds(5.1f);
        Assert.Equal(2, Modules.distanceEnemy);
    }

    [Fact]
    public void The_slide_back_moves_at_the_bounce_speed()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        f.Hero.MoveRight(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);
        float x = f.Position.X;
        f.Step(3);
        // The expected speed is built from the hero's own fields, so the test holds if either is
        // tuned. Three frames keep the measurement inside the slide.
        float speed = f.Hero.numSpeedAct * f.Hero.speedMoveBack;
        Assert.Equal(x - speed * 3 * GameHarness.FrameTime, f.Position.X, 2);
    }

    [Fact]
    public void Pressing_into_the_side_wall_beyond_the_edge_lane_bumps_the_hero_back_to_that_lane()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        var wall = CollisionWorld.Obstacle(new Vector3(-TrackMetrics.SideWallX, 1.5f, 0f), new Vector3(0.4f, 3f, 100f),
            kind: TypeBarrier.alwaysFall, neverDestroy: true);
        // An alwaysFall obstacle touched on its side would be a crash. The wall flag is what makes
        // this contact a left bump.
        wall.isWallLeft = true;
        f.Key(InputAction.MoveLeft);
        // The hero must have settled in the edge lane first, so that the next MoveLeft goes beyond
        // it and the slide returns to -5, not to the centre.
        f.SettleRunning();
        f.Hero.MoveLeft(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);
        Assert.Equal(TypeCollider.left, f.Hero.typeCollider);
        f.Game.RunUntil(() => f.Hero.doneBackHero, 120);
        Assert.Equal(-5f, f.Position.X, 3);
        Assert.Equal(-1, f.Hero.numberLaneOld);

        // The hero can move again at once.
        f.Hero.MoveRight(true);
        f.SettleRunning();
        Assert.Equal(0f, f.Position.X, 3);
    }

    /// <summary>
    /// The hero leaves the lane at 5. An obstacle centred at 3.6 is 1.4 from that lane and crashes
    /// the hero; one at 3.4 is 1.6 away and only bumps it. Both have their left face at 2.9, so the
    /// centre decides, not that edge.
    /// </summary>
    [Theory]
    [InlineData(3.6f, 1.4f, true)]
    [InlineData(3.4f, 1.0f, false)]
    public void A_side_contact_with_an_obstacle_in_the_lane_the_hero_left_is_a_crash(float x, float width, bool crash)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        f.Key(InputAction.MoveRight);
        f.SettleRunning();
        CollisionWorld.Obstacle(new Vector3(x, 1.5f, 0f), new Vector3(width, 3f, 20f), falling: TypeFalling.front);
        f.Step(2);
        f.Hero.MoveLeft(true);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over || f.Hero.mesStartBack, 120);
        Assert.Equal(crash, Modules.statusGame == StatusGame.over);
        // A crash leaves the chaser at 2, while a bump is a stumble and brings it to 1.
        Assert.Equal(crash ? 2 : 1, Modules.distanceEnemy);
    }

    [Fact]
    public void A_second_bump_during_the_slide_back_crashes_the_hero()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        f.Hero.MoveRight(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);
        // Beside the lane the hero slides back to, reaching just into it.
        CollisionWorld.Obstacle(new Vector3(-1.6f, 1.5f, 0f), new Vector3(2.4f, 3f, 4f));
        // The new obstacle's right face is at -1.6 + 1.2 = -0.4, just inside the space the hero
        // returns to. The slide therefore ends in a left contact.
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 120);

        Assert.Equal(TypeCollider.left, f.Hero.typeCollider);
        Assert.Equal(StatusHero.fallB, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.dieBackScene), f.Playing);
        // This crash is the backScene kind with a two second delay, so 1.9 seconds is too early
        // and 2.1 is past it.
        f.Game.StepSeconds(1.9f);
        Assert.False(CollisionWorld.RunBanked);
        f.Game.StepSeconds(0.2f);
        Assert.True(CollisionWorld.RunBanked);
    }

    [Fact]
    public void Sliding_back_into_an_obstacle_volume_crashes_the_hero_and_stops_the_slide()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        // A volume the hero does not bump into (no solid contact), in the way of the slide.
        var zone = CollisionWorld.Obstacle(new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2.5f, 2f));
        // As a trigger it gives no solid contact. The hero crosses it on the way out without harm,
        // and only the slide back checks for it.
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Hero.MoveRight(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 120);

        Assert.Equal(StatusHero.fallB, f.Hero.statusHero);
        Assert.False(f.Hero.mesStartBack);
        float x = f.Position.X;
        // The zone covers 0.75 to 1.25, so the hero must stop about there instead of reaching its
        // lane at 0. Ten more frames show that the slide has really ended.
        Assert.InRange(x, 0.7f, 1.3f);
        f.Step(10);
        Assert.Equal(x, f.Position.X, 3);
    }

    [Fact]
    public void With_the_hoverboard_a_bump_during_the_slide_back_is_absorbed()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        var panel = CollisionWorld.HoverboardPanel();
        CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        f.Hero.MoveRight(true);
        f.Game.RunUntil(() => f.Hero.mesStartBack, 120);
        // Same place as the obstacle that crashes a hero without a board. Here it is removed, the
        // board is ended and the slide goes on to the lane centre.
        var blocker = CollisionWorld.Obstacle(new Vector3(-1.6f, 1.5f, 0f), new Vector3(2.4f, 3f, 4f));
        f.Game.RunUntil(() => f.Hero.doneBackHero, 120);

        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(blocker.parentBarrier!.ActiveSelf);
        Assert.Equal(panel.totalTime, panel.runTimeCool);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(0f, f.Position.X, 3);
    }

    /// <summary>
    /// handleJumpSkisWall is 2 for a wall on the right, 1 for one on the left and 0 for no wall
    /// jump. The magnet changes only the clip.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, nameof(TypeAniRun.wallRightSkis))]
    [InlineData(true, true, 2, nameof(TypeAniRun.wallRightSkisMagnet))]
    [InlineData(false, false, 1, nameof(TypeAniRun.wallLeftSkis))]
    [InlineData(false, true, 1, nameof(TypeAniRun.wallLeftSkisMagnet))]
    public void On_the_hoverboard_a_side_bump_of_a_board_friendly_obstacle_is_a_wall_jump(bool right, bool magnet, int wall, string clip)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        Modules.useSkis = true;
        Modules.useMagnet = magnet;
        float x = right ? 5f : -5f;
        var side = CollisionWorld.Obstacle(new Vector3(x, 1.5f, 0f), new Vector3(3f, 3f, 20f));
        // This flag turns the bump into a wall jump. The chaser distance stays at 2 because a wall
        // jump is not a stumble.
        side.supportSkis = true;
        if (right) f.Hero.MoveRight(true);
        else f.Hero.MoveLeft(true);
        f.Game.RunUntil(() => f.Hero.handleJumpSkisWall != 0, 120);

        Assert.Equal(wall, f.Hero.handleJumpSkisWall);
        Assert.Equal(clip, f.Playing);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.True(f.Hero.mesStartJump);
        // Sideways moves are blocked during the wall jump, so the way back to the lane is left to
        // the slide.
        Assert.True(f.Hero.stopMoveLeftRight);
        // At the top of the rise the hero is taken back to its lane.
        f.Game.RunUntil(() => f.Hero.mesStartBack, 300);
        f.Game.RunUntil(() => f.Hero.doneBackHero, 300);
        Assert.Equal(0f, f.Position.X, 3);
        Assert.Equal(0, f.Hero.handleJumpSkisWall);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }
}

/// <summary>
/// Covers the stumble rule by calling ColliderObjectSlowSpeed directly. A stumble with the chaser
/// at 2 brings it to 1 and starts a five second wait that sends it back to 2; a stumble while it is
/// at 1 is a catch, which sets the distance to 0 and ends the run.
/// </summary>
public class StumbleTests
{
    [Theory]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void A_second_stumble_within_five_seconds_is_a_catch(float gap, bool caught)
    {
        using var f = HeroFixture.Create();
        f.Hero.ReStart();
        // A new run starts with the chaser near, so the first five seconds must pass before a
        // stumble can be a harmless one.
        f.Game.StepSeconds(5.1f);
        Assert.Equal(2, Modules.distanceEnemy);
        f.Hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // After 4 seconds the chaser is still at 1 and the stumble is a catch. After 6 it has gone
        // back to 2, so the stumble only brings it to 1 again.
        f.Game.StepSeconds(gap);
        f.Hero.ColliderObjectSlowSpeed();

        Assert.Equal(caught ? StatusGame.over : StatusGame.play, Modules.statusGame);
        Assert.Equal(caught ? 0 : 1, Modules.distanceEnemy);
        if (!caught) return;
        Assert.Equal(StatusHero.fallC, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.dieCatch), f.Playing);
        f.Game.StepSeconds(2.9f);
        Assert.False(CollisionWorld.RunBanked);
        f.Game.StepSeconds(0.2f);
        Assert.True(CollisionWorld.RunBanked);
    }

    [Fact]
    public void A_stumble_in_the_first_five_seconds_of_a_run_is_a_catch()
    {
        using var f = HeroFixture.Create();
        f.Hero.ReStart();
        // The chaser is near from the start of the run and has not yet left at 4.5 seconds, so the
        // very first stumble is already a catch.
        f.Game.StepSeconds(4.5f);
        f.Hero.ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, f.Hero.statusHero);
    }

    [Theory]
    [InlineData("hoverboard")]
    [InlineData("shield")]
    public void A_catch_on_the_hoverboard_or_with_the_shield_keeps_the_run_going(string guard)
    {
        using var f = HeroFixture.Create();
        // With the chaser near, the stumble would be a catch. The guard sends the chaser back to 2
        // instead of ending the run.
        Modules.distanceEnemy = 1;
        PanelShowUseItem? panel = null;
        if (guard == "hoverboard") panel = CollisionWorld.HoverboardPanel();
        else Modules.useBreakablPower = true;
        f.Step();
        f.Hero.ColliderObjectSlowSpeed();

        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
        if (panel is not null)
        {
            Assert.Equal(panel.totalTime, panel.runTimeCool);
            Assert.True(panel.handleContent);
            f.Game.StepSeconds(0.5f);
            // The panel is hidden once it has finished but its object is kept, so both conditions
            // are checked.
            Assert.True(panel.IsKept && !panel.GameObject.ActiveSelf);
        }
        else
        {
            // A catch does not use up the shield, unlike a head-on hit, which does.
            Assert.True(Modules.useBreakablPower);
        }
    }

    /// <summary>
    /// The first two rows fail on the game status and the last on a tutorial that is still running.
    /// In each case neither the chaser nor the track speed may change.
    /// </summary>
    [Theory]
    [InlineData(StatusGame.flyScene, "NO")]
    [InlineData(StatusGame.bonusEffect, "NO")]
    [InlineData(StatusGame.play, "YES")]
    public void Stumbles_count_only_in_play_after_the_tutorial(StatusGame status, string guide)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        Modules.statusGame = status;
        Modules.gameGuide = guide;
        f.Hero.ColliderObjectSlowSpeed();
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(1f, Modules.speedAddMoreUse);
    }

    [Theory]
    [InlineData("trampoline")]
    [InlineData("jetpack")]
    [InlineData("hoverbike")]
    public void A_stumble_during_a_flight_brings_the_chaser_closer_but_keeps_the_track_moving(string flight)
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        // A value other than 1 shows both mistakes: a stumble that stops the track would give 0,
        // and one that resets it would give 1.
        Modules.speedAddMoreUse = 1.5f;
        switch (flight)
        {
            case "trampoline": Modules.useJumper = true; break;
            case "jetpack": Modules.useRocket = true; break;
            default: Modules.useCable = true; break;
        }
        // Clears calls left from the start of the run, so that IsInvoking afterwards tells only
        // whether this stumble scheduled one.
        f.Hero.CancelInvoke();
        f.Hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(1.5f, Modules.speedAddMoreUse);
        Assert.False(f.Hero.IsInvoking(nameof(HeroController.UpdateFarEnemy)));
    }

    [Fact]
    public void A_slow_down_obstacle_stops_the_track_without_a_crash_or_a_bounce()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 2;
        CollisionWorld.Oncoming(kind: TypeBarrier.slowSpeed);
        // The distance dropping from 2 to 1 is the first visible sign of the stumble, so it serves
        // as the signal that contact was made.
        f.Game.RunUntil(() => Modules.distanceEnemy == 1, 300);

        Assert.Equal(TypeCollider.slower, f.Hero.typeCollider);
        Assert.Equal(0f, Modules.speedAddMoreUse);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // doneBackHero stays true because no slide was started; a side bump would have set it to
        // false.
        Assert.True(f.Hero.doneBackHero);
        Assert.False(f.Hero.mesStartBack);
    }

    /// <summary>
    /// RemoveSpeedSlow lifts anything below 1 to 1 and leaves higher values alone, so the end of a
    /// stumble does not cancel a power-up's 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void The_stumble_slow_down_ends_but_a_faster_power_up_speed_stays(float before, float after)
    {
        Modules.speedAddMoreUse = before;
        HeroController.RemoveSpeedSlow();
        Assert.Equal(after, Modules.speedAddMoreUse);
    }
}

/// <summary>
/// Covers crashes that the hoverboard or the shield takes for the hero. RebornSkis clears the track
/// around the hero, spends one guard, the board before the shield, and the run stays in play.
/// </summary>
public class AbsorbedCrashTests
{
    [Fact]
    public void On_the_hoverboard_a_head_on_hit_clears_the_track_around_the_hero_and_ends_the_board()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 1;
        var panel = CollisionWorld.HoverboardPanel();
        var hitter = CollisionWorld.Oncoming(falling: TypeFalling.front);
        // The clearing reaches 100 × the run speed (0.78): 78 ahead.
        var near = CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 60f), new Vector3(3f, 3f, 2f));
        // At 90 it lies outside the range of 78, while the one at 60 lies inside. Both are in the
        // side lane, so the hero touches neither.
        var far = CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 90f), new Vector3(3f, 3f, 2f));
        var permanent = CollisionWorld.Obstacle(new Vector3(-5f, 1.5f, 20f), new Vector3(3f, 3f, 2f), neverDestroy: true);
        var coin = CollisionWorld.Pickup(TypeItems.coin, new Vector3(-5f, 1f, 30f));
        // Stands exactly where the coin does, so only its type can explain why it survives the
        // clearing.
        var gate = CollisionWorld.Pickup(TypeItems.nextGate, new Vector3(-5f, 1f, 30f));
        // The hitter's root going inactive is the sign that the hit was absorbed, since the status
        // stays at play throughout.
        f.Game.RunUntil(() => !hitter.parentBarrier!.ActiveSelf, 300);

        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(near.parentBarrier!.ActiveSelf);
        Assert.False(near.parentBarrier.GetComponent<BarrierController>()!.startNow);
        Assert.True(far.parentBarrier!.ActiveSelf);
        Assert.True(permanent.parentBarrier!.ActiveSelf);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.False(coin.checkShowItems);
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(panel.totalTime, panel.runTimeCool);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
    }

    [Fact]
    public void The_shield_absorbs_one_head_on_hit_and_is_used_up()
    {
        using var f = HeroFixture.Create();
        Modules.useBreakablPower = true;
        var hitter = CollisionWorld.Oncoming(falling: TypeFalling.front);
        f.Game.RunUntil(() => !hitter.parentBarrier!.ActiveSelf, 300);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(Modules.useBreakablPower);

        // The shield is gone, so the same kind of hit now ends the run.
        CollisionWorld.Oncoming(falling: TypeFalling.front);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 300);
    }

    [Fact]
    public void With_the_hoverboard_and_the_shield_the_board_takes_the_hit_and_the_shield_stays()
    {
        using var f = HeroFixture.Create();
        var panel = CollisionWorld.HoverboardPanel();
        Modules.useBreakablPower = true;
        f.Step();
        // Called directly, because a real hit is not needed to see which guard is spent when both
        // are held.
        f.Hero.RebornSkis();
        Assert.True(Modules.useBreakablPower);
        Assert.Equal(panel.totalTime, panel.runTimeCool);
    }

    [Fact]
    public void The_absorbed_crash_plays_the_board_breaking_effect()
    {
        using var f = HeroFixture.Create();
        var effect = new GameObject("ParSkisCollider");
        // Hidden first, so that only the absorbed crash can have shown it.
        effect.SetActive(false);
        Modules.parSkisCollider = effect;
        Modules.useBreakablPower = true;
        f.Hero.RebornSkis();
        Assert.True(effect.ActiveSelf);
    }
}

/// <summary>
/// Covers the state of the track and the hero after Modules.HandleReborn, which returns true when
/// the revive took place and puts the run back in play.
/// </summary>
public class ReviveClearingTests
{
    [Fact]
    public void A_revive_clears_obstacles_and_pickups_within_twice_the_clearing_range()
    {
        using var f = HeroFixture.Create();
        f.Hero.ColliderWithBarrier(TypeFalling.front);
        Modules.totalKey = 1;
        // Twice 100 × the run speed (0.78): 156 around the hero.
        var near = CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 150f), new Vector3(3f, 3f, 2f));
        // At 170 it is outside the 156 and stays, while the one at 150 is cleared. That one would
        // also have survived the single range of 78 used for an absorbed crash.
        var far = CollisionWorld.Obstacle(new Vector3(5f, 1.5f, 170f), new Vector3(3f, 3f, 2f));
        var permanent = CollisionWorld.Obstacle(new Vector3(0f, 1.5f, 10f), new Vector3(3f, 3f, 2f), neverDestroy: true);
        var key = CollisionWorld.Pickup(TypeItems.key, new Vector3(0f, 1f, 40f));
        // Same place as the key, but a tunnel start is kept, as the gate is when a crash is
        // absorbed.
        var tunnel = CollisionWorld.Pickup(TypeItems.startTunner, new Vector3(0f, 1f, 40f));
        f.Step();

        Assert.True(Modules.HandleReborn());
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(near.parentBarrier!.ActiveSelf);
        Assert.True(far.parentBarrier!.ActiveSelf);
        Assert.True(permanent.parentBarrier!.ActiveSelf);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.True(tunnel.GameObject.ActiveSelf);
        // The front crash would have ended the run one second after it happened. Two seconds show
        // that the pending end does not bank a revived run.
        f.Game.StepSeconds(2f);
        Assert.False(CollisionWorld.RunBanked);
    }

    [Fact]
    public void A_hero_revived_after_a_crash_in_the_air_falls_back_to_the_ground_and_runs_with_its_normal_body()
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveUp);
        f.Step(20);
        // Makes sure the hero is really in the air; a crash on the ground would not test the fall.
        Assert.True(f.Position.Y > 1.5f);
        f.Hero.ColliderWithBarrier(TypeFalling.front);
        // The crash switches gravity off, so the revive has to switch it on again or the hero
        // would hang where it crashed.
        Assert.False(f.Hero.Body!.UseGravity);
        Modules.totalKey = 1;
        Assert.True(Modules.HandleReborn());

        Assert.True(f.Hero.Body!.UseGravity);
        Assert.False(f.Hero.Body.IsKinematic);
        f.Step(120);
        Assert.Equal(0f, f.Position.Y, 1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
        // The revive leaves the chaser far away, so the next stumble is not a catch at once.
        Assert.Equal(2, Modules.distanceEnemy);
    }
}

/// <summary>
/// Runs the hero into segments built from the game's own track layouts instead of single boxes.
/// Build makes a live segment and Carry moves it towards the hero, who stays in place.
/// </summary>
public class TrackObstacleTests
{
    /// <summary>
    /// Static, so the track files are loaded once and shared by the tests of this class. Build
    /// makes a new template and a new instance from them each time.
    /// </summary>
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    static GameObject Build(string layoutId, float z)
    {
        var builder = new SegmentBuilder(s_content.Scenes[0]);
        var template = builder.BuildTemplate(new SegmentDefinition { Code = "X" + layoutId, Layout = layoutId }, s_content.FindLayout(layoutId)!, null);
        // The instance, not the template, is placed and started. GetStart comes before it is moved
        // and activated, and Restart comes last, on the active segment.
        var segment = GameObject.Instantiate(template);
        var info = segment.GetComponent<TerrainInformation>()!;
        info.GetStart();
        segment.Transform.LocalPosition = new Vector3(0f, 0f, z);
        segment.SetActive(true);
        info.Restart(false);
        return segment;
    }

    /// <summary>Carries the segment at the hero at 30 a second for <paramref name="frames"/> frames; the highest the hero got.</summary>
    static float Carry(HeroFixture f, GameObject segment, int frames)
    {
        float highest = 0f;
        for (int i = 0; i < frames && Modules.statusGame == StatusGame.play; i++)
        {
            // Thirty units a second at 60 frames a second is 0.5 per frame. The loop stops as soon
            // as the run leaves play, so a crash ends the carry early.
            segment.Transform.LocalPosition += new Vector3(0f, 0f, -30f / 60f);
            f.Step();
            highest = MathF.Max(highest, f.Position.Y);
        }
        return highest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_up_a_ramp_onto_a_roof_is_no_crash_and_keeps_the_hoverboard(bool board)
    {
        using var f = HeroFixture.Create();
        var panel = board ? CollisionWorld.HoverboardPanel() : null;
        f.Key(InputAction.MoveLeft);
        f.SettleRunning();
        // The ramp in lane −1 starts 10 before the train at 20: its foot 6 ahead of the hero.
        var segment = Build("trains_ramp_left", 30f - 10f + 6f);
        // Ninety frames carry the segment 45 units, well past the 6 to the foot of the ramp, so
        // the hero is on the roof by the end.
        float highest = Carry(f, segment, 90);

        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(f.Position.Y, TrackMetrics.TrainHeight - 0.2f, TrackMetrics.TrainHeight + 0.3f);
        // The highest point matters as well as the last one: the hero could be thrown up by the
        // edge of the ramp and have landed again by the final frame.
        Assert.True(highest < TrackMetrics.TrainHeight + 1.5f, $"thrown to {highest}");
        Assert.Equal(-5f, f.Position.X, 2);
        // A board ended by an absorbed hit would have runTimeCool equal to totalTime, so being
        // below it shows the ramp did not count as a crash.
        if (panel is not null) Assert.True(panel.runTimeCool < panel.totalTime);
        Assert.Equal(1, Modules.distanceEnemy);
    }

    [Fact]
    public void Running_into_the_front_of_a_train_crashes_the_hero()
    {
        using var f = HeroFixture.Create();
        // The train in the centre lane: its front 6 ahead of the hero.
        var segment = Build("train_centre", 0f);
        // Skips permanent volumes and takes the first one that can be cleared, which is the
        // train's hull in this layout.
        var hull = segment.GetComponentsInChildren<BarrierInformation>().Find(b => !b.neverDestroy)!;
        float front = hull.Transform.Position.Z - hull.Transform.LocalScale.Z * 0.5f;
        // Shifts the segment so that the front face lies at 6 wherever the layout put it: a front
        // at 20 would move the segment by -14. At 0.5 per frame the train arrives after about 12
        // frames, within the 60 carried.
        segment.Transform.LocalPosition += new Vector3(0f, 0f, 6f - front);
        Carry(f, segment, 60);

        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(TypeCollider.front, f.Hero.typeCollider);
        Assert.Equal(StatusHero.fallA, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.dieFront), f.Playing);
    }
}

/// <summary>
/// Plays one run in the fully booted game, from the menu through the tutorial to the end of the
/// run, to show that the crash, the dialogs and the banking work together.
/// </summary>
public class WholeRunCrashTests
{
    [Fact]
    public void A_player_who_stops_dodging_after_the_tutorial_crashes_and_the_run_is_banked_once()
    {
        using var game = GameHarness.Create().BootToMain();
        game.StepSeconds(1f);
        PageMainGame.instance!.ClickPlayGame(true);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 120);
        // The tutorial's four moves, one every two seconds.
        foreach (var move in new[] { InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown })
        {
            // The wait comes before each key, so every tutorial step has time to be ready for its
            // move.
            game.StepSeconds(2f);
            game.Key(move);
        }
        // The guide flag turns to NO once the four moves are done. Stumbles count only from then
        // on.
        Assert.Equal("NO", Modules.gameGuide);

        // Allows up to 3600 frames, one minute at 60 a second, for a hero who no longer dodges to
        // hit something.
        game.RunUntil(() => Modules.statusGame != StatusGame.play, 60 * 60);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        // Which obstacle comes first is not fixed by the test, so any of the three fall kinds is
        // accepted.
        Assert.Contains(hero.statusHero, new[] { StatusHero.fallA, StatusHero.fallB, StatusHero.fallC });
        Assert.False(CollisionWorld.RunBanked);

        // The second chance runs out (the crash's moment, then its three seconds); the first game
        // over of an install brings the welcome gift, whose button ends the run.
        game.RunUntil(() => Modules.bonusFirstBox.IsAlive() && Modules.bonusFirstBox!.ActiveInHierarchy, 60 * 6);
        // The gift box is already open, yet the run is still not banked: that waits for the button
        // pressed below.
        Assert.False(CollisionWorld.RunBanked);
        game.Step(2);
        game.Key(InputAction.Play);
        Assert.True(CollisionWorld.RunBanked);
        // Five more seconds give any late delayed call time to run. The counter must still be
        // exactly 1, which RunBanked alone would not show.
        game.StepSeconds(5f);
        Assert.Equal(1, PlayerPrefs.GetInt("level_number", 0));
    }
}
