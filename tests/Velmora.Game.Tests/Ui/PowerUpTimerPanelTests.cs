using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The power-up timer panels opened by the game manager and run in physics steps.</summary>
public class PowerUpTimerPanelTests : IDisposable
{
    readonly GameHarness _game = GameHarness.Create(boot: false);
    readonly Sprite _icon = new(Texture.Procedural("Icon", 2, 2, (_, _) => Color.White));

    public PowerUpTimerPanelTests()
    {
        Modules.containMesItems = new GameObject("ContainMesItems");
        Modules.panelShowEatItemsLeft = Template("PanelLeft");
        Modules.panelShowEatItemsRight = Template("PanelRight");
        Modules.statusGame = StatusGame.play;
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
        Modules.timeUseMagnet = (2f, 2f);
        Modules.timeUsePower = (2f, 2f);
        Modules.timeUseRocket = (2f, 2f);
        Modules.timeUseSkis = (2f, 2f);
    }

    public void Dispose() => _game.Dispose();

    static GameObject Template(string name)
    {
        var template = new GameObject(name);
        foreach (string child in new[] { "Icon", "RunTime", "Number" })
        {
            var go = new GameObject(child);
            go.Transform.SetParent(template.Transform, false);
            if (child == "Number") go.AddComponent<Text>();
            else go.AddComponent<Image>();
        }
        template.SetActive(false);
        return template;
    }

    PanelShowUseItem Open(TypeItems item) => Modules.SetPanelShowItem(item, _icon)!;

    static float Bar(PanelShowUseItem panel) => panel.Transform.Find("RunTime")!.GameObject.GetComponent<Image>()!.FillAmount;

    [Fact]
    public void New_panels_fill_the_lowest_free_slots_in_two_columns()
    {
        var magnet = Open(TypeItems.magnet);
        var shoes = Open(TypeItems.sneaker);
        var rocket = Open(TypeItems.jetpack);
        Assert.Equal((0, 1, 2), (magnet.numberSlot, shoes.numberSlot, rocket.numberSlot));
        Assert.Equal("PanelLeft", magnet.Name.Replace("(Clone)", "").Trim());
        Assert.Equal(new Vector3(-490, 0, 0), magnet.Transform.LocalPosition);
        Assert.Equal(new Vector3(-768, 0, 0), shoes.Transform.LocalPosition);
        Assert.Equal(new Vector3(-490, 170, 0), rocket.Transform.LocalPosition);
        Assert.Same(_icon, magnet.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(Modules.containMesItems!.Transform, magnet.Transform.Parent);
    }

    [Fact]
    public void While_the_use_buttons_show_only_the_right_column_is_used()
    {
        Modules.totalScoreBooster = 2;
        Assert.Equal(new[] { 1, 3, 5 }, new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.jetpack }.Select(i => Open(i).numberSlot));
    }

    [Fact]
    public void A_hoverboard_panel_counts_the_boards_left_besides_the_one_in_use()
    {
        Modules.totalSkis = 4;
        var board = Open(TypeItems.hoverboard);
        var magnet = Open(TypeItems.magnet);
        Assert.Equal("3", board.Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("", magnet.Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_bar_empties_over_the_duration_then_the_panel_closes_and_the_ones_above_move_down()
    {
        var magnet = Open(TypeItems.magnet);
        Modules.timeUseRocket = (4f, 4f);
        var rocket = Open(TypeItems.jetpack); // slot 1
        Modules.timeUsePower = (6f, 6f);
        var shoes = Open(TypeItems.sneaker); // slot 2, above the magnet

        _game.StepSeconds(1f);
        Assert.Equal(100, magnet.totalTime);
        Assert.InRange(Bar(magnet), 0.45f, 0.55f);

        _game.StepSeconds(1.4f); // past 2 s and the 0.3 s closing
        Assert.True(magnet.IsDestroyed);
        Assert.Equal(0, shoes.numberSlot);
        Assert.Equal(new Vector3(-490, 0, 0), shoes.Transform.LocalPosition);
        Assert.Equal(1, rocket.numberSlot);
        Assert.False(rocket.IsDestroyed || shoes.IsDestroyed);
    }

    [Theory]
    [InlineData(TypeItems.magnet, StatusGame.menu, false, false)]
    [InlineData(TypeItems.magnet, StatusGame.flyScene, false, false)]
    [InlineData(TypeItems.magnet, StatusGame.play, true, false)] // a jetpack flight pauses the others
    [InlineData(TypeItems.magnet, StatusGame.play, false, true)]
    [InlineData(TypeItems.jetpack, StatusGame.flyScene, true, true)] // flights count every step
    [InlineData(TypeItems.hoverbike, StatusGame.menu, false, true)]
    public void Which_panels_count_and_when(TypeItems item, StatusGame status, bool rocketFlying, bool counts)
    {
        Modules.timeUseCable = (2f, 2f);
        var panel = Open(item);
        _game.Step();
        Modules.statusGame = status;
        Modules.useRocket = rocketFlying;
        _game.StepSeconds(0.5f);
        Assert.Equal(counts, panel.runTimeCool > 0);
    }

    [Fact]
    public void Taking_a_power_up_again_restarts_its_panel_even_while_it_closes()
    {
        var magnet = Open(TypeItems.magnet);
        _game.StepSeconds(2.1f); // run out: closing
        Assert.Same(magnet, Open(TypeItems.magnet));
        Assert.Equal(0, magnet.runTimeCool);
        _game.StepSeconds(1f);
        Assert.False(magnet.IsDestroyed);
        Assert.Single(Modules.containMesItems!.GetComponentsInChildren<PanelShowUseItem>());
    }

    [Fact]
    public void A_removed_panel_closes_at_the_next_step_and_the_end_of_a_run_clears_them_all()
    {
        var magnet = Open(TypeItems.magnet);
        var shoes = Open(TypeItems.sneaker);
        _game.Step();
        magnet.RemovePanel(false);
        _game.StepSeconds(0.4f);
        Assert.True(magnet.IsDestroyed);
        Assert.False(magnet.handleContent);

        Modules.statusGame = StatusGame.over;
        _game.StepSeconds(0.1f);
        Assert.True(shoes.IsDestroyed);
    }

    [Fact]
    public void Without_its_container_or_template_no_panel_opens()
    {
        Modules.panelShowEatItemsLeft = null;
        Assert.Null(Modules.SetPanelShowItem(TypeItems.magnet, _icon));
        Modules.containMesItems = null;
        Assert.Null(Modules.SetPanelShowItem(TypeItems.magnet, _icon));
    }
}
