/*
 * Builds small object trees by hand in a harness that has not booted the game, puts a main-page
 * component on them and checks what it does to the objects around it. The tests fill the
 * component's public fields, step the game where it needs a frame, then trigger it by a call, a
 * toggle or by switching an object on or off. What a component takes from the shared static
 * Modules is set before the trigger. xUnit makes a new instance for each test case, so no harness
 * outlives its case.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The main page's small companions: the loading label, button looks, growing labels, panel switches, the track pool switch, win and lose colours.</summary>
public class PageCompanionTests : IDisposable
{
    readonly GameHarness _game = GameHarness.Create(boot: false);

    public void Dispose() => _game.Dispose();

    static T On<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void The_loading_label_adds_a_dot_each_second_and_starts_over_after_three()
    {
        var label = UiBuilder.Label(UiBuilder.Canvas("Canvas").GameObject, "Loading", "");
        var loading = label.GameObject.AddComponent<TextLoading>();
        loading.textLoading = label;
        _game.Step();
        loading.CallStart();
        string word = AllLanguages.topLoading[0];
        Assert.Equal(word, label.Value);

        // (seconds after the previous check, label)
        var expected = new (float After, string Label)[]
        {
            (0.3f, word + "."), (1f, word + ".."), (1f, word + "..."), (1f, word), (1f, word + "."),
        };
        // The checks fall 0.3, 1.3, 2.3, 3.3 and 4.3 seconds after the start. The first dot comes
        // within 0.3 seconds and the later changes a second apart, so the fourth check finds the
        // three dots gone.
        foreach (var (after, text) in expected)
        {
            _game.StepSeconds(after);
            Assert.Equal(text, label.Value);
        }

        // Starting again drops the dots and the pending update.
        loading.CallStart();
        // Has to stay shorter than the delay before the first dot, which lies between 0.2 and 0.3
        // seconds; a longer wait would find one dot.
        _game.StepSeconds(0.2f);
        Assert.Equal(word, label.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_status_sets_the_look_and_the_interactable_flag(bool enable)
    {
        var canvas = UiBuilder.Canvas("Canvas").GameObject;
        var button = UiBuilder.Button(canvas, "Pause", "II");
        var status = button.GameObject.AddComponent<ButtonStatus>();
        status.myBackground = button.GameObject.GetComponent<Image>();
        status.myText = button.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        status.myIcon = UiBuilder.Image(button.GameObject, "Icon", null);
        status.enableColorBackground = Color.FromHex(0x112233);
        status.disableColorBackground = Color.FromHex(0x445566);
        status.enableColorText = Color.FromHex(0x778899);
        status.disableColorText = Color.FromHex(0xAABBCC);
        // The opposite call goes first, so the checked look must come from the last call and not
        // from how the button was built.
        if (enable) { status.Disable(); status.Enable(); }
        else { status.Enable(); status.Disable(); }

        Assert.Equal(enable, button.Interactable);
        Assert.Equal(enable ? status.enableColorBackground : status.disableColorBackground, status.myBackground!.Color);
        Assert.Equal(enable ? status.enableColorText : status.disableColorText, status.myText!.Color);
        // The icon has no colours of its own and follows those of the text.
        Assert.Equal(enable ? status.enableColorText : status.disableColorText, status.myIcon.Color);
    }

    /// <summary>
    /// The expected widths fit a label of 70 plus 7 per character, plus the margin of 30: no text
    /// gives 70 + 30 = 100, the 6 characters of Magnet 112 + 30 = 142, the 16 of the caption 182 +
    /// 30 = 212.
    /// </summary>
    [Theory]
    [InlineData("", 100f)]
    [InlineData("Magnet", 142f)]
    [InlineData("A longer caption", 212f)]
    public void A_label_background_grows_with_its_text_keeping_the_margin(string text, float width)
    {
        var canvas = UiBuilder.Canvas("Canvas").GameObject;
        var back = UiBuilder.Panel(canvas, "Back", Color.White).Size(160f, 40f);
        var label = UiBuilder.Label(back.GameObject, "Text", "start").Anchor(0.5f, 0.5f).Size(130f, 40f);
        var scale = back.GameObject.AddComponent<AutoScaleUILabel>();
        scale.background = back.Rect();
        scale.myText = label;
        _game.Step();
        // The margin is known after the first step, from the sizes as built: 160 - 130 = 30. That
        // step therefore has to come before the text changes.
        Assert.Equal(30f, scale.deltaWidth, 0.01f);

        label.Value = text;
        _game.Step();
        Assert.Equal(width, back.Rect().SizeDelta.X, 0.01f);
        Assert.Equal(40f, back.Rect().SizeDelta.Y, 0.01f);
        Assert.Equal(width - 30f, label.Rect().SizeDelta.X, 0.01f);
    }

    [Fact]
    public void A_panel_switch_shows_the_menu_when_on_and_the_panel_when_off()
    {
        var canvas = UiBuilder.Canvas("Canvas").GameObject;
        var menu = UiBuilder.Node(canvas, "Menu").GameObject;
        var panel = UiBuilder.Node(canvas, "Panel").GameObject;
        menu.SetActive(false);
        panel.SetActive(false);
        var toggle = UiBuilder.Toggle(canvas, "Switch", "Switch");
        // Inactive while the component is added and wired, so the switch comes alive only with
        // Menu and Panel both set.
        toggle.GameObject.SetActive(false);
        var switcher = toggle.GameObject.AddComponent<SwitchPanels>();
        switcher.Menu = menu;
        switcher.Panel = panel;
        toggle.GameObject.SetActive(true);

        toggle.IsOn = true;
        Assert.True(menu.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        toggle.IsOn = false;
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_track_pool_shows_only_while_the_main_page_part_is_shown()
    {
        var pool = new GameObject("PoolTerrains");
        Modules.poolTerrains = pool;
        var part = On<CheckActiveMain>("GamePlay");
        _game.Step();
        // No step follows before the check: the pool has to change within the SetActive call
        // itself.
        part.GameObject.SetActive(false);
        Assert.False(pool.ActiveSelf);
        part.GameObject.SetActive(true);
        Assert.True(pool.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_background_takes_the_win_or_lose_colours(bool win)
    {
        var colours = On<ColorBGWinLose>("Background");
        colours.matBackground = new Material("Back");
        colours.matGlow = new Material("Glow");
        // The other outcome is applied first, so colours left over from it would fail the checks.
        colours.SetColor(!win);
        colours.SetColor(win);
        Assert.Equal(win ? colours.winBackground : colours.loseBackground, colours.matBackground.Color);
        Assert.Equal(win ? colours.winGlow : colours.loseGlow, colours.matGlow.Color);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("dialog", false)]
    [InlineData("run", false)]
    [InlineData("page", false)]
    public void The_rate_prompt_opens_only_over_the_bare_menu(string inTheWay, bool opens)
    {
        var main = new GameObject("MainGame");
        var page = new GameObject("CamContent");
        page.Transform.SetParent(main.Transform, false);
        // Inactive until its fields are set, so the page starts with them in place. As a child of
        // MainGame it also goes out of sight when the "page" case switches that parent off.
        page.SetActive(false);
        var behaviour = page.AddComponent<PageMainGame>();
        behaviour.containMainGame = main;
        behaviour.containUIMenu = new GameObject("UIMenu");
        behaviour.rateBox = new GameObject("RateBox");
        behaviour.mesSetting = new GameObject("Settings");
        behaviour.mesSetting.SetActive(false);
        page.SetActive(true);
        _game.Step(2);
        // The test does not close the box itself; the page has done so within two frames, so a box
        // open later is the work of ShowRateBox.
        Assert.False(behaviour.rateBox.ActiveSelf);

        if (inTheWay == "dialog") behaviour.mesSetting.SetActive(true);
        if (inTheWay == "run") Modules.statusGame = StatusGame.play;
        if (inTheWay == "page") main.SetActive(false);
        behaviour.ShowRateBox();
        Assert.Equal(opens, behaviour.rateBox.ActiveSelf);
    }
}
