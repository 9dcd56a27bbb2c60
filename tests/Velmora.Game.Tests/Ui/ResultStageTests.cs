using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>
/// The online match's result stage and the characters' display poses, on the booted game: the
/// pose is the player's own figure, stands in the run camera's view under the result dialog in
/// the win or lose colours, and reads as a win, a loss or a daze.
/// </summary>
public sealed class ResultStageTests : IDisposable
{
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    static RunEffectViewEnemy View => Modules.panelViewEnemy!.GetComponent<RunEffectViewEnemy>()!;

    static readonly string[] s_bones =
    {
        HeroCharacters.HipsPath, HeroCharacters.TorsoPath, HeroCharacters.HeadPath, HeroCharacters.ArmLeftPath,
        HeroCharacters.ArmRightPath, HeroCharacters.LegLeftPath, HeroCharacters.LegRightPath,
    };

    /// <summary>The meshes a figure's body is drawn with, bone by bone (its dressing).</summary>
    static Mesh?[] Dressing(GameObject root) =>
        s_bones.Select(path => root.Transform.Find(path)?.GameObject.GetComponent<MeshRenderer>()?.Mesh).ToArray();

    static GameObject Template() => PageStage.HeroTemplate()!;

    static Vector3 Hand(GameObject figure, string armPath) => figure.Transform.Find(armPath)!.TransformPoint(new Vector3(0f, -0.64f, 0f));

    static Vector3 Bone(GameObject figure, string path) => figure.Transform.Find(path)!.Position;

    /// <summary>Plays an online match to its result page: passing the rival's score, or crashing short of it.</summary>
    void PlayMatch(bool win)
    {
        Modules.startViewOnline = true;
        _run.StartRun();
        Modules.totalScoreNow = win ? 40f : 1_000_000f;
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 900);
        if (!win) BootedRun.Hero.ColliderWithBarrier(TypeFalling.front);
        _run.Game.RunUntil(() => View.statusRun, 3000);
        Assert.Equal(win, View.mesWin);
        _run.Game.StepSeconds(MainPageScenePart.RivalBannerSeconds + 0.6f);
        Assert.True(Modules.resultOnlineBox!.ActiveInHierarchy, "the result page did not open");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_result_puts_the_players_own_figure_on_a_stage_in_the_run_cameras_view_in_the_result_colours(bool win)
    {
        PlayMatch(win);

        var stage = Modules.parentResultOnline!;
        Assert.True(stage.ActiveInHierarchy);
        var pose = View.modelResultOnline!;
        Assert.Same(stage.Transform, pose.Transform.Parent);
        Assert.Equal(Vector3.Zero, pose.Transform.LocalPosition);
        // The chosen character's own dressing, not another's.
        Assert.DoesNotContain(null, Dressing(pose));
        Assert.Equal(Dressing(Template()), Dressing(pose));
        Assert.All(Modules.listHeroUse.Where(t => t != Template()), other => Assert.NotEqual(Dressing(other), Dressing(pose)));

        var colours = stage.GetComponent<ColorBGWinLose>()!;
        Assert.Equal(win ? colours.winBackground : colours.loseBackground, colours.matBackground!.Color);
        Assert.Equal(win ? colours.winGlow : colours.loseGlow, colours.matGlow!.Color);
        Assert.True(win ? colours.matBackground.Color.G > colours.matBackground.Color.R : colours.matBackground.Color.R > colours.matBackground.Color.G);

        // Seen whole by the run camera, low in the picture, below the middle where the dialog sits.
        var camera = Camera.Main!;
        foreach (var point in new[] { pose.Transform.Position, Bone(pose, HeroCharacters.HeadPath) })
        {
            var seen = camera.WorldToViewportPoint(point, (float)Application.ScreenWidth / Application.ScreenHeight);
            Assert.InRange(seen.X, 0.1f, 0.9f);
            Assert.InRange(seen.Y, 0.0f, 0.4f);
            Assert.True(seen.Z > 0f, "behind the camera");
        }
        // The pose stands in for the hero: the hero's own figure is out of sight.
        Assert.False(Modules.mainCharacter!.Transform.Find(HeroCharacters.ModelPath)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_win_pose_throws_both_hands_above_the_head_and_the_lose_pose_lets_them_hang()
    {
        PlayMatch(win: true);
        var pose = View.modelResultOnline!;
        for (int i = 0; i < 30; i++)
        {
            _run.Game.Step(2);
            float head = Bone(pose, HeroCharacters.HeadPath).Y;
            Assert.True(Hand(pose, HeroCharacters.ArmLeftPath).Y > head && Hand(pose, HeroCharacters.ArmRightPath).Y > head, "a win lowers a hand");
        }

        var lose = GameObject.Instantiate(Template().GetComponent<HeroController>()!.modelIdelLose!, Modules.parentResultOnline!.Transform);
        lose.SetActive(true);
        for (int i = 0; i < 30; i++)
        {
            _run.Game.Step(3);
            foreach (var arm in new[] { HeroCharacters.ArmLeftPath, HeroCharacters.ArmRightPath })
                Assert.True(Hand(lose, arm).Y < Bone(lose, arm).Y - 0.5f, "a loss raises a hand");
            // Facing the player, as the winner does.
            Assert.True(Vector3.Dot(Modules.parentResultOnline.Transform.Forward, lose.Transform.Find(HeroCharacters.ModelPath)!.Forward) < -0.9f);
        }
    }

    [Fact]
    public void A_new_run_takes_the_stage_away_and_gives_the_hero_its_figure_back()
    {
        PlayMatch(win: false);
        var figure = Modules.mainCharacter!.Transform.Find(HeroCharacters.ModelPath)!.GameObject;
        Assert.False(figure.ActiveSelf);
        Modules.ResetGame();
        Assert.False(Modules.parentResultOnline!.ActiveSelf);
        Assert.True(figure.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_results_page_shows_the_dazed_pose_after_a_run_and_the_character_itself_from_the_menu(bool afterRun)
    {
        Modules.codeHeroUse = HeroCharacters.Code(2);
        Modules.showScorePlay = afterRun;
        PageAchievement.Open();
        _run.Game.Step(40);
        var page = Modules.containAchievement!.GetComponentInChildren<PageAchievement>()!;
        var shown = page.mainCharacter!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(Dressing(Template()), Dressing(shown));
        Assert.Equal(!afterRun, shown.GetComponent<HeroController>() is not null);
        // Dazed is hunched over: the torso leans towards the player well past upright.
        var torsoUp = shown.Transform.Find(HeroCharacters.TorsoPath)!.Up;
        var towardsPlayer = shown.Transform.Find(HeroCharacters.ModelPath)!.Forward;
        float lean = Vector3.Dot(torsoUp, towardsPlayer);
        if (afterRun) Assert.True(lean > 0.25f, $"not hunched: {lean}");
        else Assert.True(lean < 0.15f, $"the menu pose leans: {lean}");
    }
}
