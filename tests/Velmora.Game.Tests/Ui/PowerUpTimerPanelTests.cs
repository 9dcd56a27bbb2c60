/*
 * Opens timer panels through Modules.SetPanelShowItem and follows them through their life: taking
 * a slot, counting physics steps, closing for 0.3 seconds, then being kept inactive for reuse. The
 * inputs are static fields of Modules (templates, container, duration ranges, game status), which
 * have to be filled after the harness is created and before a panel opens. A panel draws its
 * duration on the frame after it opens, so tests step once before relying on it. The second class
 * plays the same seeded scene with a reused panel and with a fresh copy, and compares the random
 * draws.
 */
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

    /// <summary>
    /// Field initialisers run first, so the harness exists before the shared state is filled. Both
    /// ends of each range are 2, so a drawn duration is 2 seconds whatever the random sequence
    /// gives. With no head starts and no score boosters, both columns are free for panels.
    /// </summary>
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

    /// <summary>
    /// Builds the three children by the names they are looked up with; Number carries a Text, the
    /// others an Image. It holds no PanelShowUseItem, so the opened panel gets that while it is
    /// being opened. The template stays inactive and only its copies are shown.
    /// </summary>
    internal static GameObject Template(string name)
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

    /// <summary>
    /// Slots 0 and 2 share the column at x -490 and slot 1 stands at x -768. Slot 2 begins the
    /// second row, 170 above the first.
    /// </summary>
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
        // Odd slots make up the right column, so the even ones are passed over although they are
        // empty.
        Assert.Equal(new[] { 1, 3, 5 }, new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.jetpack }.Select(i => Open(i).numberSlot));
    }

    [Fact]
    public void A_hoverboard_panel_counts_the_boards_left_besides_the_one_in_use()
    {
        Modules.totalSkis = 4;
        var board = Open(TypeItems.hoverboard);
        var magnet = Open(TypeItems.magnet);
        // Four boards less the one in use leaves 3; other items leave the number blank.
        Assert.Equal("3", board.Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("", magnet.Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_bar_empties_over_the_duration_then_the_panel_closes_and_the_ones_above_move_down()
    {
        var magnet = Open(TypeItems.magnet);
        // The other two get longer durations so they are still open when the magnet closes. Each
        // range is set before its panel opens and stays until the next frame, when the duration is
        // drawn.
        Modules.timeUseRocket = (4f, 4f);
        var rocket = Open(TypeItems.jetpack); // slot 1
        Modules.timeUsePower = (6f, 6f);
        var shoes = Open(TypeItems.sneaker); // slot 2, above the magnet

        _game.StepSeconds(1f);
        // Two seconds are 100 physics steps, 50 a second. After one second about half of them are
        // used, so the bar stands near 0.5, give or take the first frames.
        Assert.Equal(100, magnet.totalTime);
        Assert.InRange(Bar(magnet), 0.45f, 0.55f);

        _game.StepSeconds(1.4f); // past 2 s and the 0.3 s closing
        Assert.True(magnet.IsKept && !magnet.GameObject.ActiveSelf);
        // Only the magnet's own column moves down: the shoes drop from slot 2 to 0, while the
        // rocket keeps slot 1.
        Assert.Equal(0, shoes.numberSlot);
        Assert.Equal(new Vector3(-490, 0, 0), shoes.Transform.LocalPosition);
        Assert.Equal(1, rocket.numberSlot);
        Assert.False(rocket.IsKept || shoes.IsKept);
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
        // The count must still be zero in the rows that expect none, so the opening step under
        // play may not have counted either.
        Assert.Equal(counts, panel.runTimeCool > 0);
    }

    [Fact]
    public void Taking_a_power_up_again_restarts_its_panel_even_while_it_closes()
    {
        var magnet = Open(TypeItems.magnet);
        // This is 0.1 seconds into the 0.3 seconds of closing. Were the closing not called off,
        // the panel would be put away well before the check a second later.
        _game.StepSeconds(2.1f); // run out: closing
        Assert.Same(magnet, Open(TypeItems.magnet));
        Assert.Equal(0, magnet.runTimeCool);
        _game.StepSeconds(1f);
        Assert.False(magnet.IsKept);
        Assert.Single(Modules.containMesItems!.GetComponentsInChildren<PanelShowUseItem>());
    }

    [Fact]
    public void A_removed_panel_closes_at_the_next_step_and_the_end_of_a_run_clears_them_all()
    {
        var magnet = Open(TypeItems.magnet);
        var shoes = Open(TypeItems.sneaker);
        _game.Step();
        magnet.RemovePanel(false);
        // Long enough for the 0.3 seconds of closing, yet far short of the shoes' 2 seconds, so
        // the shoes are still open when the run ends.
        _game.StepSeconds(0.4f);
        Assert.True(magnet.IsKept);
        Assert.False(magnet.handleContent);

        Modules.statusGame = StatusGame.over;
        // Shorter than the closing time: the end of a run puts panels away without it.
        _game.StepSeconds(0.1f);
        Assert.True(shoes.IsKept);
        Assert.Empty(Modules.containMesItems!.GetComponentsInChildren<PanelShowUseItem>());
    }

    [Fact]
    public void A_closed_panel_times_the_next_power_up_of_its_column_as_a_new_one_would()
    {
        var magnet = Open(TypeItems.magnet);
        var rocket = Open(TypeItems.jetpack); // slot 1: the other column
        _game.Step();
        magnet.RemovePanel(false);
        // A leftover scale that opening the panel again has to undo.
        magnet.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        _game.StepSeconds(0.4f);
        Assert.True(magnet.IsKept);

        var shoes = Open(TypeItems.sneaker);
        Assert.Same(magnet, shoes);
        Assert.True(shoes.GameObject.ActiveSelf && !shoes.IsKept);
        Assert.Equal((0, TypeItems.sneaker, 0, true), (shoes.numberSlot, shoes.codeItemNow, shoes.runTimeCool, shoes.handleContent));
        Assert.Equal(Vector3.One, shoes.Transform.LocalScale);
        Assert.Equal(1f, Bar(shoes));
        Assert.Equal(new Vector3(-490, 0, 0), shoes.Transform.LocalPosition);
        // Reopened, the panel becomes the container's last child, the place a new copy would get.
        Assert.Same(shoes.Transform, Modules.containMesItems!.Transform.GetChild(Modules.containMesItems.Transform.ChildCount - 1));
        // Its duration is drawn at the start of the next frame, as a new copy's is.
        Assert.Equal(0, shoes.totalTime);
        _game.Step();
        Assert.Equal(100, shoes.totalTime);

        // The right column's panel is not taken for the left one, and an open one never is.
        var board = Open(TypeItems.hoverboard);
        Assert.NotSame(rocket, board);
        Assert.NotSame(shoes, board);
        // Slots 0 and 1 are held by the shoes and the rocket, so the board takes the next one up.
        Assert.Equal(2, board.numberSlot);
    }

    [Fact]
    public void Without_its_container_or_template_no_panel_opens()
    {
        // The right template is still set, but the first free slot, 0, belongs to the left column,
        // so the call gives null and does not fall back to the other side.
        Modules.panelShowEatItemsLeft = null;
        Assert.Null(Modules.SetPanelShowItem(TypeItems.magnet, _icon));
        Modules.containMesItems = null;
        Assert.Null(Modules.SetPanelShowItem(TypeItems.magnet, _icon));
    }
}

/// <summary>A panel shown again draws its duration where a new copy would: a recorded run plays back the same.</summary>
public class TimerPanelReuseTests
{
    sealed class DrawOnStart : Behaviour
    {
        /// <summary>
        /// Start draws from 0 to 1, so a value still at -1 shows that Start has not run.
        /// </summary>
        public float Drawn = -1f;

        protected override void Start() => Drawn = World.Random.Range(0f, 1f);
    }

    /// <summary>
    /// Returns the probe's draw, the panel's duration in steps and the next random number. The seed
    /// is the same for both runs and the shoes' range is wide, 1 to 30 seconds, so a draw made
    /// earlier, later or once too often shifts at least one of the three.
    /// </summary>
    static (float Before, int Duration, float After) Play(bool copy)
    {
        using var game = GameHarness.Create(seed: 3, boot: false);
        var icon = new Sprite(Texture.Procedural("Icon", 2, 2, (_, _) => Color.White));
        Modules.containMesItems = new GameObject("ContainMesItems");
        Modules.panelShowEatItemsLeft = PowerUpTimerPanelTests.Template("PanelLeft");
        Modules.panelShowEatItemsRight = PowerUpTimerPanelTests.Template("PanelRight");
        Modules.statusGame = StatusGame.play;
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
        Modules.timeUseMagnet = (2f, 2f);
        Modules.timeUsePower = (1f, 30f);

        var magnet = Modules.SetPanelShowItem(TypeItems.magnet, icon)!;
        game.StepSeconds(2.5f);
        Assert.True(magnet.IsKept);
        // With the kept panel destroyed there is nothing to reuse, so the next opening has to make
        // a copy. The step after it runs in both cases, keeping their frames equal.
        if (copy) GameObject.Destroy(magnet.GameObject);
        game.Step();

        // Started before the panel is shown: it draws first, whatever the panel does.
        var probe = new GameObject("Probe").AddComponent<DrawOnStart>();
        var shoes = Modules.SetPanelShowItem(TypeItems.sneaker, icon)!;
        // Makes sure the two runs really differ in the way meant: a new object in one, the same
        // object in the other.
        Assert.Equal(copy, !ReferenceEquals(magnet, shoes));
        game.Step();
        return (probe.Drawn, shoes.totalTime, game.World.Random.Range(0f, 1f));
    }

    [Fact]
    public void A_panel_shown_again_draws_what_a_new_copy_draws_at_the_same_point()
    {
        var copied = Play(copy: true);
        var kept = Play(copy: false);
        Assert.True(copied.Before >= 0f);
        Assert.Equal(copied, kept);
    }
}
