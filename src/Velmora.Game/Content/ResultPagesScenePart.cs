/*
 * Builds the two after-run pages in code and hands them to the PageMainGame it is given. Build
 * calls HighScore and Achievement; each gets an inactive shell from Container, adds its page
 * behaviour, then creates the widgets, wiring clicks to handlers and storing in the behaviour's
 * fields the labels, tabs, lists and buttons it needs to reach later. Achievement leaves its tabs,
 * list areas and two rating dialogs to the smaller helpers. Both containers come back inactive, so
 * showing one is up to the caller. No built object is kept here, so a second Build makes new pages
 * and overwrites the references.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The pages after a run: the new-best page and the results page with its leaderboards and its
/// rate-us panels. Each is a container with a "MainCamera" child carrying the page's behaviour and
/// its canvas; the player's character stands in the world in front of the track camera, in the
/// open upper part of the page. Laid out on the 480 × 800 reference screen.
/// </summary>
public static class ResultPagesScenePart
{
    public const string HighScoreName = "HighScore";
    public const string AchievementName = "Achievement";
    /// <summary>
    /// Both containers use this same child name, so a search by it has to start from the right
    /// container to tell the two pages apart.
    /// </summary>
    public const string PageObjectName = "MainCamera";

    /// <summary>
    /// Used only through WithAlpha, at both ends of each gradient, so a shade changes in
    /// transparency but not in hue.
    /// </summary>
    static readonly Color Shade = Color.FromHex(0x0A0F1E);

    public static void Build(PageMainGame page)
    {
        page.containHighScore = HighScore();
        page.containAchievement = Achievement();
    }

    /// <summary>
    /// Makes the shell both pages share. Container is what gets shown or hidden as a whole,
    /// PageObject takes the page's behaviour, and Root is the canvas object that the widgets are
    /// parented to.
    /// </summary>
    static (GameObject Container, GameObject PageObject, GameObject Root) Container(string name, int sortOrder)
    {
        var container = new GameObject(name);
        // Switched off before anything is added beneath it, so the page is put together while
        // hidden.
        container.SetActive(false);
        var pageObject = new GameObject(PageObjectName);
        pageObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        var canvas = UiBuilder.Canvas(name + "Canvas", sortOrder, pageObject);
        return (container, pageObject, canvas.GameObject);
    }

    // ---- new best -----------------------------------------------------------------------------

    static GameObject HighScore()
    {
        var (container, pageObject, root) = Container(HighScoreName, 20);
        var page = pageObject.AddComponent<PageHighScore>();

        // An invisible panel over the whole canvas makes a tap anywhere count as continue. The
        // other panels on this page pass blocksPointer: false so that they don't take the tap; a
        // new decorative panel needs the same.
        var tap = UiBuilder.Panel(root, "TapArea", Color.Clear).Fill();
        tap.GameObject.AddComponent<Button>().OnClick.AddListener(page.TapToContinue);
        var top = UiBuilder.Panel(root, "TopShade", Color.White, blocksPointer: false).TopStrip(330f);
        // The two shades fade towards each other. On an 800-unit-high screen the strips of 330 and
        // 260 leave 210 units unshaded between them, where the character shows.
        top.Gradient = new UiGradient(Shade.WithAlpha(0.85f), Shade.WithAlpha(0f));
        var bottom = UiBuilder.Panel(root, "BottomShade", Color.White, blocksPointer: false).BottomStrip(260f);
        bottom.Gradient = new UiGradient(Shade.WithAlpha(0f), Shade.WithAlpha(0.85f));

        UiBuilder.Image(root, "Cup", GameIcons.Cup()).Anchor(0.5f, 1f).Position(0f, -34f).Size(84f, 84f);
        var title = DialogStyle.Caption(root, "TextTitle", AllLanguages.otherNewHighScore, 46).Anchor(0.5f, 1f).Position(0f, -124f).Size(440f, 64f);
        title.FontStyle = FontStyle.Bold;
        title.Gradient = new UiGradient(DialogStyle.Gold, DialogStyle.Orange);
        title.ShadowColor = new Color(0.1f, 0.04f, 0.15f, 0.7f);
        title.ShadowOffset = new System.Numerics.Vector2(3f, -4f);
        page.textTitleHighScore = title;

        var pill = UiBuilder.Panel(root, "Score", DialogStyle.PillColor, 36f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -196f).Size(300f, 76f);
        var score = UiBuilder.Label(pill.GameObject, "Value", "0", 52, TextAnchor.MiddleCenter).Fill(16f, 0f, 16f, 0f);
        score.FontStyle = FontStyle.Bold;
        score.ShadowColor = UiTheme.Shadow;
        // The effect is added to the label's own object and also needs that label in myText; the
        // page holds the same label in textHighScore.
        score.GameObject.AddComponent<EffectUpScore>().myText = score;
        page.textHighScore = score;

        var tapBack = UiBuilder.Panel(root, "TapToContinue", DialogStyle.PillColor, 28f, blocksPointer: false).Anchor(0.5f, 0f).Position(0f, 90f).Size(320f, 56f);
        var tapText = DialogStyle.Caption(tapBack.GameObject, "Text", AllLanguages.otherTapContinue, UiTheme.HeadingSize).Fill(18f, 0f, 18f, 0f);
        tapText.FontStyle = FontStyle.Bold;
        page.textTapToContinue = tapText;
        DialogStyle.Pulse(tapBack.GameObject);

        // Each time the page shows, the score sweeps in from the left and the tap hint follows it.
        var sweep = pill.GameObject.AddComponent<Scenery.curveMove>();
        // Eases from 0 at time 0 to 1 at time 1, slow at both ends.
        sweep.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        sweep.speed = ScoreSweepSpeed;
        // Negative x puts the start to the left. With the pill 300 wide and centred, a shift of
        // 420 puts its right edge at -270, which is 30 units beyond the left edge (-240) of a
        // 480-wide screen. A wider pill needs a longer distance to start out of view.
        sweep.quickSlideDistance = new System.Numerics.Vector3(-ScoreSweepDistance, 0f, 0f);
        sweep.next_obj = new GameObject?[] { tapBack.GameObject };

        container.SetActive(false);
        return container;
    }

    /// <summary>How far left of its place the new best's score starts (canvas units), and how fast it comes.</summary>
    public const float ScoreSweepDistance = 420f;
    public const float ScoreSweepSpeed = 1.6f;

    // ---- results ------------------------------------------------------------------------------

    static GameObject Achievement()
    {
        var (container, pageObject, root) = Container(AchievementName, 20);
        var page = pageObject.AddComponent<PageAchievement>();

        var top = UiBuilder.Panel(root, "TopShade", Color.White, blocksPointer: false).TopStrip(160f);
        top.Gradient = new UiGradient(Shade.WithAlpha(0.7f), Shade.WithAlpha(0f));
        var bottom = UiBuilder.Panel(root, "BottomShade", Color.White, blocksPointer: false).BottomStrip(540f);
        bottom.Gradient = new UiGradient(Shade.WithAlpha(0.2f), Shade.WithAlpha(0.92f));

        // Totals along the top.
        page.textKey = DialogStyle.TotalPill(root, "TotalKeys", GameIcons.Key(), UiTheme.TextLight, out var keys);
        // Anchor and pivot share the top left corner, so the offset is the gap to the screen's
        // edges. The coin pill mirrors this on the right and gets an explicit width, which extends
        // inwards from its corner.
        keys.Anchor(0f, 1f).Pivot(0f, 1f).Position(24f, -20f);
        page.textCoin = DialogStyle.TotalPill(root, "TotalCoins", GameIcons.Coin(), DialogStyle.Coin, out var coins);
        coins.Anchor(1f, 1f).Pivot(1f, 1f).Position(-16f, -20f).Size(150f, 44f);

        // The card: the run's score and coins, the best, the leaderboards.
        var card = UiBuilder.Panel(root, "Card", UiTheme.Panel, UiTheme.PanelRadius).Anchor(0.5f, 0f).Pivot(0.5f, 0f).Position(0f, 116f).Size(444f, 410f);
        // The card's contents are stacked by hand, with y measured down from its top edge. The
        // score row starts at -16 and is 66 high, so with a gap of 8 the coin row starts at -90;
        // that one is 56 high, which puts the best score at -154. The tab area ends at -394,
        // leaving 16 of the card's 410. Changing one height means moving everything below it.
        var c = card.GameObject;

        var scoreRow = DialogStyle.Row(c, "ScoreRow", GameIcons.Multiplier(), -16f, 404f, 66f);
        scoreRow.Pivot(0.5f, 1f);
        DialogStyle.Caption(scoreRow.GameObject, "Caption", AllLanguages.topScore, UiTheme.CaptionSize, TextAnchor.MiddleLeft, UiTheme.TextMuted).Fill(62f, 0f, 200f, 0f);
        // Despite the field's name this is the score of the run; the best score goes to fbScore.
        // Right alignment makes long numbers grow leftwards, towards the caption.
        page.textHighScore = UiBuilder.Label(scoreRow.GameObject, "Value", "0", 42, TextAnchor.MiddleRight).Fill(150f, 0f, 18f, 0f);
        page.textHighScore.FontStyle = FontStyle.Bold;
        page.textHighScore.GameObject.AddComponent<EffectUpScore>().myText = page.textHighScore;

        var coinRow = DialogStyle.Row(c, "CoinRow", GameIcons.Coin(), -90f, 404f, 56f);
        coinRow.Pivot(0.5f, 1f);
        DialogStyle.Caption(coinRow.GameObject, "Caption", AllLanguages.topCoins, UiTheme.CaptionSize, TextAnchor.MiddleLeft, UiTheme.TextMuted).Fill(62f, 0f, 200f, 0f);
        page.textHighCoin = UiBuilder.Label(coinRow.GameObject, "Value", "0", 34, TextAnchor.MiddleRight, DialogStyle.Coin).Fill(150f, 0f, 18f, 0f);
        page.textHighCoin.FontStyle = FontStyle.Bold;
        page.textHighCoin.GameObject.AddComponent<EffectUpScore>().myText = page.textHighCoin;

        // The best score, and the double-coins offer beside it (hidden while there are no videos).
        var best = UiBuilder.Node(c, "Best").Anchor(0f, 1f).Pivot(0f, 1f).Position(20f, -154f).Size(240f, 36f);
        UiBuilder.Image(best.GameObject, "Icon", GameIcons.Cup()).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(30f, 30f);
        DialogStyle.Caption(best.GameObject, "Caption", AllLanguages.playHighScore, UiTheme.CaptionSize, TextAnchor.MiddleLeft, UiTheme.TextMuted).Fill(38f, 0f, 90f, 0f);
        // Holds the best score shown under the cup, whatever the field's name suggests.
        page.fbScore = UiBuilder.Label(best.GameObject, "Value", "0", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Accent).Fill(140f, 0f, 0f, 0f);
        page.fbScore.FontStyle = FontStyle.Bold;
        var doubleCoins = DialogStyle.Button(c, "ButtonDoubleCoins", AllLanguages.topDoubleCoin, page.DoubleCoins, Color.White, GameIcons.Coin(), UiTheme.TextDark);
        doubleCoins.Anchor(1f, 1f).Pivot(1f, 1f).Position(-20f, -150f).Size(160f, 44f);
        // Removes the gradient from the button's image so that the plain white passed above shows,
        // which the dark caption relies on.
        doubleCoins.GetComponent<Image>()!.Gradient = null;
        page.doubleCoin = doubleCoins;
        doubleCoins.GameObject.SetActive(false);

        // The leaderboards: three tabs over one area.
        var tabs = UiBuilder.Node(c, "Tabs").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Position(0f, -200f).Size(404f, 44f);
        // The tabs are 130 wide and 136 apart, so they have gaps of 6 and span -201 to 201, just
        // inside the 404-wide strip. Their order matches the lists created below.
        page.tabWorld = Tab(tabs.GameObject, "TabWorld", AllLanguages.topTopWorld, -136f, page.ButtonTopWorldClick);
        page.tabCountry = Tab(tabs.GameObject, "TabCountry", AllLanguages.topTopCountry, 0f, page.ButtonTopCountryClick);
        page.tabMultiplayer = Tab(tabs.GameObject, "TabMultiplayer", AllLanguages.topTopMultiplayer, 136f, page.ButtonTopMultiplayerClick);
        var area = UiBuilder.Panel(c, "TabArea", UiTheme.Track, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Position(0f, -252f).Size(404f, 142f);
        page.parentListFriend = UiBuilder.Page(area.GameObject, "ListFriend").GameObject;
        page.parentListFriend.SetActive(false);
        // The call returns the list's area and writes its loading indicator straight into the
        // page's field: B belongs to the world list, C to the country list and D to the
        // multiplayer list.
        page.parentListWorld = ListArea(area.GameObject, "ListWorld", out page.panelLoadingB);
        page.parentListCountry = ListArea(area.GameObject, "ListCountry", out page.panelLoadingC);
        page.parentListMultiplayer = ListArea(area.GameObject, "ListMultiplayer", out page.panelLoadingD);
        page.parentListCountry.SetActive(false);
        page.parentListMultiplayer.SetActive(false);
        // Tab creates each tab in its off colour, so the first one is lit here by hand. It must be
        // the tab whose list was left active above, or the page would open with the wrong tab
        // highlighted.
        page.tabWorld.Color = PageAchievement.TabOn;

        // Above the card and its watch-again button: sharing the game (the invitation goes on the clipboard) and the maker's other games.
        var share = DialogStyle.Button(root, "ButtonShareGame", AllLanguages.menuShare, () => IngameGui.instance?.simple_share(), UiTheme.PanelLight, GameIcons.Share());
        share.Anchor(0.5f, 0f).Pivot(0f, 0f).Position(-222f, 608f).Size(150f, 52f);
        // Relies on DialogStyle.Button naming its caption child "Text"; if that name changes, this
        // lookup fails while the page is being built.
        DialogStyle.Fit(share.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, UiTheme.CaptionSize + 2);
        // Like the share button, this looks up IngameGui.instance when clicked, not when built.
        // The page can therefore be built before that instance exists, and a click does nothing
        // while it is null.
        var moreGames = DialogStyle.Button(root, "ButtonMoreGames", AllLanguages.adsMoreGames, () => IngameGui.instance?.more_game_pressed(), UiTheme.PanelLight, GameIcons.Gamepad());
        // Share covers -222 to -72 and this button -60 to 222, so with a gap of 12 the pair is
        // exactly as wide as the 444-unit card.
        moreGames.Anchor(0.5f, 0f).Pivot(0f, 0f).Position(-60f, 608f).Size(282f, 52f);
        DialogStyle.Fit(moreGames.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, UiTheme.CaptionSize + 2);

        // Home, play again, shop.
        var home = DialogStyle.IconButton(root, "ButtonHome", GameIcons.Home(), UiTheme.PanelLight, 78f, page.ButtonGoHomeClick).Anchor(0f, 0f).Pivot(0.5f, 0.5f).Position(70f, 60f);
        _ = home;
        var play = DialogStyle.Button(root, "ButtonPlay", AllLanguages.menuPlay, page.ButtonPlayClick, UiTheme.Success, GameIcons.Play());
        // On a 480-wide screen this spans 130 to 350. Home ends at 109 and shop begins at 371,
        // which leaves 21 units on each side.
        play.Anchor(0.5f, 0f).Pivot(0.5f, 0f).Position(0f, 22f).Size(220f, 78f);
        DialogStyle.Pulse(play.GameObject, 0.04f);
        var shop = DialogStyle.IconButton(root, "ButtonShop", GameIcons.Bag(), Color.FromHex(0xF0524B), 78f, page.ButtonShopClick).Anchor(1f, 0f).Pivot(0.5f, 0.5f).Position(-70f, 60f);
        page.buttonShop = shop.GameObject;

        // Watch the run again, over the card; shown while there is a run to watch.
        var watch = DialogStyle.Button(root, "ButtonWatchAgain", AllLanguages.replayWatchAgain, Replay.Replays.WatchAgain, UiTheme.Primary, GameIcons.Play());
        // Fills 536 to 596, between the card's top at 526 and the share row at 608; moving any of
        // the three affects the others.
        watch.Anchor(0.5f, 0f).Pivot(0.5f, 0f).Position(0f, 536f).Size(240f, 60f);
        // Placed on the root and not on the button, so that hiding the button does not also switch
        // off the component that has to show it again.
        root.AddComponent<Replay.WatchAgainButton>().button = watch.GameObject;

        page.RateUsCheckPanel = RateQuestion(root, page);
        page.RateUSPanel = RateRequest(root, page);

        container.SetActive(false);
        return container;
    }

    /// <summary>
    /// Returns the background image because the page marks the selected tab by setting that image's
    /// colour. The same image is the button's target graphic.
    /// </summary>
    static Image Tab(GameObject parent, string name, IReadOnlyList<string> caption, float x, Action onClick)
    {
        var back = UiBuilder.Panel(parent, name, PageAchievement.TabOff, UiTheme.ButtonRadius).Anchor(0.5f, 0.5f).Position(x, 0f).Size(130f, 44f);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        var text = DialogStyle.Caption(back.GameObject, "Text", caption, UiTheme.CaptionSize).Fill(8f, 2f, 8f, 2f);
        text.FontStyle = FontStyle.Bold;
        return back;
    }

    /// <summary>A leaderboard's area with its loading indicator (shown until its list arrives).</summary>
    static GameObject ListArea(GameObject parent, string name, out GameObject? loading)
    {
        var area = UiBuilder.Page(parent, name).GameObject;
        var indicator = UiBuilder.Node(area, "Loading").Fill();
        // Starts with the first entry of the loading texts; the TextLoading added below is given
        // this label to work on.
        var label = UiBuilder.Label(indicator.GameObject, "Text", AllLanguages.topLoading[0], UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted).Fill(20f, 20f, 20f, 20f);
        DialogStyle.Fit(label, UiTheme.BodySize);
        var dots = indicator.GameObject.AddComponent<TextLoading>();
        dots.textLoading = label;
        loading = indicator.GameObject;
        return area;
    }

    // ---- rate-us panels -----------------------------------------------------------------------

    static GameObject RateQuestion(GameObject root, PageAchievement page)
    {
        var dialog = DialogStyle.Dialog(root, "RateUsCheckPanel", AllLanguages.menuRate, 380f, 300f, out var panel, out _);
        // The two callbacks match the buttons below: the first answers 0 like the cancel button,
        // the second 1 like the heart. Keep both routes in step when changing an answer.
        DialogKeys.On(dialog, () => page.yes_or_no(0), () => page.yes_or_no(1));
        var stars = UiBuilder.Node(panel.GameObject, "Stars").Anchor(0.5f, 1f).Position(0f, -112f).Size(300f, 50f);
        // Subtracting 2 centres the five stars: i = 0 gives -100, i = 2 gives 0 and i = 4 gives
        // 100. At 46 wide they sit 4 units apart.
        for (int i = 0; i < 5; i++) UiBuilder.Image(stars.GameObject, "Star" + i, GameIcons.Star()).Anchor(0.5f, 0.5f).Position((i - 2) * 50f, 0f).Size(46f, 46f);
        var yes = DialogStyle.Button(panel.GameObject, "ButtonYes", null, () => page.yes_or_no(1), UiTheme.Success);
        yes.Anchor(1f, 0f).Pivot(1f, 0f).Position(-24f, 24f).Size(150f, 64f);
        // The button was created with a null caption, so its text is set directly to a heart,
        // which needs no translation.
        yes.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value = "\u2665";
        var no = DialogStyle.Button(panel.GameObject, "ButtonNo", AllLanguages.menuCancel, () => page.yes_or_no(0), UiTheme.PanelLight);
        no.Anchor(0f, 0f).Pivot(0f, 0f).Position(24f, 24f).Size(150f, 64f);
        return dialog;
    }

    static GameObject RateRequest(GameObject root, PageAchievement page)
    {
        var dialog = DialogStyle.Dialog(root, "RateUSPanel", AllLanguages.menuRate, 400f, 380f, out var panel, out _);
        // Same order as in the question dialog: dismiss first, accept second. The close button
        // below shares the dismiss handler, so both ways out behave alike.
        DialogKeys.On(dialog, page.CloseBtnRateUsPressedInGame, page.RateUsBtnPressedInGame);
        DialogStyle.CloseButton(panel, page.CloseBtnRateUsPressedInGame);
        var note = DialogStyle.Caption(panel.GameObject, "TextNote", AllLanguages.menuNoteRate, UiTheme.CaptionSize + 2, TextAnchor.MiddleCenter, UiTheme.TextMuted).TopStrip(120f, 90f, 30f);
        _ = note;
        var rate = DialogStyle.Button(panel.GameObject, "ButtonRate", AllLanguages.menuButtonRate, page.RateUsBtnPressedInGame, UiTheme.Accent, GameIcons.Star(), UiTheme.TextDark);
        rate.BottomStrip(72f, 28f, 40f);
        return dialog;
    }
}
