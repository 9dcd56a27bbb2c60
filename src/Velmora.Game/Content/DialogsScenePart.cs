/*
 * Builds the main page's pop-up dialogs in code and leaves each one hidden. Build makes one canvas
 * and calls one private method per dialog; each gets its dimmer and panel from DialogStyle.Dialog,
 * adds the component whose methods answer the buttons, and stores the labels and images that
 * change later in fields of that component or of the page. The order inside Build matters, because
 * some dialogs are handed references to ones built before them. This class keeps no state of its
 * own: the page, the components and the static MessageControls.Box hold the results.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The dialogs of the main page, on a canvas above the pause dialog: save-me, not enough keys,
/// the welcome gift, the online result, rate, share, settings with its language list, and the
/// question before quitting. Laid out on the 480 × 800 reference screen.
/// </summary>
public static class DialogsScenePart
{
    /// <summary>
    /// These are the names of the dialogs' outer objects. DialogStyle.Dialog gives the name to the
    /// dimmer it returns, so a search by one of them finds the whole dialog, and the visible box is
    /// its child "Panel".
    /// </summary>
    public const string CanvasName = "DialogCanvas";
    public const string SaveMeName = "MessageSaveMe";
    public const string NotEnoughKeysName = "MessageNotEnoughKeys";
    public const string BonusFirstName = "MessageBonusFirst";
    public const string ResultOnlineName = "MessageResultOnline";
    public const string RateName = "MessageRate";
    public const string ShareName = "MessageShare";
    public const string SettingName = "MessageSetting";
    public const string ListLanguageName = "MessageListLanguage";
    public const string QuitName = "MessageQuitGame";
    public const string FindOpponentsName = "MessageFindOpponents";

    /// <summary>Builds the dialogs under the main page's container and hands them to <paramref name="page"/>.</summary>
    public static void Build(PageMainGame page)
    {
        // The page must already have containMainGame, the parent used here, and mesPauseGame,
        // which LanguageList copies further down. Both are read once, so setting them after Build
        // has run would not reach the dialogs.
        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 40, parent: page.containMainGame);
        var root = canvas.GameObject;
        page.mesSaveMeBox = SaveMe(root, out var saveMe);
        page.mesNotEnoughKey = NotEnoughKeys(page, root);
        // The save-me component needs the not-enough-keys dialog, which does not exist until the
        // line above has run. That is why SaveMe hands its component out instead of taking the
        // dialog as an argument.
        saveMe.Show_VidPanelNotEnough_Keys = page.mesNotEnoughKey;
        page.bonusFirstBox = BonusFirst(page, root);
        page.resultOnlineBox = ResultOnline(root);
        page.rateBox = Rate(root);
        page.findOpponentsBox = FindOpponents(root);
        page.shareFBBox = ShareDialog(root);
        page.mesSetting = Setting(root, out var setting);
        // Settings and the language list point at each other. LanguageList reads page.mesSetting
        // while it builds, so Setting has to come first; the link the other way is added on the
        // next line, once the list exists.
        page.listLanguageBox = LanguageList(root, page);
        setting.listLanguages = page.listLanguageBox;
        // Box is static, so each Build replaces the dialog of the one before. The settings row was
        // bound to MessageControls.Open earlier, which does no harm: that method runs on a click,
        // and by then this line has been passed.
        MessageControls.Box = Controls(root);
        page.mesQuitGame = Quit(root);
    }

    // ---- save me ------------------------------------------------------------------------------

    static GameObject SaveMe(GameObject root, out MessageSaveMe saveMe)
    {
        // The dialog comes back inactive and its title is already bound to the translations. Since
        // a title is passed in, the title label handed out here is not null; dialogs that pass
        // null get null back.
        var dialog = DialogStyle.Dialog(root, SaveMeName, AllLanguages.playSaveMe, 360f, 430f, out var panel, out var title);
        saveMe = dialog.AddComponent<MessageSaveMe>();
        saveMe.textSaveMe = title;
        var me = saveMe;

        // A tap on the dim around the panel declines; the panel itself takes its own taps.
        var outside = dialog.AddComponent<Button>();
        outside.Transition = Transition.None;
        // The keys never rest on the dim (Enter there would decline): Escape declines.
        outside.Focusable = false;
        outside.OnClick.AddListener(me.PanelOutsideClick);
        // NOTE: a tap finds its handler up the parents; the panel keeps its taps from reaching the dim.
        var catcher = panel.GameObject.AddComponent<Button>();
        catcher.Transition = Transition.None;
        catcher.Focusable = false;

        // Keys owned, top left of the panel.
        var owned = DialogStyle.TotalPill(panel.GameObject, "KeysOwned", GameIcons.Key(), UiTheme.TextLight, out var pill);
        pill.Anchor(0f, 1f).Pivot(0f, 1f).Position(16f, -76f);
        saveMe.totalTextKey = owned;

        // The cooldown ring around the key; a tap on it revives too.
        var ring = UiBuilder.Node(panel.GameObject, "Cooldown").Anchor(0.5f, 0.5f).Position(0f, 10f).Size(170f, 170f);
        UiBuilder.Panel(ring.GameObject, "Track", UiTheme.Track, 85f, blocksPointer: false).Fill();
        // The pie starts full at 1. Its image is handed over as iconCooldown below, so the
        // component can wind it down without searching for it.
        var fill = UiBuilder.FilledImage(ring.GameObject, "Fill", UiTheme.Accent, FillMethod.Radial360, 1f).Fill();
        // The pie is square; the panel's colour around a round hole makes it a ring.
        UiBuilder.Image(ring.GameObject, "Rim", Hole()).Fill(-1f, -1f, -1f, -1f).Color = UiTheme.Panel.WithAlpha(1f);
        // The ring is what stays visible between two circles. The rim reaches 1 past each side, so
        // it is 172 wide and its hole has a radius of about 62.5 / 128 × 172 = 84. This disc is
        // 170 − 2 × 17 = 136 wide, a radius of 68, which leaves a band about 16 wide. The corner
        // radius must stay half the width, or the disc turns into a rounded square.
        var inner = UiBuilder.Panel(ring.GameObject, "Inner", UiTheme.PanelLight, 68f).Fill(17f, 17f, 17f, 17f);
        var ringButton = inner.GameObject.AddComponent<Button>();
        ringButton.TargetGraphic = inner;
        ringButton.Colors = UiTheme.ButtonColors;
        ringButton.PressedScale = UiTheme.ButtonPressedScale;
        ringButton.OnClick.AddListener(me.ButtonSaveMeClick);
        UiBuilder.Image(inner.GameObject, "Icon", GameIcons.Key()).Size(96f, 96f);
        saveMe.iconCooldown = fill;

        // The price on the main button.
        var button = DialogStyle.Button(panel.GameObject, "ButtonSaveMe", null, me.ButtonSaveMeClick, UiTheme.Success, GameIcons.Key());
        button.BottomStrip(76f, 26f, 40f);
        var price = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        // The button was made with a null caption, so no translation is bound to its label and a
        // language change cannot overwrite the figure. "1" is only the starting text; the
        // component gets the label as textKey.
        price.Value = "1";
        DialogStyle.Fit(price, 38);
        saveMe.textKey = price;
        DialogStyle.Pulse(button.GameObject, 0.05f, 0.9f);
        return dialog;
    }

    /// <summary>A square with a round hole, white around it: laid over a pie it leaves a disc.</summary>
    static Sprite Hole()
    {
        const int n = 128;
        // Four bytes a pixel, with alpha last. The picture is stored row by row, so pixel (x, y)
        // starts at (y × n + x) × 4.
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
            // Alpha is the distance from the centre beyond a radius of 62.5, cut to 0 to 1, which
            // gives an edge one pixel soft. Along the middle row, pixel 0 lies about 63.5 out and
            // comes to 1, while pixel 1 lies about 62.5 out and comes to nearly 0. The half pixel
            // added to x and y measures from pixel centres, so the hole sits evenly in the square.
            float a = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) - (n / 2f - 1.5f), 0f, 1f);
            int i = (y * n + x) * 4;
            // Colour is white everywhere, inside the hole too, so the tint set on the image
            // decides the shade and the soft edge gets no dark fringe.
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(a * 255);
        }
        return UiBuilder.Sprite(Texture.FromPixels("CooldownHole", n, n, pixels));
    }

    // ---- not enough keys ----------------------------------------------------------------------

    static GameObject NotEnoughKeys(PageMainGame page, GameObject root)
    {
        // With a null title the dialog hides its own title label and hands out null. The heading
        // is the label "TextNeedKeys" below, which the page holds and can rewrite.
        var dialog = DialogStyle.Dialog(root, NotEnoughKeysName, null, 380f, 380f, out var panel, out _);
        var buyKeys = dialog.AddComponent<MessageBuyKeys>();

        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Key()).Anchor(0.5f, 1f).Position(0f, -70f).Size(96f, 96f);
        var need = UiBuilder.Label(panel.GameObject, "TextNeedKeys", AllLanguages.playKeyNeed[0], UiTheme.HeadingSize).TopStrip(52f, 128f, 24f);
        need.FontStyle = FontStyle.Bold;
        // Fit lets the text shrink from the heading size down to 12, so a longer sentence still
        // stays inside its strip.
        DialogStyle.Fit(need, UiTheme.HeadingSize);
        page.textNeedKeys = need;
        var owned = DialogStyle.TotalPill(panel.GameObject, "KeysOwned", GameIcons.Key(), UiTheme.TextLight, out var pill);
        pill.Anchor(0.5f, 1f).Position(0f, -214f);
        page.textTotalKeySave = owned;

        var video = DialogStyle.Button(panel.GameObject, "ButtonVideo", AllLanguages.menuUpVideo, () => { }, UiTheme.Primary, GameIcons.Play());
        video.BottomStrip(64f, 100f, 30f);
        video.GameObject.SetActive(false);
        buyKeys.butVideo = video.GameObject;

        var apply = DialogStyle.Button(panel.GameObject, "ButtonApply", AllLanguages.menuApply, buyKeys.ButtonApply, UiTheme.Success);
        // The two buttons share the bottom of a panel 380 wide: 24 + 156 on each side leaves 20
        // between them. Widening either one, or a longer margin, eats into that gap first.
        apply.Anchor(1f, 0f).Pivot(1f, 0f).Position(-24f, 24f).Size(156f, 64f);
        var cancel = DialogStyle.Button(panel.GameObject, "ButtonCancel", AllLanguages.menuCancel, buyKeys.ButtonCancel, UiTheme.PanelLight);
        cancel.Anchor(0f, 0f).Pivot(0f, 0f).Position(24f, 24f).Size(156f, 64f);
        // DialogStyle.Button names its caption child "Text". The lookups by that name throughout
        // this class depend on it and would find nothing if the child were renamed.
        page.textButApply = apply.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        page.textButCancel = cancel.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return dialog;
    }

    // ---- the welcome gift ---------------------------------------------------------------------

    static GameObject BonusFirst(PageMainGame page, GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, BonusFirstName, AllLanguages.playBonusTitle, 400f, 470f, out var panel, out var title);
        var bonus = dialog.AddComponent<MessageBonusFirst>();
        page.textTitleBonusFirst = title;
        var content = UiBuilder.Label(panel.GameObject, "TextContent", AllLanguages.playBonusContent[0], UiTheme.CaptionSize + 2, TextAnchor.MiddleCenter, UiTheme.TextMuted).TopStrip(96f, 76f, 28f);
        // Fit returns the label it was given, so the same label is sized and then bound to the
        // translations in one line.
        Langauge_Changer_UI_Text.On(DialogStyle.Fit(content, UiTheme.CaptionSize + 2), AllLanguages.playBonusContent);
        page.textContentBonusFirst = content;

        var coins = DialogStyle.Row(panel.GameObject, "RowCoins", GameIcons.Coin(), -190f);
        // The two gift figures are fixed text and are read from no setting, so a change in the
        // size of the gift has to be repeated here by hand.
        var coinValue = UiBuilder.Label(coins.GameObject, "Value", "+5000", 34, TextAnchor.MiddleRight, DialogStyle.Coin).Fill(64f, 0f, 18f, 0f);
        coinValue.FontStyle = FontStyle.Bold;
        var board = DialogStyle.Row(panel.GameObject, "RowHoverboard", GameIcons.Hoverboard(), -260f);
        var boardValue = UiBuilder.Label(board.GameObject, "Value", "+1", 34, TextAnchor.MiddleRight).Fill(64f, 0f, 18f, 0f);
        boardValue.FontStyle = FontStyle.Bold;

        var ok = DialogStyle.Button(panel.GameObject, "ButtonOk", AllLanguages.playBonusButton, bonus.ButtonCloseBox, UiTheme.Success);
        ok.BottomStrip(76f, 28f, 40f);
        page.textButtonBonusFirst = ok.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return dialog;
    }

    // ---- the online result --------------------------------------------------------------------

    static GameObject ResultOnline(GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, ResultOnlineName, null, 380f, 360f, out var panel, out _);
        var result = dialog.AddComponent<MessageResultOnline>();
        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Cup()).Anchor(0.5f, 1f).Position(0f, -24f).Size(80f, 80f);
        var score = DialogStyle.Row(panel.GameObject, "ScoreRow", GameIcons.Multiplier(), -118f);
        // The "0" is a starting text. The component owns the label through textScore, as it does
        // textCoins below, and the real figures are written through those fields.
        result.textScore = UiBuilder.Label(score.GameObject, "Value", "0", 34, TextAnchor.MiddleRight).Fill(64f, 0f, 18f, 0f);
        result.textScore.FontStyle = FontStyle.Bold;
        var coins = DialogStyle.Row(panel.GameObject, "CoinRow", GameIcons.Coin(), -188f);
        result.textCoins = UiBuilder.Label(coins.GameObject, "Value", "0", 34, TextAnchor.MiddleRight, DialogStyle.Coin).Fill(64f, 0f, 18f, 0f);
        result.textCoins.FontStyle = FontStyle.Bold;
        var ok = DialogStyle.Button(panel.GameObject, "ButtonOkay", AllLanguages.playBonusButton, result.ButtonOkayClick, UiTheme.Success);
        ok.BottomStrip(72f, 26f, 40f);
        result.textButOkay = ok.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return dialog;
    }

    // ---- find opponents ------------------------------------------------------------------------

    static GameObject FindOpponents(GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, FindOpponentsName, AllLanguages.menuFindOpponents, 400f, 420f, out var panel, out var title);
        var find = dialog.AddComponent<MessageFindOpponents>();
        find.textTitle = title;
        DialogStyle.CloseButton(panel, find.ButtonCloseClick);
        var frame = UiBuilder.Panel(panel.GameObject, "AvatarFrame", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -110f).Size(74f, 74f);
        // The placeholder portrait shows until another sprite is set through avatarRival. An inset
        // of 6 on each side of the 74 frame leaves a picture 62 wide with an even border.
        find.avatarRival = UiBuilder.Image(frame.GameObject, "Avatar", GameIcons.AvatarNull()).Fill(6f, 6f, 6f, 6f);
        find.textName = UiBuilder.Label(panel.GameObject, "TextName", "", UiTheme.HeadingSize).TopStrip(36f, 194f, 24f);
        find.textName.FontStyle = FontStyle.Bold;
        DialogStyle.Fit(find.textName, UiTheme.HeadingSize);
        // The score row and the play button read from the right in a right-to-left language.
        var score = DialogStyle.Row(panel.GameObject, "ScoreRow", GameIcons.Cup(), -240f);
        score.GameObject.AddComponent<ReadingSideMirror>();
        find.textScore = UiBuilder.Label(score.GameObject, "Value", "0", 34, TextAnchor.MiddleRight).Fill(64f, 0f, 18f, 0f);
        find.textScore.FontStyle = FontStyle.Bold;
        var play = DialogStyle.Button(panel.GameObject, "ButtonPlay", AllLanguages.menuPlay, find.ButtonPlayClick, UiTheme.Success, GameIcons.Play());
        play.BottomStrip(72f, 28f, 40f);
        play.GameObject.AddComponent<ReadingSideMirror>();
        find.textButPlay = play.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return dialog;
    }

    // ---- rate and share -----------------------------------------------------------------------

    static GameObject Rate(GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, RateName, AllLanguages.menuRate, 400f, 420f, out var panel, out var title);
        var rate = dialog.AddComponent<MessageRate>();
        rate.textTitle = title;
        DialogStyle.CloseButton(panel, rate.ButtonCloseClick);
        var stars = UiBuilder.Node(panel.GameObject, "Stars").Anchor(0.5f, 1f).Position(0f, -120f).Size(300f, 60f);
        // Star i sits (i − 2) × 58 from the middle: −116, −58, 0, 58 and 116. Each is 54 wide, so
        // 4 stays free between neighbours and the row takes 286 of the node's 300. They are plain
        // images without a click handler; rating goes through the button below.
        for (int i = 0; i < 5; i++) UiBuilder.Image(stars.GameObject, "Star" + i, GameIcons.Star()).Anchor(0.5f, 0.5f).Position((i - 2) * 58f, 0f).Size(54f, 54f);
        rate.textNote = UiBuilder.Label(panel.GameObject, "TextNote", AllLanguages.menuNoteRate[0], UiTheme.CaptionSize + 2, TextAnchor.MiddleCenter, UiTheme.TextMuted).TopStrip(110f, 166f, 30f);
        DialogStyle.Fit(rate.textNote, UiTheme.CaptionSize + 2);
        var button = DialogStyle.Button(panel.GameObject, "ButtonRate", AllLanguages.menuButtonRate, rate.ButtonRateClick, UiTheme.Accent, GameIcons.Star(), UiTheme.TextDark);
        button.BottomStrip(72f, 28f, 40f);
        rate.textButton = button.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return dialog;
    }

    static GameObject ShareDialog(GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, ShareName, AllLanguages.menuShare, 400f, 400f, out var panel, out var title);
        var share = dialog.AddComponent<MessageShareFB>();
        share.textTitle = title;
        dialog.AddComponent<Share>();
        DialogStyle.CloseButton(panel, share.ButtonCloseClick);
        // Hung from its top edge: between the title and the note, clear of both.
        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Share()).Anchor(0.5f, 1f).Position(0f, -84f).Size(64f, 64f);
        share.textNote = UiBuilder.Label(panel.GameObject, "TextNote", AllLanguages.menuNoteShare[0], UiTheme.CaptionSize + 2, TextAnchor.MiddleCenter, UiTheme.TextMuted).TopStrip(70f, 160f, 30f);
        DialogStyle.Fit(share.textNote, UiTheme.CaptionSize + 2);
        var button = DialogStyle.Button(panel.GameObject, "ButtonShare", AllLanguages.menuButtonShare, share.ButtonShareClick, UiTheme.Primary, GameIcons.Share());
        // The button stands 52 above the bottom edge, higher than in the rate dialog, to leave
        // room for the "TextCopied" line beneath it: 26 high and 18 up, it ends at 44.
        button.BottomStrip(72f, 52f, 40f);
        share.textButton = button.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        var copied = UiBuilder.Label(panel.GameObject, "TextCopied", AllLanguages.menuCopied[0], UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.Success).BottomStrip(26f, 18f, 30f);
        // Hidden at build time, because it confirms something that has not happened yet. The
        // component gets the label as textCopied and can switch it on.
        copied.GameObject.SetActive(false);
        share.textCopied = copied;
        return dialog;
    }

    // ---- settings -----------------------------------------------------------------------------

    const float RowHeight = 48f;
    /// <summary>
    /// Distance from the top of one settings row to the next: the row's 48 plus a gap of 5.
    /// </summary>
    const float RowStep = 53f;

    /// <summary>
    /// Rows are placed by hand from the running offset y, and nothing scrolls. The last one starts
    /// at −581 and ends at −629, while the footer buttons reach up to 16 + 56 = 72 above the bottom
    /// of the 712 panel, which is −640. That leaves 11 free, so another row needs the panel to grow
    /// by RowStep.
    /// </summary>
    static GameObject Setting(GameObject root, out MessageSetting setting)
    {
        var dialog = DialogStyle.Dialog(root, SettingName, AllLanguages.menuSetting, 440f, 712f, out var panel, out _);
        dialog.SetActive(false);
        setting = dialog.AddComponent<MessageSetting>();
        // A lambda cannot capture an out parameter, and the slider's callback below is a lambda,
        // so the component is also held in a local.
        var s = setting;
        DialogStyle.CloseButton(panel, s.ButtonCloseMessage);
        var p = panel.GameObject;

        float y = -76f;
        // The value label goes straight into the component through out. That works for fields
        // only, so valueVolumeBG and its siblings cannot be turned into properties without
        // changing these calls.
        var music = SettingRow(p, "RowMusic", GameIcons.Music(), AllLanguages.menuBGMusic, y, s.ButtonVolumeBGClick, out s.valueVolumeBG);
        s.buttonVolumeBG = music.Button;
        s.VolumeBgImagel = music.Icon;
        s.music_OnImage = s.music_OffImage = music.Icon.Sprite;
        // The y -= RowStep inside the call moves the offset down first and passes the new value,
        // here −129. Rows can therefore be reordered by moving whole calls, but the first one has
        // to pass plain y.
        var sound = SettingRow(p, "RowSound", GameIcons.Sound(), AllLanguages.menuActionSound, y -= RowStep, s.ButtonVolumeATClick, out s.valueVolumeAT);
        s.buttonVolumeAT = sound.Button;
        s.Volume_Image = sound.Icon;
        s.sound_OnImage = s.sound_OffImage = sound.Icon.Sprite;
        SettingRow(p, "RowEffects", GameIcons.Flash(), AllLanguages.menuLevelEffect, y -= RowStep, s.ButtonReducedEffects, out s.valueReducedEffect);

        // Sensitivity: a slider under its caption, the number on the right.
        y -= RowStep;
        // This row is 28 taller than the others to fit the slider under the caption. The same 28
        // is taken off y after the row is built; the two figures must change together or the next
        // row overlaps or drifts away.
        var sensitivity = UiBuilder.Panel(p, "RowSensitivity", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Position(0f, y).Size(400f, RowHeight + 28f);
        sensitivity.GameObject.AddComponent<ReadingSideMirror>();
        UiBuilder.Image(sensitivity.GameObject, "Icon", GameIcons.Touch()).Anchor(0f, 1f).Pivot(0f, 0.5f).Position(12f, -24f).Size(32f, 32f);
        DialogStyle.Caption(sensitivity.GameObject, "Caption", AllLanguages.menuSensitivity, UiTheme.CaptionSize, TextAnchor.MiddleLeft).Anchors(0f, 1f, 1f, 1f).Pivot(0.5f, 1f).Position(0f, -6f).Size(-130f, 36f).Rect().Fill(54f, RowHeight - 8f, 76f, 6f);
        s.valueSensitivity = UiBuilder.Label(sensitivity.GameObject, "Value", "60", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Accent).Anchor(1f, 1f).Pivot(1f, 0.5f).Position(-14f, -24f).Size(64f, 34f);
        s.valueSensitivity.FontStyle = FontStyle.Bold;
        // The stored sensitivity is on a scale of 100 and the slider runs from 0 to 1, so a stored
        // 60 starts the handle at 0.6. The callback drops the value it is given and only tells the
        // component that the slider moved.
        s.sliderSensitivity = UiBuilder.Slider(sensitivity.GameObject, "Slider", 0f, 1f, Modules.valueSensitivity / 100f, _ => s.SliderSensitivity()).Anchors(0f, 0f, 1f, 0f).Pivot(0.5f, 0f).Position(0f, 6f).Size(-40f, 40f);
        y -= 28f;

        SettingRow(p, "RowRival", GameIcons.Rival(), AllLanguages.menuCompititor, y -= RowStep, s.ButtonCountryEnemy, out s.valueCountryEnemy);
        SettingRow(p, "RowCurvedWorld", GameIcons.Curve(), AllLanguages.menuCurvedWorld, y -= RowStep, s.ButtonCurvedWorld, out s.valueCurvedWorld);
        SettingRow(p, "RowGhost", GameIcons.Person(), AllLanguages.menuGhost, y -= RowStep, s.ButtonGhost, out s.valueGhost);
        var language = SettingRow(p, "RowLanguage", GameIcons.Globe(), AllLanguages.menuLanguage, y -= RowStep, s.ButtonLanguageClick, out s.valueLanguage);
        // This label is written by a component of its own instead of by the row, and so is the
        // player's name further down. SettingRow leaves the text empty, so each row needs
        // something that fills it.
        s.valueLanguage!.GameObject.AddComponent<CurrentLanguage>().text = s.valueLanguage;
        // Replaces the row's usual left inset of 10 with 44, to make room for the flag: it starts
        // at 8 and is 32 wide, so it ends at 40.
        s.valueLanguage.Rect().Fill(44f, 4f, 10f, 4f);
        s.iconFlag = UiBuilder.Image(language.Button.GameObject, "Flag", null).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(8f, 0f).Size(32f, 22f);
        // The player as the leaderboards show them: the name on the button, which opens the player dialog.
        SettingRow(p, "RowPlayer", GameIcons.Person(), AllLanguages.menuOnline, y -= RowStep, PlayerProfileDialog.Open, out var playerName);
        playerName!.GameObject.AddComponent<PlayerNameLabel>().text = playerName;
        // What the keys and the pad do, in a dialog of its own.
        SettingRow(p, "RowControls", GameIcons.Gamepad(), AllLanguages.controlsTitle, y -= RowStep, MessageControls.Open, out var controls);
        // This button shows a fixed word, not a setting. The first entry is written at once, and
        // the binding on the next line ties the label to the translations.
        controls!.Value = AllLanguages.controlsShow[0];
        Langauge_Changer_UI_Text.On(controls, AllLanguages.controlsShow);

        // The pair under the rows reads from the right too in a right-to-left language, each button's icon with it.
        var footer = UiBuilder.Node(p, "RowButtons").Anchors(0f, 0f, 1f, 0f).Pivot(0.5f, 0f).Position(0f, 0f).Size(0f, 88f);
        footer.GameObject.AddComponent<ReadingSideMirror>();
        var privacy = DialogStyle.Button(footer.GameObject, "ButtonPrivacyPolicy", AllLanguages.menuPrivacyPolicy, s.ButtonPrivacyPolicy, UiTheme.Primary, GameIcons.Shield());
        // Two buttons of 194 with margins of 20 leave 12 between them on the 440 panel.
        privacy.Anchor(0f, 0f).Pivot(0f, 0f).Position(20f, 16f).Size(194f, 56f);
        DialogStyle.Fit(privacy.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, 20);
        var quit = DialogStyle.Button(footer.GameObject, "ButtonQuitGame", AllLanguages.menuQuitGame, s.ButtonQuitGame, UiTheme.Danger, GameIcons.Exit());
        quit.Anchor(1f, 0f).Pivot(1f, 0f).Position(-20f, 16f).Size(194f, 56f);
        DialogStyle.Fit(quit.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, 20);
        return dialog;
    }

    /// <summary>
    /// What a caller may still need from a finished row. Button is the background image of the
    /// value button, not the Button component, which sits on the same object; the language row uses
    /// that object as the parent of its flag.
    /// </summary>
    readonly record struct SettingRowParts(Image Button, Image Icon);

    /// <summary>A settings row: icon, caption, and on the right a button showing the value; a click changes it.</summary>
    static SettingRowParts SettingRow(GameObject panel, string name, Sprite icon, IReadOnlyList<string> caption, float y, Action onClick, out Text? value)
    {
        var row = UiBuilder.Panel(panel, name, UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Position(0f, y).Size(400f, RowHeight);
        row.GameObject.AddComponent<ReadingSideMirror>();
        var iconImage = UiBuilder.Image(row.GameObject, "Icon", icon).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(12f, 0f).Size(32f, 32f);
        // The right inset of 178 keeps the caption off the value button, which takes 164 plus its
        // margin of 8, so 6 stays free. On the left the icon ends at 44 and the text starts at 54.
        DialogStyle.Caption(row.GameObject, "Caption", caption, UiTheme.CaptionSize, TextAnchor.MiddleLeft).Fill(54f, 4f, 178f, 4f);
        var back = UiBuilder.Panel(row.GameObject, "Value", UiTheme.Primary, UiTheme.ButtonRadius).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Position(-8f, 0f).Size(164f, RowHeight - 12f);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        var text = UiBuilder.Label(back.GameObject, "Text", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter).Fill(10f, 4f, 10f, 4f);
        text.FontStyle = FontStyle.Bold;
        DialogStyle.Fit(text, UiTheme.CaptionSize + 2);
        // The label is set on every call; the type is nullable to match the component's fields,
        // which is why callers put "!" after it.
        value = text;
        return new SettingRowParts(back, iconImage);
    }

    // ---- the controls -------------------------------------------------------------------------

    public const string ControlsName = "MessageControls";
    /// <summary>
    /// Height of one line in the controls dialog, used for the header, for the step between lines
    /// and for the panel's height, so all three change together. The rows are drawn 4 shorter,
    /// which makes the gap between them.
    /// </summary>
    const float ControlsLine = 40f;

    /// <summary>The controls dialog: a heading row (keyboard, gamepad), then one line per action under its two headings.</summary>
    static GameObject Controls(GameObject root)
    {
        int lines = MessageControls.Lines.Count;
        // Space for the title, one header line, the lines themselves and a bottom margin. With 10
        // lines that is 84 + 40 + 400 + 20 = 544. The list does not scroll: 16 lines give 784, and
        // 17 would give 824, more than the 800 of the reference screen.
        float height = 84f + ControlsLine + lines * ControlsLine + 20f;
        var dialog = DialogStyle.Dialog(root, ControlsName, AllLanguages.controlsTitle, 440f, height, out var panel, out _);
        var controls = dialog.AddComponent<MessageControls>();
        DialogStyle.CloseButton(panel, controls.ButtonCloseClick);
        var p = panel.GameObject;
        float y = -84f;
        var header = UiBuilder.Node(p, "Header").Anchors(0f, 1f, 1f, 1f).Pivot(0.5f, 1f).Position(0f, y).Size(-32f, ControlsLine);
        controls.headerKeys = HeaderCell(header.GameObject, "Keyboard");
        controls.headerPad = HeaderCell(header.GameObject, "Gamepad");
        for (int i = 0; i < lines; i++)
        {
            y -= ControlsLine;
            var line = MessageControls.Lines[i];
            // An entry without keys is a section heading: larger accent text on a clear
            // background, with no key or pad cell.
            bool heading = line.Keys is null;
            // The stripes follow the index in the whole list, headings included, so the first
            // action after a heading can get either shade.
            var back = heading ? Color.Clear : i % 2 == 0 ? UiTheme.PanelLight : UiTheme.PanelLight.WithAlpha(0.45f);
            var row = UiBuilder.Panel(p, "Line" + i, back, UiTheme.SmallRadius, blocksPointer: false).Anchors(0f, 1f, 1f, 1f).Pivot(0.5f, 1f)
                .Position(0f, y).Size(-32f, ControlsLine - 4f);
            var what = UiBuilder.Label(row.GameObject, "What", line.What[0], heading ? UiTheme.BodySize : UiTheme.CaptionSize, TextAnchor.MiddleLeft,
                heading ? UiTheme.Accent : UiTheme.TextLight).Fill(12f, 0f, 12f, 0f);
            DialogStyle.Fit(what, heading ? UiTheme.BodySize : UiTheme.CaptionSize);
            if (heading) what.FontStyle = FontStyle.Bold;
            Text? keys = null, pad = null;
            if (!heading)
            {
                // Both cells are built empty and get no place within the row here. The component
                // reaches them through the cells list.
                keys = DialogStyle.Fit(UiBuilder.Label(row.GameObject, "Keys", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.Accent), UiTheme.CaptionSize);
                pad = DialogStyle.Fit(UiBuilder.Label(row.GameObject, "Pad", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.Accent), UiTheme.CaptionSize);
                keys.FontStyle = pad.FontStyle = FontStyle.Bold;
            }
            // One entry is added for each line, headings too, in the order of
            // MessageControls.Lines, so cells[i] belongs to Lines[i]. Headings carry null for keys
            // and pad, which readers of the list have to check.
            controls.cells.Add((what, keys, pad));
        }
        return dialog;
    }

    /// <summary>
    /// Makes an empty, muted column heading. Its text and place are not set here; the caller stores
    /// the label in the component.
    /// </summary>
    static Text HeaderCell(GameObject header, string name)
    {
        var text = UiBuilder.Label(header, name, "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        text.FontStyle = FontStyle.Bold;
        return DialogStyle.Fit(text, UiTheme.CaptionSize);
    }

    // ---- the language list --------------------------------------------------------------------

    static GameObject LanguageList(GameObject root, PageMainGame page)
    {
        var dialog = DialogStyle.Dialog(root, ListLanguageName, AllLanguages.menuLanguage, 400f, 660f, out var panel, out var title);
        var list = dialog.AddComponent<MessageListLanguage>();
        list.textTitle = title;
        // Both are copied as they stand now, so the settings dialog must have been built and the
        // page's pause dialog assigned before this method runs.
        list.settingBox = page.mesSetting;
        list.pauseBox = page.mesPauseGame;
        DialogStyle.CloseButton(panel, list.CloseListLanguage);
        DialogKeys.On(dialog, list.CloseListLanguage, null);

        // The inset of 80 at the top keeps the list below the title and the close button, which
        // reaches 8 + 48 = 56 down.
        var scroll = UiBuilder.ScrollList(panel.GameObject, "Languages", spacing: 6f, padding: new Padding(10f, 10f, 4f, 4f)).Fill(14f, 16f, 14f, 80f);
        var content = scroll.Content!.GameObject;
        list.contentList = content;

        // A single blank row, with no language name, flag or click handler set here. Its name
        // comes from the constant in MessageListLanguage, so the builder and the list component
        // agree on it, and the component reaches the row's parent through contentList.
        var item = UiBuilder.Panel(content, MessageListLanguage.ItemName, UiTheme.PanelLight, UiTheme.ButtonRadius);
        // The scroll list stacks its children, so the row states only its height. With the spacing
        // of 6, each row takes 58.
        item.LayoutSize(height: 52f);
        var button = item.GameObject.AddComponent<Button>();
        button.TargetGraphic = item;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        item.GameObject.AddComponent<ButtonLanguage>();
        UiBuilder.Image(item.GameObject, "Avatar", null).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(14f, 0f).Size(42f, 28f);
        var name = UiBuilder.Label(item.GameObject, "Name", "", UiTheme.BodySize, TextAnchor.MiddleLeft).Fill(70f, 4f, 14f, 4f);
        name.FontStyle = FontStyle.Bold;
        DialogStyle.Fit(name, UiTheme.BodySize);
        return dialog;
    }

    // ---- quit ---------------------------------------------------------------------------------

    static GameObject Quit(GameObject root)
    {
        var dialog = DialogStyle.Dialog(root, QuitName, AllLanguages.menuQuitGame, 380f, 260f, out var panel, out _);
        var quit = dialog.AddComponent<MessageQuitGame>();
        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Exit()).Anchor(0.5f, 1f).Position(0f, -100f).Size(60f, 60f);
        // The confirming button repeats the title's text, so one translated entry serves both. It
        // is red and on the right, with the quiet cancel button on the left, in the same places as
        // the pair in the not-enough-keys dialog.
        var yes = DialogStyle.Button(panel.GameObject, "ButtonQuit", AllLanguages.menuQuitGame, quit.ButtonQuit, UiTheme.Danger);
        yes.Anchor(1f, 0f).Pivot(1f, 0f).Position(-24f, 24f).Size(156f, 64f);
        var no = DialogStyle.Button(panel.GameObject, "ButtonCancel", AllLanguages.menuCancel, quit.ButtonCancel, UiTheme.PanelLight);
        no.Anchor(0f, 0f).Pivot(0f, 0f).Position(24f, 24f).Size(156f, 64f);
        return dialog;
    }
}
