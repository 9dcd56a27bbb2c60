using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The character animated by a state machine of triggers, chosen in the save and run on the real
/// track: its clips are asked for by trigger, its roll ends through the roll-end call of the roll
/// clip, and a run that is over ends in its fall.
/// </summary>
public class TriggerAnimatedHeroTests
{
    static readonly string Code = HeroCharacters.Code(HeroCharacters.TriggerAnimatedIndex);

    /// <summary>A run with that character, chosen in the menu as the shop does it.</summary>
    static PowerUpRun StartWithHero() => PowerUpRun.Start(seconds: 20f, before: () =>
    {
        Modules.codeHeroUse = Code;
        Velmora.Game.Ui.PageMainGame.instance!.CreateCharacters();
    });

    static PowerUpRun Start()
    {
        var run = StartWithHero();
        run.ClearAhead();
        run.Game.RunUntil(() => run.Hero.AnimatorHero!.IsInState(nameof(TypeAniRun.runNormal)), 120);
        return run;
    }

    static float ColliderHeight(HeroController hero) => hero.myCollider!.Transform.LocalScale.Y;

    [Fact]
    public void The_chosen_character_is_driven_by_triggers_named_like_its_clips()
    {
        using var run = Start();
        var hero = run.Hero;
        Assert.Equal(Code, hero.idHero);
        Assert.Null(hero.aniHero);
        var animator = hero.AnimatorHero;
        Assert.NotNull(animator);
        Assert.Null(hero.GameObject.GetComponent<Animation>());
        // Every clip the hero can ask for has its state and its trigger.
        foreach (var clip in new[] { hero.aniRunNormal, hero.aniRunMagnet, hero.aniRunSkis, hero.aniCallSkis, hero.aniRunRocket, hero.aniMoveUp, hero.aniDriver, hero.aniDieFront, hero.aniFallNormal })
        {
            Assert.True(animator!.HasState(clip!.Name), clip.Name);
            Assert.True(animator.HasParameter(clip.Name), clip.Name);
        }
        Assert.True(animator!.IsInState(nameof(TypeAniRun.runNormal)));
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void The_roll_lasts_its_clip_and_ends_through_the_roll_end_call()
    {
        using var run = Start();
        var hero = run.Hero;
        var animator = hero.AnimatorHero!;
        float standing = ColliderHeight(hero);
        var roll = hero.aniDownNormal[0];
        Assert.Contains(roll.Events, e => e.FunctionName == nameof(HeroController.ResetDown_Bool) && MathF.Abs(e.Time - roll.Length) < 1e-4f);

        hero.MoveDown(false);
        run.Step();
        Assert.True(hero.IsDown_Bool_Reset);
        Assert.True(hero.isDown);
        Assert.True(animator.IsInState(roll.Name));
        Assert.Equal(standing * 0.5f, ColliderHeight(hero), 3);

        // Nothing ends the roll but its clip: the hero asks for no run clip meanwhile.
        int frames = run.Game.RunUntil(() => !hero.IsDown_Bool_Reset, 120);
        float seconds = (frames + 1) / 60f;
        Assert.InRange(seconds, roll.Length - 0.05f, roll.Length + 0.05f);
        run.Step(2);
        Assert.False(hero.isDown);
        Assert.Equal(standing, ColliderHeight(hero), 3);
        Assert.True(animator.IsInState(nameof(TypeAniRun.runNormal)));
        Assert.Equal(TypeAniRun.runNormal, hero.mesAniRunNow);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    public static TheoryData<string> Interruptions => new() { "jump", "lane change" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_roll_cut_short_by_another_move_does_not_leave_the_hero_waiting_for_its_end(string move)
    {
        using var run = Start();
        var hero = run.Hero;
        var animator = hero.AnimatorHero!;
        hero.MoveDown(false);
        run.Step(10);
        Assert.True(hero.IsDown_Bool_Reset);
        if (move == "jump") hero.MoveUp(false);
        else hero.MoveLeft(false);
        run.Step();
        Assert.False(hero.IsDown_Bool_Reset);
        Assert.False(hero.isDown);

        // Back to running, and the next roll starts and ends as a roll does.
        run.Game.RunUntil(() => animator.IsInState(nameof(TypeAniRun.runNormal)) && hero.doneJumpHero && hero.doneMoveLeftRight && !hero.checkFalling, 240);
        Assert.True(animator.IsInState(nameof(TypeAniRun.runNormal)));
        hero.MoveDown(false);
        run.Step();
        Assert.True(hero.IsDown_Bool_Reset);
        run.Game.RunUntil(() => !hero.IsDown_Bool_Reset, 120);
        run.Step(2);
        Assert.False(hero.isDown);
        Assert.True(animator.IsInState(nameof(TypeAniRun.runNormal)));
    }

    [Fact]
    public void A_lean_into_the_next_lane_plays_out_before_the_run_clip_takes_over()
    {
        using var run = Start();
        var hero = run.Hero;
        var animator = hero.AnimatorHero!;
        hero.MoveLeft(false);
        run.Step(4);
        // The hero has asked to run again already; the graph lets the lean finish first.
        Assert.Equal(TypeAniRun.runNormal, hero.mesAniRunNow);
        Assert.True(animator.IsInState(nameof(TypeAniRun.moveNormalLeft)), animator.CurrentStateName);
        int frames = run.Game.RunUntil(() => animator.IsInState(nameof(TypeAniRun.runNormal)), 120);
        Assert.InRange(frames, 5, 60);
    }

    [Fact]
    public void A_run_that_is_over_ends_in_one_fall_and_a_revive_runs_again()
    {
        using var run = StartWithHero();
        var hero = run.Hero;
        var animator = hero.AnimatorHero!;
        // No dodging: the first obstacle met ends the run.
        run.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 60 * 40);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        run.Game.RunUntil(() => animator.IsInState(HeroAnimatorGraph.LyingState) || animator.IsInState(HeroAnimatorGraph.DeathState), 240);
        Assert.True(hero.DiedCalled);
        string down = animator.CurrentStateName;
        run.Step(120);
        Assert.Equal(down, animator.CurrentStateName);

        Modules.RebornGame();
        hero.ReStart();
        run.Step(2);
        Assert.False(hero.DiedCalled);
        Assert.True(animator.IsInState(nameof(TypeAniRun.runNormal)));
    }
}
